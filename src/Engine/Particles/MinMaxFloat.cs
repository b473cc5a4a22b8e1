namespace Engine.Particles;

/// <summary>A start value: a constant, or drawn uniformly between <see cref="Min"/> and <see cref="Max"/> for each particle.</summary>
public readonly record struct MinMaxFloat(float Min, float Max)
{
    public bool IsConstant => Min == Max;

    public static MinMaxFloat Constant(float value) => new(value, value);
    public static MinMaxFloat Between(float a, float b) => new(a, b);
    public static implicit operator MinMaxFloat(float value) => new(value, value);

    internal float Evaluate(ref ParticleRandom random) => Min == Max ? Min : random.Range(Min, Max);
}
