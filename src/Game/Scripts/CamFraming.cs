using System.Numerics;
using Engine;

namespace BalloonDuel;

/// <summary>
/// Keeps a duel readable in the tall view: tilts the combat rig's aim up or down, as little as it can, so that the
/// opponent's highest balloon stays below the HUD's top widgets and the player's torso above the control panel.
/// Only the pitch changes; the aim's heading and distance stay those of the point it is given.
/// </summary>
public static class CamFraming
{
    /// <summary>Share of the screen's height from the top that the opponent's highest balloon keeps clear of (level caption and boss pill with room for the bob).</summary>
    public const float TOP_CLEAR = 0.16f;

    /// <summary>Share of the screen's height from the top below which the player's torso never sinks: the raised panel starts at about 0.82.</summary>
    public const float BOTTOM_LIMIT = 0.76f;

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
        float lowest = Elevation(eye, heading, top) - MathF.Atan((1f - 2f * TOP_CLEAR) * halfTan);
        float highest = Elevation(eye, heading, bottom) - MathF.Atan((1f - 2f * BOTTOM_LIMIT) * halfTan);
        pitch = lowest <= highest ? Math.Clamp(pitch, lowest, highest) : 0.5f * (lowest + highest);
        return eye + reach * (heading * MathF.Cos(pitch) + Vector3.UnitY * MathF.Sin(pitch));
    }

    /// <summary>The angle above the horizontal at which <paramref name="eye"/> sees <paramref name="point"/> looking along <paramref name="heading"/>.</summary>
    private static float Elevation(Vector3 eye, Vector3 heading, Vector3 point)
    {
        var d = point - eye;
        return MathF.Atan2(d.Y, MathF.Max(Vector3.Dot(d, heading), 1e-3f));
    }
}
