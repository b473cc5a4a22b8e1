namespace Engine;

/// <summary>
/// The world's random source. Integer ranges exclude their upper bound; float ranges include both bounds.
/// Seeded per world so that a test can replay a run.
/// </summary>
public sealed class Rng
{
    private Random _random;

    public Rng(int? seed = null) => _random = seed is int s ? new Random(s) : ClockSeeded();

    /// <summary>
    /// A generator seeded from the clock: a world started without a seed plays differently each run, and helpers
    /// called without a generator draw from one of these. The code's one unseeded source (the banned-API list keeps
    /// the others out); every draw that must replay comes from a world's seeded <see cref="Rng"/>.
    /// </summary>
#pragma warning disable RS0030 // the one sanctioned clock-seeded generator
    public static Random ClockSeeded() => new();
#pragma warning restore RS0030

    public void Reseed(int seed) => _random = new Random(seed);

    /// <summary>An integer in [min, max); max ≤ min gives min.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A float in [min, max], both bounds included.</summary>
    public float Range(float min, float max)
    {
        // NextDouble is in [0, 1); scaling by 1 + 2^-24 and clamping makes the upper bound reachable.
        double t = Math.Min(1.0, _random.NextDouble() * (1.0 + 1.0 / (1 << 24)));
        return (float)(min + (max - min) * t);
    }

    /// <summary>A float in [0, 1].</summary>
    public float Value => Range(0f, 1f);

    public bool Chance(float probability) => _random.NextDouble() < probability;
}
