namespace Engine.UI;

/// <summary>The keyboard as a focused input field reads it: characters typed this frame and the editing keys.</summary>
public interface ITextInputSource
{
    /// <summary>Printable characters typed since the previous frame, in order.</summary>
    ReadOnlySpan<char> TypedThisFrame { get; }
    bool BackspacePressed { get; }
    bool SubmitPressed { get; }
    bool CancelPressed { get; }
}

/// <summary>
/// A text input fed by hand (tests, or an integrator's adapter): what is queued is read by the next frame and then
/// cleared by the event system.
/// </summary>
public sealed class TextInputQueue : ITextInputSource
{
    private readonly List<char> _typed = new();
    private char[] _frame = new char[16];
    private int _frameLength;
    private bool _backspace, _submit, _cancel;
    private bool _frameBackspace, _frameSubmit, _frameCancel;

    public void Type(string text) { foreach (var c in text) _typed.Add(c); }
    public void Backspace() => _backspace = true;
    public void Submit() => _submit = true;
    public void Cancel() => _cancel = true;

    public ReadOnlySpan<char> TypedThisFrame => _frame.AsSpan(0, _frameLength);
    public bool BackspacePressed => _frameBackspace;
    public bool SubmitPressed => _frameSubmit;
    public bool CancelPressed => _frameCancel;

    /// <summary>Moves what was queued into this frame's view.</summary>
    internal void BeginFrame()
    {
        if (_frame.Length < _typed.Count) _frame = new char[Math.Max(_typed.Count, _frame.Length * 2)];
        _typed.CopyTo(_frame);
        _frameLength = _typed.Count;
        _typed.Clear();
        _frameBackspace = _backspace; _frameSubmit = _submit; _frameCancel = _cancel;
        _backspace = _submit = _cancel = false;
    }
}
