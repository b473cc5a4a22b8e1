/*
 * Checks the string extension methods for parsing HTML colours, capitalizing, splitting and
 * joining words, and formatting enum names. Each theory passes one input per data row straight to
 * one extension method, and no state is shared. Null rows call the method on a null string, so the
 * colour, capitalize and camel-case helpers must accept null rather than throw.
 */
using BalloonDuel;
using Engine;

namespace Game.Tests.Utils;

public class KrStringExtensionsTests
{
    /// <summary>
    /// Eight digits carry alpha last: 80 hex is 128, hence 128/255, while six digits mean full
    /// alpha.
    /// </summary>
    [Theory]
    [InlineData("#FF0000", 1f, 0f, 0f, 1f)]
    [InlineData("#00FF0080", 0f, 1f, 0f, 128f / 255f)]
    [InlineData("not a colour", 0f, 0f, 0f, 0f)]
    [InlineData("", 0f, 0f, 0f, 0f)]
    [InlineData(null, 0f, 0f, 0f, 0f)]
    public void Html_colours_parse_and_anything_else_is_transparent_black(string? text, float r, float g, float b, float a) =>
        Assert.Equal(new Color(r, g, b, a), text.ToColor());

    [Theory]
    [InlineData(null, "")]
    [InlineData("", "")]
    [InlineData("a", "A")]
    [InlineData("hello World", "Hello World")]
    public void Capitalize_raises_only_the_first_character(string? text, string expected) =>
        Assert.Equal(expected, text.ToCapitalize());

    /// <summary>
    /// Runs of capitals stay together: "aBC" splits only between a and B, and "HTMLParser" has no
    /// lower-to-upper boundary at all.
    /// </summary>
    [Theory]
    [InlineData("SpeedBoost", "Speed Boost")]
    [InlineData("aBC", "a BC")]
    [InlineData("HTMLParser", "HTMLParser")]
    [InlineData("doubleJumpTalent", "double Jump Talent")]
    public void Spaces_go_between_a_lower_case_and_a_following_upper_case_letter(string text, string expected) =>
        Assert.Equal(expected, text.AddSpacesToSentence());

    /// <summary>
    /// The double space must not yield an empty word.
    /// </summary>
    [Theory]
    [InlineData("SpeedBoost", "speedBoost")]
    [InlineData("hello world", "helloWorld")]
    [InlineData("two  spaces", "twoSpaces")]
    [InlineData(null, "")]
    public void Camel_case_joins_the_words(string? text, string expected) =>
        Assert.Equal(expected, text.ToCamelCase());

    /// <summary>
    /// "NONE" has no word boundary, so only lowering everything after the first letter gives
    /// "None".
    /// </summary>
    [Theory]
    [InlineData("SpeedBoost", "Speed boost")]
    [InlineData("NONE", "None")]
    [InlineData("BigWeapon", "Big weapon")]
    [InlineData("", "")]
    public void Enum_names_read_as_sentences(string text, string expected) =>
        Assert.Equal(expected, text.EnumToString());
}
