namespace Engine.Services.Platform;

/// <summary>
/// How to open a text entry. <see cref="Autocorrection"/> and <see cref="Alert"/> matter to touch keyboards only and
/// are kept for callers that pass them through.
/// </summary>
public sealed record TextEntryOptions
{
    public string Text { get; init; } = "";
    public KeyboardType KeyboardType { get; init; }
    public bool Autocorrection { get; init; } = true;

    /// <summary>Shift+Enter inserts a line break; Enter alone still confirms.</summary>
    public bool Multiline { get; init; }

    /// <summary>Shown masked (passwords).</summary>
    public bool Secure { get; init; }
    public bool Alert { get; init; }
    public string Placeholder { get; init; } = "";

    /// <summary>Most characters (UTF-16 units) the text may hold; 0 for no limit.</summary>
    public int CharacterLimit { get; init; }
}
