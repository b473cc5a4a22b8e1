namespace Engine.Input;

/// <summary>
/// Raw held state of a set of buttons plus the edges seen since the last frame took them, so a press and release
/// that both land between two frames still show as a press and a release in the next frame.
/// </summary>
internal sealed class ButtonLatch(int count)
{
    private readonly bool[] _down = new bool[count];
    private readonly bool[] _pressed = new bool[count];
    private readonly bool[] _released = new bool[count];
    private readonly bool[] _repeated = new bool[count];

    // Nothing was set since the last take, and the frame it filled shows no edges: the next take would copy the same.
    private bool _settled;
    private ButtonFrame? _lastFrame;

    public bool IsDown(int i) => _down[i];

    public void Set(int i, bool down)
    {
        if (_down[i] == down) return;
        _down[i] = down;
        _settled = false;
        if (down) _pressed[i] = true;
        else _released[i] = true;
    }

    /// <summary>An auto-repeat of a held button (the keyboard's typematic repeat).</summary>
    public void Repeat(int i)
    {
        if (!_down[i]) return;
        _repeated[i] = true;
        _settled = false;
    }

    public void ReleaseAll()
    {
        for (int i = 0; i < _down.Length; i++) Set(i, false);
    }

    /// <summary>
    /// Copies the state into <paramref name="frame"/> (always the same frame for one latch) and clears the edges.
    /// When nothing happened since a take that copied no edges, the frame already holds what a copy would write.
    /// </summary>
    public void TakeFrame(ButtonFrame frame)
    {
        if (_settled && ReferenceEquals(frame, _lastFrame)) return;
        bool edges = false;
        for (int i = 0; i < _down.Length; i++)
        {
            frame.Held[i] = _down[i];
            bool pressed = _pressed[i], released = _released[i], repeated = _repeated[i];
            frame.Down[i] = pressed;
            frame.Up[i] = released;
            frame.Repeat[i] = repeated || pressed;
            edges |= pressed | released | repeated;
            _pressed[i] = _released[i] = _repeated[i] = false;
        }
        _lastFrame = frame;
        _settled = !edges;
    }

}

/// <summary>What one frame sees of a set of buttons.</summary>
internal sealed class ButtonFrame(int count)
{
    public readonly bool[] Held = new bool[count];
    public readonly bool[] Down = new bool[count];
    public readonly bool[] Up = new bool[count];
    public readonly bool[] Repeat = new bool[count];
}
