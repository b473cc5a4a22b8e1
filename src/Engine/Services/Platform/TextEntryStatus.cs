namespace Engine.Services.Platform;

/// <summary>Where an on-screen text entry stands: open, confirmed, cancelled, or closed by something else.</summary>
public enum TextEntryStatus
{
    Visible,
    Done,
    Canceled,
    LostFocus,
}
