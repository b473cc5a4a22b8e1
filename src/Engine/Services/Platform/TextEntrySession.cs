using System.Text;

namespace Engine.Services.Platform;

/// <summary>
/// One opened text entry, the handle the caller polls: it is <see cref="Active"/> while <see cref="Status"/> is
/// Visible, and keeps its final <see cref="Text"/> and status once closed. Edited only by <see cref="TextEntry"/>,
/// at frame start.
/// </summary>
public sealed class TextEntrySession
{
    internal TextEntrySession(TextEntryOptions options)
    {
        Options = options;
        Text = Clip(options.Text ?? "", options.CharacterLimit);
    }

    public TextEntryOptions Options { get; }
    public string Text { get; private set; }
    public TextEntryStatus Status { get; private set; } = TextEntryStatus.Visible;
    public bool Active => Status == TextEntryStatus.Visible;

    /// <summary>The text as it should be drawn: masked when secure.</summary>
    public string DisplayText => Options.Secure ? new string('*', Text.Length) : Text;

    /// <summary>Closes the entry without confirming (the caller gave up on it).</summary>
    public void Cancel() => Close(TextEntryStatus.Canceled);

    internal void Close(TextEntryStatus status)
    {
        if (Active) Status = status;
    }

    /// <summary>Adds typed text, dropping control characters, what the keyboard type does not accept, and what exceeds the limit.</summary>
    internal void Type(ReadOnlySpan<char> typed)
    {
        if (typed.IsEmpty) return;
        var sb = new StringBuilder(Text);
        foreach (var rune in typed.EnumerateRunes())
        {
            if (Rune.IsControl(rune) || !Accepts(rune)) continue;
            if (Options.CharacterLimit > 0 && sb.Length + rune.Utf16SequenceLength > Options.CharacterLimit) break;
            sb.Append(rune.ToString());
        }
        Text = sb.ToString();
    }

    internal void NewLine()
    {
        if (Options.CharacterLimit <= 0 || Text.Length < Options.CharacterLimit) Text += "\n";
    }

    /// <summary>Removes the last character (a whole surrogate pair when it ends the text).</summary>
    internal void Backspace()
    {
        if (Text.Length == 0) return;
        int cut = Text.Length >= 2 && char.IsSurrogatePair(Text[^2], Text[^1]) ? 2 : 1;
        Text = Text[..^cut];
    }

    private bool Accepts(Rune rune) => Options.KeyboardType switch
    {
        KeyboardType.NumberPad => Rune.IsDigit(rune),
        KeyboardType.DecimalPad => Rune.IsDigit(rune) || rune.Value is '.' or ',',
        KeyboardType.PhonePad => Rune.IsDigit(rune) || rune.Value is '+' or '*' or '#' or '(' or ')' or '-' or ' ',
        _ => true,
    };

    private static string Clip(string text, int limit)
    {
        if (limit <= 0 || text.Length <= limit) return text;
        int cut = char.IsHighSurrogate(text[limit - 1]) ? limit - 1 : limit;
        return text[..cut];
    }
}
