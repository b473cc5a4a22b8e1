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

    public bool IsDown(int i) => _down[i];

    public void Set(int i, bool down)
    {
        if (_down[i] == down) return;
        _down[i] = down;
        if (down) _pressed[i] = true;
        else _released[i] = true;
    }

    /// <summary>An auto-repeat of a held button (the keyboard's typematic repeat).</summary>
    public void Repeat(int i)
    {
        if (_down[i]) _repeated[i] = true;
    }

    public void ReleaseAll()
    {
        for (int i = 0; i < _down.Length; i++) Set(i, false);
    }

    /// <summary>Copies the state into <paramref name="frame"/> and clears the edges.</summary>
    public void TakeFrame(ButtonFrame frame)
    {
        for (int i = 0; i < _down.Length; i++)
        {
            frame.Held[i] = _down[i];
            frame.Down[i] = _pressed[i];
            frame.Up[i] = _released[i];
            frame.Repeat[i] = _repeated[i] || _pressed[i];
            _pressed[i] = _released[i] = _repeated[i] = false;
        }
    }
}

/// <summary>What one frame sees of a set of buttons.</summary>
internal sealed class ButtonFrame(int count)
{
    public readonly bool[] Held = new bool[count];
    public readonly bool[] Down = new bool[count];
    public readonly bool[] Up = new bool[count];
    public readonly bool[] Repeat = new bool[count];

    public void Clear()
    {
        Array.Clear(Held);
        Array.Clear(Down);
        Array.Clear(Up);
        Array.Clear(Repeat);
    }
}
