using System.Text;
using System.Text.RegularExpressions;
using Engine;

namespace BalloonDuel;

public static partial class KrStringExtensions
{
    /// <summary>Parses an HTML colour ("#RRGGBB", "#RGB", with or without alpha); anything else gives (0, 0, 0, 0).</summary>
    public static Color ToColor(this string? that) => Color.TryParseHtml(that, out var color) ? color : Color.Clear;

    /// <summary>The first character in upper case, the rest unchanged; empty for a null or empty text.</summary>
    public static string ToCapitalize(this string? that)
    {
        if (string.IsNullOrEmpty(that)) return string.Empty;
        return char.ToUpperInvariant(that[0]) + that[1..];
    }

    /// <summary>A space between every lower-case a–z and a following upper-case A–Z: "SpeedBoost" → "Speed Boost".</summary>
    public static string AddSpacesToSentence(this string? that) =>
        string.IsNullOrEmpty(that) ? string.Empty : LowerThenUpper().Replace(that, "$1 $2");

    /// <summary>"SpeedBoost" → "speedBoost": words split as by <see cref="AddSpacesToSentence"/>, capitalised, joined, first letter lowered.</summary>
    public static string ToCamelCase(this string? that)
    {
        if (string.IsNullOrEmpty(that)) return string.Empty;
        var text = new StringBuilder(that.Length);
        // Empty pieces (two spaces in a row) add nothing.
        foreach (var piece in that.AddSpacesToSentence().Split(' ')) text.Append(piece.ToCapitalize());
        if (text.Length > 0) text[0] = char.ToLowerInvariant(text[0]);
        return text.ToString();
    }

    /// <summary>An enumeration member's name as a sentence: "SpeedBoost" → "Speed boost".</summary>
    public static string EnumToString(this string? that)
    {
        if (string.IsNullOrEmpty(that)) return string.Empty;
        return that.AddSpacesToSentence().ToLowerInvariant().ToCapitalize();
    }

    [GeneratedRegex("([a-z])([A-Z])")]
    private static partial Regex LowerThenUpper();
}
