using System.Numerics;

namespace Bench.Physics;

/// <summary>
/// The scene both benchmark worlds hold: a track of 60 static boxes (two lanes of 30), two balls rolling down it,
/// and 30 small spheres swung in vertical circles over the track, dipping into it and out again, as fighters' hands do.
/// </summary>
internal static class TrackLayout
{
    public const int Boxes = 60;
    public const int Balls = 2;
    public const int Hands = 30;
    public const float Step = 0.02f;
    public const float HandRadius = 0.3f;
    public const float BallRadius = 0.5f;
    public static readonly Vector3 BoxSize = new(4f, 1f, 4f);
    public const float TrackEnd = 30 * 4f;

    public static Vector3 BoxPosition(int i) => new(i % 2 == 0 ? -2f : 2f, 0f, (i / 2) * 4f + 2f);

    public static Vector3 BallStart(int i) => new(i == 0 ? -2f : 2f, 1.5f, 1f);

    public static Vector3 BallVelocity => new(0f, 0f, 6f);

    /// <summary>Where hand <paramref name="i"/> is after <paramref name="step"/> steps: a circle of radius 1 about a point 1 above the track.</summary>
    public static Vector3 HandPosition(int i, long step)
    {
        float angle = step * 0.15f + i * 0.7f;
        var centre = new Vector3((i % 3 - 1) * 2.5f, 1.4f, i * 4f + 2f);
        return centre + new Vector3(0f, MathF.Sin(angle), MathF.Cos(angle));
    }
}
