using Engine;

namespace BalloonDuel.Content;

/// <summary>The fighter skins by id: skins 0 to 2 are free, the others are unlocked by the player.</summary>
public static class SkinTable
{
    public static readonly SkinColors[] Colors =
    [
        new(new Color(0.20f, 0.55f, 0.95f), new Color(0.45f, 0.78f, 1.00f)),
        new(new Color(0.95f, 0.30f, 0.30f), new Color(0.98f, 0.85f, 0.30f)),
        new(new Color(0.30f, 0.80f, 0.40f), new Color(0.15f, 0.25f, 0.20f)),
        new(new Color(0.65f, 0.35f, 0.90f), new Color(0.98f, 0.75f, 0.90f)),
        new(new Color(1.00f, 0.60f, 0.15f), new Color(0.20f, 0.20f, 0.25f)),
        new(new Color(0.10f, 0.10f, 0.12f), new Color(0.95f, 0.20f, 0.25f)),
        new(new Color(0.95f, 0.85f, 0.20f), new Color(0.25f, 0.45f, 0.95f)),
        new(new Color(0.30f, 0.90f, 0.90f), new Color(0.10f, 0.35f, 0.45f)),
    ];
}
