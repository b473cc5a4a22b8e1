using Engine;

namespace BalloonDuel;

/// <summary>Array helpers. The shuffles take an optional generator; without one they use a fresh, clock-seeded one.</summary>
public static class KrArrayExtensions
{
    /// <summary>
    /// Shuffles <paramref name="that"/> in place (Fisher–Yates, Durstenfeld's form) and returns it;
    /// an array of fewer than two elements is returned untouched.
    /// </summary>
    public static T[] RandomSelf<T>(this T[] that, System.Random? random = null)
    {
        ArgumentNullException.ThrowIfNull(that);
        if (that.Length < 2) return that;
        random ??= Rng.ClockSeeded();
        for (int i = that.Length - 1; i >= 1; i--)
        {
            int j = random.Next(i + 1);
            (that[i], that[j]) = (that[j], that[i]);
        }
        return that;
    }

    /// <summary>A shuffled copy of <paramref name="that"/>; the array itself is left as it was.</summary>
    public static T[] Random<T>(this T[] that, System.Random? random = null)
    {
        ArgumentNullException.ThrowIfNull(that);
        return ((T[])that.Clone()).RandomSelf(random);
    }

    /// <summary>A new array without the element at <paramref name="index"/>; later elements move down by one.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The index is outside the array.</exception>
    public static T[] RemoveAt<T>(this T[] that, int index)
    {
        ArgumentNullException.ThrowIfNull(that);
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, that.Length);
        var result = new T[that.Length - 1];
        Array.Copy(that, 0, result, 0, index);
        Array.Copy(that, index + 1, result, index, that.Length - index - 1);
        return result;
    }

    /// <summary>The behaviours whose enabled flag is set, in their order.</summary>
    public static T[] RemoveDisable<T>(this T[] that) where T : Behaviour
    {
        ArgumentNullException.ThrowIfNull(that);
        int count = 0;
        foreach (var b in that) if (b.Enabled) count++;
        var result = new T[count];
        int k = 0;
        foreach (var b in that) if (b.Enabled) result[k++] = b;
        return result;
    }
}
