namespace BalloonDuel;

/// <summary>
/// Polynomial easing curves of t (normally 0..1): each gives 0 at 0 and 1 at 1, the in-out ones 0.5 at 0.5.
/// The halves of the in-out curves switch at t &lt; 0.5 (strict). Values outside 0..1 are not clamped.
/// </summary>
public static class UtilsEase
{
    public static float InQuad(float t) => t * t;
    public static float OutQuad(float t) => t * (2f - t);
    public static float InOutQuad(float t) => t < 0.5f ? 2f * t * t : (4f - 2f * t) * t - 1f;

    public static float InCubic(float t) => t * t * t;
    public static float OutCubic(float t) => (t - 1f) * (t - 1f) * (t - 1f) + 1f;
    public static float InOutCubic(float t) => t < 0.5f ? 4f * t * t * t : (t - 1f) * (2f * t - 2f) * (2f * t - 2f) + 1f;

    public static float InQuart(float t) => t * t * t * t;
    public static float OutQuart(float t) => 1f - Pow4(t - 1f);
    public static float InOutQuart(float t) => t < 0.5f ? 8f * t * t * t * t : 1f - 8f * Pow4(t - 1f);

    public static float InQuint(float t) => t * t * t * t * t;
    public static float OutQuint(float t) => 1f + Pow4(t - 1f) * (t - 1f);
    public static float InOutQuint(float t) => t < 0.5f ? 16f * t * t * t * t * t : 1f + 16f * Pow4(t - 1f) * (t - 1f);

    private static float Pow4(float x) => x * x * x * x;
}
