using System.Numerics;
using Engine;

namespace BalloonDuel;

/// <summary>
/// Vector helpers. The random points draw from the world's <see cref="Rng"/> when given one (replayable runs),
/// else from the given <see cref="System.Random"/>, else from a fresh clock-seeded one (<see cref="Rng.ClockSeeded"/>).
/// </summary>
public static class KrVectorExtensions
{
    /// <summary>
    /// A random point of the ring between the two radii: p uniform in the unit disc, then
    /// (max − min) × p + normalise(p) × min. The distance from the centre is min + (max − min) × |p|, so points are
    /// not spread evenly over the ring's area.
    /// </summary>
    public static Vector2 GetPointBetweenCircle(float minRadius, float maxRadius, System.Random? random = null)
    {
        var source = new RandomSource(random ?? Rng.ClockSeeded());
        return Ring(InsideUnitDisc(ref source), minRadius, maxRadius);
    }

    public static Vector2 GetPointBetweenCircle(float minRadius, float maxRadius, Rng rng)
    {
        var source = new RngSource(rng);
        return Ring(InsideUnitDisc(ref source), minRadius, maxRadius);
    }

    /// <summary>The same as <see cref="GetPointBetweenCircle(float, float, System.Random?)"/> in the shell between two spheres.</summary>
    public static Vector3 GetPointBetweenSphere(float minRadius, float maxRadius, System.Random? random = null)
    {
        var source = new RandomSource(random ?? Rng.ClockSeeded());
        return Shell(InsideUnitBall(ref source), minRadius, maxRadius);
    }

    public static Vector3 GetPointBetweenSphere(float minRadius, float maxRadius, Rng rng)
    {
        var source = new RngSource(rng);
        return Shell(InsideUnitBall(ref source), minRadius, maxRadius);
    }

    public static Vector3 NoX(this Vector3 from) => new(0f, from.Y, from.Z);
    public static Vector3 NoY(this Vector3 from) => new(from.X, 0f, from.Z);
    public static Vector3 NoZ(this Vector3 from) => new(from.X, from.Y, 0f);
    public static Vector3 Right(this Vector3 from) => new(from.X, 0f, 0f);
    public static Vector3 Up(this Vector3 from) => new(0f, from.Y, 0f);
    public static Vector3 Forward(this Vector3 from) => new(0f, 0f, from.Z);

    /// <summary>−1 when the vector is longer than <paramref name="magnitude"/>, 1 when shorter, 0 when equal or not a number.</summary>
    public static int CompareMagnitude(this Vector2 that, float magnitude) => Compare(that.LengthSquared(), magnitude);
    public static int CompareMagnitude(this Vector3 that, float magnitude) => Compare(that.LengthSquared(), magnitude);

    /// <summary>−1 when the points are farther apart than <paramref name="distance"/>, 1 when nearer, 0 when exactly that far or not a number.</summary>
    public static int CompareDistance(this Vector2 that, Vector2 to, float distance) => Compare(Vector2.DistanceSquared(that, to), distance);
    public static int CompareDistance(this Vector3 that, Vector3 to, float distance) => Compare(Vector3.DistanceSquared(that, to), distance);

    private static int Compare(float lengthSquared, float magnitude)
    {
        float m = magnitude * magnitude;
        if (m < lengthSquared) return -1;
        if (m > lengthSquared) return 1;
        return 0;
    }

    private static Vector2 Ring(Vector2 p, float min, float max) => (max - min) * p + Mathf.SafeNormalize(p) * min;
    private static Vector3 Shell(Vector3 p, float min, float max) => (max - min) * p + Mathf.SafeNormalize(p) * min;

    // Rejection sampling from the enclosing square or cube: uniform, and about 1.3 (disc) or 1.9 (ball) draws on
    // average. The sources are structs so that drawing allocates nothing.
    private static Vector2 InsideUnitDisc<TSource>(ref TSource next) where TSource : struct, ISource
    {
        while (true)
        {
            var p = new Vector2(next.Next(), next.Next());
            if (p.LengthSquared() <= 1f) return p;
        }
    }

    private static Vector3 InsideUnitBall<TSource>(ref TSource next) where TSource : struct, ISource
    {
        while (true)
        {
            var p = new Vector3(next.Next(), next.Next(), next.Next());
            if (p.LengthSquared() <= 1f) return p;
        }
    }

    /// <summary>Uniform draws in −1..1.</summary>
    private interface ISource
    {
        float Next();
    }

    private readonly struct RandomSource(System.Random random) : ISource
    {
        public float Next() => (float)(random.NextDouble() * 2.0 - 1.0);
    }

    private readonly struct RngSource(Rng rng) : ISource
    {
        public float Next() => rng.Range(-1f, 1f);
    }
}
