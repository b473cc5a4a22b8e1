using System.Numerics;

namespace BalloonDuel;

/// <summary>
/// Keeps a duel readable in the tall view: tilts the combat rig's aim up or down, as little as it can, so that the
/// opponent's highest balloon stays below the HUD's top widgets and the player's torso above the control panel.
/// The aim's heading and distance stay those of the point it is given; when no tilt can hold both (a boss's tower of
/// balloons far off), the rig backs away along the heading until one can.
/// </summary>
public static class CamFraming
{
    /// <summary>Share of the screen's height from the top that the opponent's highest balloon keeps clear of (level caption and boss pill with room for the bob).</summary>
    public const float TOP_CLEAR = 0.18f;

    /// <summary>Share of the screen's height from the top below which the player's torso never sinks: the raised panel starts at about 0.82.</summary>
    public const float BOTTOM_LIMIT = 0.76f;

    /// <summary>How far the rig may back away from its place behind the player, and in what steps.</summary>
    public const float MAX_PULL = 8f, PULL_STEP = 0.5f;

    /// <summary>
    /// How far behind <paramref name="eye"/>, along <paramref name="heading"/> (horizontal), the rig must stand for one
    /// tilt to hold both points; 0 when it already can, <see cref="MAX_PULL"/> at most.
    /// </summary>
    public static float PullBack(Vector3 eye, Vector3 heading, float fieldOfView, Vector3 top, Vector3 bottom)
    {
        float halfTan = MathF.Tan(fieldOfView * 0.5f * MathF.PI / 180f);
        float pull = 0f;
        for (; pull < MAX_PULL; pull += PULL_STEP)
        {
            var at = eye - heading * pull;
            if (Lowest(at, heading, halfTan, top) <= Highest(at, heading, halfTan, bottom)) break;
        }
        return pull;
    }

    /// <summary>
    /// The aim point seen from <paramref name="eye"/> with a vertical field of <paramref name="fieldOfView"/> degrees:
    /// <paramref name="aim"/> tilted so the top point lies within <see cref="TOP_CLEAR"/> and the bottom point within
    /// <see cref="BOTTOM_LIMIT"/>; when both cannot hold, the tilt halfway between them.
    /// </summary>
    public static Vector3 Frame(Vector3 eye, Vector3 aim, float fieldOfView, Vector3 top, Vector3 bottom)
    {
        var toAim = aim - eye;
        var heading = new Vector3(toAim.X, 0f, toAim.Z);
        float reach = toAim.Length();
        if (heading.LengthSquared() < 1e-6f || reach < 1e-3f) return aim;
        heading = Vector3.Normalize(heading);

        float halfTan = MathF.Tan(fieldOfView * 0.5f * MathF.PI / 180f);
        float pitch = Elevation(eye, heading, aim);
        // A point at elevation e shows at tan(e - pitch) / halfTan of the half-height above the centre.
        float lowest = Lowest(eye, heading, halfTan, top), highest = Highest(eye, heading, halfTan, bottom);
        pitch = lowest <= highest ? Math.Clamp(pitch, lowest, highest) : 0.5f * (lowest + highest);
        return eye + reach * (heading * MathF.Cos(pitch) + Vector3.UnitY * MathF.Sin(pitch));
    }

    /// <summary>The least pitch that keeps <paramref name="top"/> below <see cref="TOP_CLEAR"/>.</summary>
    private static float Lowest(Vector3 eye, Vector3 heading, float halfTan, Vector3 top) =>
        Elevation(eye, heading, top) - MathF.Atan((1f - 2f * TOP_CLEAR) * halfTan);

    /// <summary>The greatest pitch that keeps <paramref name="bottom"/> above <see cref="BOTTOM_LIMIT"/>.</summary>
    private static float Highest(Vector3 eye, Vector3 heading, float halfTan, Vector3 bottom) =>
        Elevation(eye, heading, bottom) - MathF.Atan((1f - 2f * BOTTOM_LIMIT) * halfTan);

    /// <summary>The angle above the horizontal at which <paramref name="eye"/> sees <paramref name="point"/> looking along <paramref name="heading"/>.</summary>
    private static float Elevation(Vector3 eye, Vector3 heading, Vector3 point)
    {
        var d = point - eye;
        return MathF.Atan2(d.Y, MathF.Max(Vector3.Dot(d, heading), 1e-3f));
    }
}
