using System.Numerics;
using System.Text;

namespace Engine.Input;

/// <summary>
/// Raw device state, written by devices (the desktop binding, or a test) before a frame and taken by the
/// <see cref="InputSystem"/> at the start of the next one. Positions are screen pixels of the game viewport,
/// origin top-left. Presses and releases are latched, so a click shorter than a frame is not lost.
/// Main thread only.
/// </summary>
public sealed class InputFeed
{
    internal const int GamepadAxisCount = (int)GamepadAxis.RightTrigger + 1;
    internal const int GamepadButtonCount = (int)GamepadButton.DPadRight + 1;

    internal readonly ButtonLatch Keys = new(KeyCount.Value);
    internal readonly ButtonLatch Buttons = new(GamepadButtonCount);
    internal readonly float[] Axes = new float[GamepadAxisCount];
    internal readonly StringBuilder Typed = new();

    internal Vector2 PointerPosition;
    internal bool PointerDown;
    internal bool PointerPressed;
    internal bool PointerReleased;
    internal float Scroll;
    internal bool GamepadConnected;

    // ---- pointer --------------------------------------------------------------------------------

    public void SetPointerPosition(Vector2 position) => PointerPosition = position;

    public void SetPointerDown(bool down)
    {
        if (PointerDown == down) return;
        PointerDown = down;
        if (down) PointerPressed = true;
        else PointerReleased = true;
    }

    public void AddScroll(float amount) => Scroll += amount;

    // ---- keyboard -------------------------------------------------------------------------------

    public void SetKey(Key key, bool down)
    {
        if (key != Key.None) Keys.Set((int)key, down);
    }

    /// <summary>An auto-repeat of a held key, as the system's key repeat delivers it.</summary>
    public void RepeatKey(Key key)
    {
        if (key != Key.None) Keys.Repeat((int)key);
    }

    /// <summary>Text typed since the last frame (one Unicode scalar value, already mapped by the keyboard layout).</summary>
    public void AddText(string text) => Typed.Append(text);

    public void AddText(Rune rune)
    {
        Span<char> buffer = stackalloc char[2];
        int n = rune.EncodeToUtf16(buffer);
        Typed.Append(buffer[..n]);
    }

    // ---- gamepad --------------------------------------------------------------------------------

    /// <summary>Connects or disconnects the gamepad; disconnecting releases its buttons and centres its axes.</summary>
    public void SetGamepadConnected(bool connected)
    {
        GamepadConnected = connected;
        if (connected) return;
        Buttons.ReleaseAll();
        Array.Clear(Axes);
    }

    public void SetAxis(GamepadAxis axis, float value) =>
        Axes[(int)axis] = float.IsNaN(value) ? 0f : Math.Clamp(value, axis >= GamepadAxis.LeftTrigger ? 0f : -1f, 1f);

    public void SetButton(GamepadButton button, bool down) => Buttons.Set((int)button, down);

    /// <summary>Lets go of everything held (the window lost focus and will not see the releases).</summary>
    public void ReleaseAll()
    {
        SetPointerDown(false);
        Keys.ReleaseAll();
        Buttons.ReleaseAll();
    }
}
