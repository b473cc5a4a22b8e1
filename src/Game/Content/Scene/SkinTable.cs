using Engine;

namespace BalloonDuel.Content;

/// <summary>
/// The fighter skins by id: skins 0 to 2 are free, the others are unlocked by the player. The first colour paints the
/// body, arms and the panel's attack buttons, the second the balloons and the special button. Each pair is chosen to
/// stand apart from each other, from the enemy's red, from the sky and the sand, and from the dark panel (see LOOK.md).
/// </summary>
public static class SkinTable
{
    public static readonly SkinColors[] Colors =
    [
        new(new Color(0.16f, 0.45f, 0.92f), new Color(1.00f, 0.85f, 0.15f)), // ocean and sunflower
        new(new Color(0.15f, 0.60f, 0.26f), new Color(1.00f, 0.62f, 0.88f)), // leaf and blossom
        new(new Color(0.62f, 0.38f, 0.92f), new Color(0.35f, 0.95f, 0.75f)), // grape and mint
        new(new Color(1.00f, 0.55f, 0.10f), new Color(0.35f, 0.48f, 1.00f)), // tangerine and cobalt
        new(new Color(0.25f, 0.80f, 0.70f), new Color(0.72f, 0.40f, 0.95f)), // jade and violet
        new(new Color(0.95f, 0.45f, 0.70f), new Color(0.15f, 0.85f, 0.55f)), // bubblegum and emerald
        new(new Color(0.95f, 0.85f, 0.20f), new Color(0.62f, 0.42f, 0.98f)), // lemon and lavender
        new(new Color(0.10f, 0.58f, 0.80f), new Color(1.00f, 0.58f, 0.12f)), // aqua and orange
        new(new Color(0.60f, 0.85f, 0.15f), new Color(0.85f, 0.20f, 0.60f)), // lime and magenta
        new(new Color(0.30f, 0.62f, 0.95f), new Color(1.00f, 0.70f, 0.82f)), // cornflower and rose
        new(new Color(0.80f, 0.30f, 0.65f), new Color(0.80f, 0.95f, 0.35f)), // plum and chartreuse
        new(new Color(0.12f, 0.62f, 0.66f), new Color(0.98f, 0.62f, 0.85f)), // teal and candy
    ];
}
