/*
 * Pins the text the number helpers produce for clock times, English ordinals and grouped integers,
 * each as a table of inputs and exact strings.
 */
using BalloonDuel;

namespace Game.Tests.Utils;

public class KrNumberExtensionsTests
{
    /// <summary>
    /// Fractions are cut, not rounded: 75.9 s is 1 min 15 s. Minutes never roll over into hours, so
    /// 6000 s shows as 100:00.
    /// </summary>
    [Theory]
    [InlineData(75.9f, "01:15")]
    [InlineData(3600f, "60:00")]
    [InlineData(0f, "00:00")]
    [InlineData(59.99f, "00:59")]
    [InlineData(6000f, "100:00")]
    public void Seconds_show_as_minutes_and_seconds(float seconds, string expected) =>
        Assert.Equal(expected, seconds.ToStringTime());

    /// <summary>
    /// The last two digits decide first: 11, 12, 13 and 111 take "th" although 1, 2, 3 and 21
    /// follow the last digit.
    /// </summary>
    [Theory]
    [InlineData(1, "1st")]
    [InlineData(2, "2nd")]
    [InlineData(3, "3rd")]
    [InlineData(4, "4th")]
    [InlineData(11, "11th")]
    [InlineData(12, "12th")]
    [InlineData(13, "13th")]
    [InlineData(21, "21st")]
    [InlineData(22, "22nd")]
    [InlineData(111, "111th")]
    [InlineData(0, "0th")]
    public void Ordinals_get_their_english_suffix(int n, string expected) =>
        Assert.Equal(expected, n.ToStringWithSuffix());

    [Theory]
    [InlineData(1234567, "1,234,567")]
    [InlineData(999, "999")]
    [InlineData(0, "0")]
    [InlineData(-1234, "-1,234")]
    public void Display_numbers_group_thousands_with_commas(int n, string expected) =>
        Assert.Equal(expected, n.ToDisplay());
}
