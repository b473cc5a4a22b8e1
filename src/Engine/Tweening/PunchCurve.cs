namespace Engine.Tweening;

/// <summary>
/// The offset of a punch, as a fraction of the punch vector, at progress p in 0..1: a sine of
/// <c>vibrato</c> whole oscillations whose amplitude falls linearly to zero, so it starts and ends
/// exactly at the rest value. The swings back past the rest value are scaled by <c>elasticity</c> (0..1).
/// </summary>
internal static class PunchCurve
{
    public static float At(float p, int vibrato, float elasticity)
    {
        if (!(p > 0f) || p >= 1f) return 0f;
        float wave = MathF.Sin(p * vibrato * 2f * MathF.PI);
        if (wave < 0f) wave *= elasticity;
        return wave * (1f - p);
    }
}
