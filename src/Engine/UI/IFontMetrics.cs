namespace Engine.UI;

public enum FontStyle { Normal = 0, Bold = 1 }

/// <summary>
/// Measures text for layout. The desktop backend implements it with the font it draws with and registers it as a
/// world service; without one, texts measure with <see cref="ApproximateFontMetrics"/>.
/// </summary>
public interface IFontMetrics
{
    /// <summary>The advance width of <paramref name="text"/> on one line at <paramref name="fontSize"/> (canvas units).</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, FontStyle style);

    /// <summary>The distance from one line's top to the next at <paramref name="fontSize"/>.</summary>
    float LineHeight(float fontSize, FontStyle style);
}

/// <summary>A font-free estimate for headless runs: proportional widths per kind of character, 1.15 lines.</summary>
public sealed class ApproximateFontMetrics : IFontMetrics
{
    public static readonly ApproximateFontMetrics Shared = new();

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, FontStyle style)
    {
        float em = 0;
        foreach (char c in text)
        {
            em += c switch
            {
                ' ' => 0.32f,
                'i' or 'l' or 'j' or '.' or ',' or '\'' or '!' or '|' or ':' or ';' => 0.3f,
                'm' or 'w' or 'M' or 'W' => 0.9f,
                >= 'A' and <= 'Z' => 0.7f,
                >= '0' and <= '9' => 0.62f,
                _ => 0.58f,
            };
        }
        return em * fontSize * (style == FontStyle.Bold ? 1.06f : 1f);
    }

    public float LineHeight(float fontSize, FontStyle style) => fontSize * 1.15f;
}
