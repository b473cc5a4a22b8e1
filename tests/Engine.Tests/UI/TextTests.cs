/*
 * Checks how text is broken into lines, aligned, fitted to its rectangle and measured. MonoMetrics
 * replaces real font measuring with plain multiplication, so expected widths and heights can be
 * worked out by hand. The line-break cases call TextLayout directly through Lines, while the
 * others put a Text component in a UiHarness world. Those register the metrics as a world service
 * before adding the component; the last test leaves that out to reach the fallback.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class TextTests
{
    /// <summary>Every character is one unit per unit of size wide; lines are one size high.</summary>
    private sealed class MonoMetrics : IFontMetrics
    {
        /// <summary>
        /// Spaces count like other characters and the style is ignored: "one two" at size 10 is 70
        /// wide.
        /// </summary>
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, FontStyle style) => text.Length * fontSize;
        public float LineHeight(float fontSize, FontStyle style) => fontSize;
    }

    /// <summary>
    /// The size is fixed at 10, so a width of 80 holds eight characters.
    /// </summary>
    private static List<string> Lines(string text, float width)
    {
        var lines = new List<TextLine>();
        TextLayout.Layout(text, 10, FontStyle.Normal, width, new MonoMetrics(), lines);
        return lines.ConvertAll(l => l.Text);
    }

    /// <summary>
    /// A line exactly as wide as the limit still fits ("abcd" in 40), and empty text or a doubled
    /// line feed still yields an empty line.
    /// </summary>
    [Theory]
    [InlineData("one two three", 80, new[] { "one two", "three" })]
    [InlineData("one two three", 1000, new[] { "one two three" })]
    [InlineData("first\nsecond", 1000, new[] { "first", "second" })]
    [InlineData("abcdefghij", 40, new[] { "abcd", "efgh", "ij" })]     // a word wider than the line breaks by characters
    [InlineData("ab  cd", 30, new[] { "ab", "cd" })]                  // spaces at a break are dropped
    [InlineData("", 100, new[] { "" })]
    [InlineData("x\n\ny", 100, new[] { "x", "", "y" })]
    public void Lines_break_at_spaces_and_line_feeds(string text, float width, string[] expected)
    {
        Assert.Equal(expected, Lines(text, width));
    }

    [Fact]
    public void Alignment_places_lines_in_the_rectangle()
    {
        using var ui = new UiHarness();
        ui.World.AddService<IFontMetrics>(new MonoMetrics());
        var rt = UiHarness.Box(ui.Root, "Label", Vector2.Zero, new(200, 100));
        var text = rt.SceneObject.AddComponent<Text>();
        text.FontSize = 10;
        text.Value = "abc";

        text.Alignment = TextAnchor.UpperLeft;
        // The origin is the line's top-left corner in the rectangle's centred space. "abc" is 30 ×
        // 10, so centring gives (−15, 5) and the lower right gives (100 − 30, −50 + 10).
        Assert.Equal(new Vector2(-100, 50), text.LineOrigin(0));
        text.Alignment = TextAnchor.MiddleCenter;
        Assert.Equal(new Vector2(-15, 5), text.LineOrigin(0));
        text.Alignment = TextAnchor.LowerRight;
        Assert.Equal(new Vector2(70, -40), text.LineOrigin(0));
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits_and_the_layout_follows_changes()
    {
        using var ui = new UiHarness();
        ui.World.AddService<IFontMetrics>(new MonoMetrics());
        var rt = UiHarness.Box(ui.Root, "Title", Vector2.Zero, new(100, 100));
        var text = rt.SceneObject.AddComponent<Text>();
        text.BestFit = true;
        text.MinSize = 1;
        text.MaxSize = 100;
        text.Wrap = false;
        text.Value = "abcd";            // one line: 4 × size ≤ 100
        Assert.Equal(25f, text.ResolvedFontSize);
        text.Wrap = true;
        // Breaking allows a larger size than one line would: "ab cd" unbroken is 5 × size wide and
        // would stop at 20.
        text.Value = "ab cd";           // two lines of 2: 2 × size ≤ 100 wide and high → 50
        Assert.Equal(50f, text.ResolvedFontSize);
        // Only the rectangle changes here, so the resolved size must follow it without the text
        // being set again.
        rt.SizeDelta = new Vector2(100, 60); // lower: 2 lines × size ≤ 60
        Assert.Equal(30f, text.ResolvedFontSize);
        Assert.Equal(2, text.Lines.Count);
    }

    [Fact]
    public void Without_a_backend_texts_measure_with_the_approximation()
    {
        using var ui = new UiHarness();
        var rt = UiHarness.Box(ui.Root, "Label", Vector2.Zero, new(300, 100));
        var text = rt.SceneObject.AddComponent<Text>();
        text.FontSize = 48;
        text.Value = "Une victoire éclatante";
        // No IFontMetrics service was added to this world, so the component falls back to the
        // shared instance.
        Assert.Same(ApproximateFontMetrics.Shared, text.Metrics);
        Assert.True(text.Lines.Count > 1);
        Assert.All(text.Lines, l => Assert.True(l.Width <= 300f));
    }
}
