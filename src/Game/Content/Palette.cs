using Engine;

namespace BalloonDuel.Content;

/// <summary>
/// The game's colours, in one place so the world, the fighters and the skins are chosen against each other
/// (see LOOK.md): a pale, sunny world of sand, grass and sky, in which fighters and balloons are the saturated things.
/// </summary>
public static class Palette
{
    // ---- sky and light --------------------------------------------------------------------------
    public static readonly Color SkyTop = new(0.30f, 0.56f, 0.92f);
    public static readonly Color SkyHorizon = new(0.80f, 0.91f, 0.98f);
    public static readonly Color Cloud = new(1f, 1f, 1f);
    public static readonly Color CloudGlow = new(0.35f, 0.35f, 0.38f);
    public static readonly Color AmbientSky = new(0.56f, 0.60f, 0.70f);
    public static readonly Color AmbientGround = new(0.36f, 0.32f, 0.30f);

    // ---- the track ------------------------------------------------------------------------------
    public static readonly Color Ground = new(0.98f, 0.82f, 0.50f);
    public static readonly Color GroundAlt = new(0.96f, 0.72f, 0.46f);
    public static readonly Color Ramp = new(0.99f, 0.56f, 0.38f);
    public static readonly Color Wall = new(0.97f, 0.95f, 0.98f);
    public static readonly Color Barrier = new(0.95f, 0.30f, 0.45f);
    public static readonly Color Water = new(0.25f, 0.62f, 0.95f, 0.8f);
    public static readonly Color KerbRed = new(0.92f, 0.32f, 0.30f);
    public static readonly Color KerbWhite = new(0.98f, 0.97f, 0.94f);
    public static readonly Color Stripe = new(1f, 0.96f, 0.86f);

    // ---- scenery --------------------------------------------------------------------------------
    public static readonly Color Grass = new(0.50f, 0.80f, 0.38f);
    public static readonly Color Trunk = new(0.55f, 0.36f, 0.22f);
    public static readonly Color Leaves = new(0.28f, 0.68f, 0.34f);
    public static readonly Color LeavesLight = new(0.45f, 0.78f, 0.30f);
    public static readonly Color Rock = new(0.66f, 0.66f, 0.72f);
    public static readonly Color Flag = new(0.98f, 0.78f, 0.20f);
    public static readonly Color ArchStart = new(0.25f, 0.75f, 0.45f);
    public static readonly Color ArchFinish = new(0.20f, 0.22f, 0.28f);

    // ---- the arena ------------------------------------------------------------------------------
    public static readonly Color ArenaFloor = new(0.93f, 0.78f, 0.55f);
    public static readonly Color ArenaRing = new(0.98f, 0.97f, 0.94f);
    public static readonly Color ArenaCentre = new(0.97f, 0.64f, 0.42f);
    public static readonly Color Fence = new(0.98f, 0.97f, 0.94f);
    public static readonly Color FencePost = new(0.30f, 0.45f, 0.85f);
    public static readonly Color Stand = new(0.62f, 0.66f, 0.78f);
    public static readonly Color StandTop = new(0.45f, 0.50f, 0.66f);

    /// <summary>
    /// The crowd's clothes: muted tones of the world's palette, so that nothing in the stands is as bright as a balloon
    /// and every shirt still stands out from the seats.
    /// </summary>
    public static readonly Color[] CrowdClothes =
    [
        new(0.78f, 0.50f, 0.40f), new(0.22f, 0.26f, 0.38f), new(0.52f, 0.64f, 0.46f),
        new(0.92f, 0.88f, 0.78f), new(0.80f, 0.66f, 0.40f), new(0.46f, 0.32f, 0.42f),
    ];

    /// <summary>The crowd's faces and hands: the fighters' peach and a warm tan.</summary>
    public static readonly Color[] CrowdSkin = [new(0.98f, 0.86f, 0.72f), new(0.72f, 0.52f, 0.38f)];

    /// <summary>The crowd's hair: dark brown and near black.</summary>
    public static readonly Color[] CrowdHair = [new(0.32f, 0.22f, 0.16f), new(0.16f, 0.15f, 0.17f)];

    // ---- fighters -------------------------------------------------------------------------------
    public static readonly Color Face = new(0.98f, 0.86f, 0.72f);
    public static readonly Color EnemyBody = new(0.90f, 0.28f, 0.25f);
    public static readonly Color EnemyBalloon = new(1f, 0.30f, 0.30f);
}
