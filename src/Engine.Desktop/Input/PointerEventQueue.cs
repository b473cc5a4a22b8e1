namespace Engine.Desktop.Input;

/// <summary>
/// The left mouse button's presses and releases in the order the window system delivered them, kept between two
/// polls. Polling the button's state once a frame misses a click whose press and release both fall between two
/// frames (a touchpad tap, a fast click); replaying the events into the input feed keeps it. Fixed capacity, no
/// allocation; when full the oldest pair is dropped (the feed latches presses anyway). Main thread only.
/// </summary>
internal sealed class PointerEventQueue
{
    public const int Capacity = 32;
    private const int LeftButton = 0;
    private const int Release = 0;

    private readonly bool[] _downs = new bool[Capacity];
    private int _count;

    public int Count => _count;

    /// <summary>One button event as the window system reports it (button 0 is the left one; action 0 release, 1 press).</summary>
    public void Record(int button, int action)
    {
        if (button != LeftButton) return;
        if (_count == Capacity)
        {
            Array.Copy(_downs, 2, _downs, 0, Capacity - 2);
            _count -= 2;
        }
        _downs[_count++] = action != Release;
    }

    /// <summary>Replays the recorded events into the feed and forgets them; false when there were none.</summary>
    public bool Drain(Engine.Input.InputFeed feed)
    {
        if (_count == 0) return false;
        for (int i = 0; i < _count; i++) feed.SetPointerDown(_downs[i]);
        _count = 0;
        return true;
    }

    public void Clear() => _count = 0;
}
