using System.Numerics;
using Engine.Input;

namespace Engine.Desktop.Input;

/// <summary>
/// Recovers gamepad presses that the once-a-frame state misses. The window library samples the pad's buttons once a
/// frame, so a press released before the next sample is lost; this reads the same pad's kernel event device, and
/// when a button went down and up again without the sampled state ever showing it, reports the press into the feed.
/// The sampled state stays the source of held buttons and of which button is which: each engine button learns its
/// event code from the presses both sides see together (drivers disagree on the codes of X and Y), and until then
/// uses the standard Linux code where drivers agree. Fixed buffers, no allocation; main thread only.
/// </summary>
internal sealed class GamepadEvents : IDisposable
{
    private const int ButtonCount = InputFeed.GamepadButtonCount;
    private const uint AllSlots = (1u << GamepadEventReader.SlotCount) - 1;

    private static readonly uint[] Standard = BuildStandard();

    private readonly GamepadEventReader _reader = new();
    private readonly uint[] _candidates = new uint[ButtonCount];
    private readonly uint[] _slots = new uint[ButtonCount];
    private uint _previousPressed, _unseen;
    private int _fd = -1;
    private int _blindFrames;

    public bool IsOpen => _fd >= 0;

    /// <summary>Opens the event device of the gamepad named <paramref name="name"/>; false with the reason when it cannot.</summary>
    public bool TryOpen(string? name, out string reason)
    {
        Close();
        int fd = EventDevice.FindGamepad(name, out reason);
        if (fd < 0) return false;
        Attach(fd);
        return true;
    }

    /// <summary>Reads events from <paramref name="fd"/>, already open without blocking; it is closed with this.</summary>
    public void Attach(int fd)
    {
        Close();
        _fd = fd;
        _reader.Reset();
        Array.Fill(_candidates, AllSlots);
        _previousPressed = _unseen = 0;
        // The first sample may show a press from before the device was opened, which no event will match.
        _blindFrames = 1;
    }

    public void Close()
    {
        EventDevice.Close(_fd);
        _fd = -1;
    }

    /// <summary>
    /// One frame, after the sampled state went into the feed: drains the device, learns from the sampled presses and
    /// reports into <paramref name="feed"/> every press the sample missed. <paramref name="sampledDown"/> and
    /// <paramref name="sampledPressed"/> are indexed by <see cref="GamepadButton"/>. Closes the device when it is gone.
    /// </summary>
    public void Update(InputFeed feed, ReadOnlySpan<bool> sampledDown, ReadOnlySpan<bool> sampledPressed)
    {
        if (_fd < 0) return;
        _reader.BeginFrame();
        if (!EventDevice.Drain(_fd, _reader))
        {
            Close();
            return;
        }
        uint pressed = _reader.PressedMask;
        // The sample of this frame was taken before this drain and after the last one: a press it shows was read now or then.
        uint recent = pressed | _previousPressed;
        _previousPressed = pressed;

        // Nor can a sample be matched against events that were dropped, this frame or the last.
        if (_reader.Resynced) _blindFrames = 2;
        bool learn = _blindFrames == 0;
        if (_blindFrames > 0) _blindFrames--;

        uint learned = 0;
        for (int b = 0; b < ButtonCount; b++)
        {
            if (learn && sampledPressed[b]) _candidates[b] &= recent;
            if (IsSingle(_candidates[b])) learned |= _candidates[b];
        }
        uint seen = 0;
        for (int b = 0; b < ButtonCount; b++)
        {
            uint c = _candidates[b];
            _slots[b] = IsSingle(c) ? c : c & Standard[b] & ~learned;
            if (sampledDown[b] || sampledPressed[b]) seen |= _slots[b];
        }

        // A press the sample has not shown may still reach it next frame; one older than that was held past a sample
        // that did not show it (a button the sample does not map), so it is left alone.
        uint unseen = pressed & ~seen;
        uint missed = (unseen | (_unseen & ~seen)) & ~_reader.DownMask;
        _unseen = unseen & ~missed;
        if (missed == 0) return;
        for (int b = 0; b < ButtonCount; b++)
        {
            if ((_slots[b] & missed) == 0 || sampledDown[b]) continue;
            feed.SetButton((GamepadButton)b, true);
            feed.SetButton((GamepadButton)b, false);
        }
    }

    private static bool IsSingle(uint mask) => BitOperations.PopCount(mask) == 1;

    /// <summary>The standard Linux codes of each engine button, where drivers agree on them (not X and Y).</summary>
    private static uint[] BuildStandard()
    {
        var s = new uint[ButtonCount];
        void Code(GamepadButton b, int code) => s[(int)b] |= 1u << GamepadEventReader.SlotOfButton(code);
        void Hat(GamepadButton b, int offset) => s[(int)b] |= 1u << (GamepadEventReader.HatSlot + offset);
        Code(GamepadButton.South, 0x130);
        Code(GamepadButton.East, 0x131);
        Code(GamepadButton.LeftShoulder, 0x136);
        Code(GamepadButton.RightShoulder, 0x137);
        Code(GamepadButton.LeftTriggerButton, 0x138);
        Code(GamepadButton.RightTriggerButton, 0x139);
        Code(GamepadButton.Select, 0x13A);
        Code(GamepadButton.Start, 0x13B);
        Code(GamepadButton.Home, 0x13C);
        Code(GamepadButton.LeftStick, 0x13D);
        Code(GamepadButton.RightStick, 0x13E);
        Code(GamepadButton.DPadUp, 0x220);
        Code(GamepadButton.DPadDown, 0x221);
        Code(GamepadButton.DPadLeft, 0x222);
        Code(GamepadButton.DPadRight, 0x223);
        Hat(GamepadButton.DPadUp, 0);
        Hat(GamepadButton.DPadDown, 1);
        Hat(GamepadButton.DPadLeft, 2);
        Hat(GamepadButton.DPadRight, 3);
        return s;
    }

    public void Dispose() => Close();
}
