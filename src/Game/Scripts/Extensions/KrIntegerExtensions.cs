using System.Globalization;

namespace BalloonDuel;

public static class KrIntegerExtensions
{
    // The English culture for display numbers, made on first use.
    private static CultureInfo? _english;

    /// <summary>The number followed by its English ordinal suffix: 1st, 2nd, 3rd, 4th, 11th, 12th, 13th, 21st, 111th.</summary>
    public static string ToStringWithSuffix(this int num)
    {
        var text = num.ToString(CultureInfo.InvariantCulture);
        if (text.EndsWith("11", StringComparison.Ordinal) || text.EndsWith("12", StringComparison.Ordinal) || text.EndsWith("13", StringComparison.Ordinal))
            return text + "th";
        return text[^1] switch
        {
            '1' => text + "st",
            '2' => text + "nd",
            '3' => text + "rd",
            _ => text + "th",
        };
    }

    /// <summary>The number with thousands separated by commas and no decimals ("N0" in English): 1,234,567.</summary>
    public static string ToDisplay(this int num) => num.ToString("N0", _english ??= English());

    private static CultureInfo English()
    {
        try { return CultureInfo.GetCultureInfo("en-us"); }
        // Without culture data (invariant globalisation) the invariant culture groups the same way.
        catch (CultureNotFoundException) { return CultureInfo.InvariantCulture; }
    }
}
