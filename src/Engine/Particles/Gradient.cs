namespace Engine.Particles;

/// <summary>
/// A colour ramp over 0..1 with separate colour and alpha keys, evaluated the usual way: before the first key its value,
/// after the last key its value, in between a linear blend (or, in <see cref="GradientMode.Fixed"/>, the next key's value).
/// No colour keys read as white, no alpha keys as opaque.
/// </summary>
public sealed class Gradient
{
    private GradientColorKey[] _colorKeys = [];
    private GradientAlphaKey[] _alphaKeys = [];

    public Gradient() { }

    public Gradient(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys, GradientMode mode = GradientMode.Blend)
    {
        SetKeys(colorKeys, alphaKeys);
        Mode = mode;
    }

    public GradientMode Mode { get; set; } = GradientMode.Blend;

    /// <summary>Copies of the keys, sorted by time.</summary>
    public GradientColorKey[] ColorKeys => (GradientColorKey[])_colorKeys.Clone();
    public GradientAlphaKey[] AlphaKeys => (GradientAlphaKey[])_alphaKeys.Clone();

    /// <summary>Replaces the keys; they are copied and sorted by time (equal times keep their order).</summary>
    public void SetKeys(ReadOnlySpan<GradientColorKey> colorKeys, ReadOnlySpan<GradientAlphaKey> alphaKeys)
    {
        var c = colorKeys.ToArray();
        var a = alphaKeys.ToArray();
        // Insertion sort: stable, and key lists are short.
        for (int i = 1; i < c.Length; i++)
            for (int j = i; j > 0 && c[j - 1].Time > c[j].Time; j--) (c[j - 1], c[j]) = (c[j], c[j - 1]);
        for (int i = 1; i < a.Length; i++)
            for (int j = i; j > 0 && a[j - 1].Time > a[j].Time; j--) (a[j - 1], a[j]) = (a[j], a[j - 1]);
        _colorKeys = c;
        _alphaKeys = a;
    }

    /// <summary>A gradient fading from one colour to another, alpha included.</summary>
    public static Gradient FromTo(Color from, Color to) =>
        new([new(from, 0f), new(to, 1f)], [new(from.A, 0f), new(to.A, 1f)]);

    public Color Evaluate(float time)
    {
        var rgb = EvaluateColor(time);
        return new Color(rgb.R, rgb.G, rgb.B, EvaluateAlpha(time));
    }

    private Color EvaluateColor(float t)
    {
        var keys = _colorKeys;
        if (keys.Length == 0) return Color.White;
        if (t <= keys[0].Time) return keys[0].Color;
        for (int i = 1; i < keys.Length; i++)
        {
            if (t > keys[i].Time) continue;
            if (Mode == GradientMode.Fixed) return keys[i].Color;
            var a = keys[i - 1]; var b = keys[i];
            float span = b.Time - a.Time;
            return span <= 0f ? b.Color : Color.LerpUnclamped(a.Color, b.Color, (t - a.Time) / span);
        }
        return keys[^1].Color;
    }

    private float EvaluateAlpha(float t)
    {
        var keys = _alphaKeys;
        if (keys.Length == 0) return 1f;
        if (t <= keys[0].Time) return keys[0].Alpha;
        for (int i = 1; i < keys.Length; i++)
        {
            if (t > keys[i].Time) continue;
            if (Mode == GradientMode.Fixed) return keys[i].Alpha;
            var a = keys[i - 1]; var b = keys[i];
            float span = b.Time - a.Time;
            return span <= 0f ? b.Alpha : a.Alpha + (b.Alpha - a.Alpha) * (t - a.Time) / span;
        }
        return keys[^1].Alpha;
    }
}
