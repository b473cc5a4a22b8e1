using Engine.Input;

namespace Engine.Services.Platform;

/// <summary>
/// The desktop's text entry, fed by the keyboard: typed text is added at frame start (after the input service has
/// taken the frame's keys), Backspace deletes (with key repeat), Enter confirms (Done), Escape cancels (Canceled).
/// While an entry is open, and during the frame it closes, the input service's keyboard is captured so the game does
/// not also act on the keys (Escape does not also back out of a screen). Drawn by the desktop's text entry pass.
/// </summary>
public sealed class TextEntry : ITextEntry, IFrameStartSystem
{
    private readonly InputSystem _input;
    private TextEntrySession? _current;

    public TextEntry(World world) => _input = InputSystem.Of(world); // created first, so its frame start runs first

    /// <summary>The world's text entry, created on first use and registered as its <see cref="ITextEntry"/>.</summary>
    public static ITextEntry Of(World world) => world.GetService<ITextEntry>() ?? world.AddService<ITextEntry>(new TextEntry(world));

    public TextEntrySession? Current => _current is { Active: true } ? _current : null;

    public TextEntrySession? Open(TextEntryOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        _current?.Close(TextEntryStatus.LostFocus);
        _current = new TextEntrySession(options);
        return _current;
    }

    void IFrameStartSystem.FrameStart()
    {
        var session = _current;
        if (session is null || !session.Active)
        {
            _input.KeyboardCaptured = false;
            _current = null;
            return;
        }
        _input.KeyboardCaptured = true;

        session.Type(_input.RawTypedChars);
        if (_input.RawKeyRepeat(Key.Backspace)) session.Backspace();
        if (_input.RawKeyDown(Key.Escape)) session.Close(TextEntryStatus.Canceled);
        else if (_input.RawKeyDown(Key.Enter))
        {
            bool shift = _input.RawKey(Key.LeftShift) || _input.RawKey(Key.RightShift);
            if (session.Options.Multiline && shift) session.NewLine();
            else session.Close(TextEntryStatus.Done);
        }
    }
}
