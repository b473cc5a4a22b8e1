namespace Engine.Services.Platform;

/// <summary>The on-screen text entry (the platform's keyboard prompt). At most one entry is open at a time.</summary>
public interface ITextEntry
{
    /// <summary>Opens an entry; one already open closes with LostFocus. Null when the platform has no text entry.</summary>
    TextEntrySession? Open(TextEntryOptions options);

    /// <summary>The open entry, or null.</summary>
    TextEntrySession? Current { get; }
}
