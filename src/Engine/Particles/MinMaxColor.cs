namespace Engine.Particles;

/// <summary>A start colour: a constant, or drawn between two colours (channel by channel, one draw) for each particle.</summary>
public readonly record struct MinMaxColor(Color Min, Color Max)
{
    public bool IsConstant => Min == Max;

    /// <summary>The colour of a constant start colour; the second colour of a random one.</summary>
    public Color Color => Max;

    public static MinMaxColor Constant(Color c) => new(c, c);
    public static MinMaxColor Between(Color a, Color b) => new(a, b);
    public static implicit operator MinMaxColor(Color c) => new(c, c);

    /// <summary>The same start colour with red, green and blue taken from <paramref name="rgb"/>; each colour keeps its own alpha.</summary>
    public MinMaxColor WithRgb(Color rgb) =>
        new(new Color(rgb.R, rgb.G, rgb.B, Min.A), new Color(rgb.R, rgb.G, rgb.B, Max.A));

    internal Color Evaluate(ref ParticleRandom random) => Min == Max ? Min : Color.LerpUnclamped(Min, Max, random.Value());
}
