namespace Engine.UI;

/// <summary>One laid-out line: a range of the source text, its width, and the line's own string (made once per layout).</summary>
public readonly record struct TextLine(int Start, int Length, float Width, string Text);

/// <summary>
/// Breaks text into lines: at line feeds always, and, when a width is given, at spaces before a line would overflow;
/// a word wider than the width breaks between characters. Trailing spaces at a break are dropped.
/// </summary>
public static class TextLayout
{
    public static void Layout(string text, float fontSize, FontStyle style, float maxWidth, IFontMetrics metrics, List<TextLine> lines)
    {
        lines.Clear();
        int paragraphStart = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            int end = i > paragraphStart && text[i - 1] == '\r' ? i - 1 : i;
            LayoutParagraph(text, paragraphStart, end, fontSize, style, maxWidth, metrics, lines);
            paragraphStart = i + 1;
        }
    }

    private static void LayoutParagraph(string text, int start, int end, float size, FontStyle style, float maxWidth, IFontMetrics m, List<TextLine> lines)
    {
        if (start >= end || float.IsInfinity(maxWidth) || m.MeasureWidth(text.AsSpan(start, end - start), size, style) <= maxWidth)
        {
            Add(text, start, end, size, style, m, lines);
            return;
        }
        int lineStart = start;
        while (lineStart < end)
        {
            int lastFit = -1;     // end of the longest run of whole words that fits
            int i = lineStart;
            while (i < end)
            {
                int wordEnd = i;
                while (wordEnd < end && text[wordEnd] != ' ') wordEnd++;
                if (m.MeasureWidth(text.AsSpan(lineStart, wordEnd - lineStart), size, style) > maxWidth) break;
                lastFit = wordEnd;
                i = wordEnd;
                while (i < end && text[i] == ' ') i++;
            }
            if (i >= end && lastFit == end) { Add(text, lineStart, end, size, style, m, lines); return; }
            int breakAt = lastFit > lineStart ? lastFit : CharacterBreak(text, lineStart, end, size, style, maxWidth, m);
            Add(text, lineStart, breakAt, size, style, m, lines);
            lineStart = breakAt;
            while (lineStart < end && text[lineStart] == ' ') lineStart++;
        }
    }

    /// <summary>The end of the longest prefix that fits, at least one character so the layout always moves on.</summary>
    private static int CharacterBreak(string text, int start, int end, float size, FontStyle style, float maxWidth, IFontMetrics m)
    {
        int k = start + 1;
        while (k < end && m.MeasureWidth(text.AsSpan(start, k + 1 - start), size, style) <= maxWidth) k++;
        return k;
    }

    private static void Add(string text, int start, int end, float size, FontStyle style, IFontMetrics m, List<TextLine> lines)
    {
        while (end > start && text[end - 1] == ' ') end--;
        var span = text.AsSpan(start, end - start);
        string line = start == 0 && end == text.Length ? text : span.ToString();
        lines.Add(new TextLine(start, end - start, m.MeasureWidth(span, size, style), line));
    }
}
