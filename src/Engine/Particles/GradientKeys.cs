namespace Engine.Particles;

/// <summary>A colour at a time in 0..1 of a <see cref="Gradient"/>; only red, green and blue are used (alpha has its own keys).</summary>
public readonly record struct GradientColorKey(Color Color, float Time);

/// <summary>An alpha at a time in 0..1 of a <see cref="Gradient"/>.</summary>
public readonly record struct GradientAlphaKey(float Alpha, float Time);
