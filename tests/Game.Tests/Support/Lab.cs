using Engine;

namespace Game.Tests.Support;

/// <summary>
/// Colours as a player sees them: CIE Lab (D65) distance and chroma, and the luminance contrast ratio used for text
/// legibility.
/// </summary>
internal static class Lab
{
    public static double Distance(Color a, Color b)
    {
        var (l1, a1, b1) = Of(a);
        var (l2, a2, b2) = Of(b);
        return Math.Sqrt((l1 - l2) * (l1 - l2) + (a1 - a2) * (a1 - a2) + (b1 - b2) * (b1 - b2));
    }

    /// <summary>How colourful a colour is, whatever its lightness: 0 for greys, about 80 for a pure yellow or red.</summary>
    public static double Chroma(Color c)
    {
        var (_, a, b) = Of(c);
        return Math.Sqrt(a * a + b * b);
    }

    public static double Luminance(Color c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    public static double Contrast(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static (double L, double A, double B) Of(Color c)
    {
        double r = Linear(c.R), g = Linear(c.G), b = Linear(c.B);
        double x = F((0.4124 * r + 0.3576 * g + 0.1805 * b) / 0.95047);
        double y = F(0.2126 * r + 0.7152 * g + 0.0722 * b);
        double z = F((0.0193 * r + 0.1192 * g + 0.9505 * b) / 1.08883);
        return (116 * y - 16, 500 * (x - y), 200 * (y - z));
    }

    private static double Linear(float c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
    private static double F(double t) => t > 0.008856 ? Math.Cbrt(t) : 7.787 * t + 16.0 / 116;
}
