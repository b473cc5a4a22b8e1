/*
 * Sorts the keys once at construction, so Evaluate can scan for the first key at or after t and
 * blend from the one before it.
 */
namespace Engine.Particles;

/// <summary>A piecewise-linear curve over keys (time, value), held flat before the first and after the last key.</summary>
public sealed class LinearCurve
{
    private readonly (float Time, float Value)[] _keys;

    public LinearCurve(params (float Time, float Value)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        // The sort is stable: keys sharing a time keep their given order, making a step there.
        _keys = keys.OrderBy(k => k.Time).ToArray();
    }

    public static LinearCurve Line(float start, float end) => new((0f, start), (1f, end));

    public float Evaluate(float t)
    {
        var k = _keys;
        if (t <= k[0].Time) return k[0].Value;
        for (int i = 1; i < k.Length; i++)
        {
            if (t > k[i].Time) continue;
            float span = k[i].Time - k[i - 1].Time;
            // Keys (0, 1) and (2, 5) at t = 0.5 give 1 + 4 * 0.5 / 2 = 2.
            return span <= 0f ? k[i].Value : k[i - 1].Value + (k[i].Value - k[i - 1].Value) * (t - k[i - 1].Time) / span;
        }
        return k[^1].Value;
    }
}
