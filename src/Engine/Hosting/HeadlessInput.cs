using System.Numerics;
using Engine.Input;

namespace Engine.Hosting;

/// <summary>
/// Input injected by tests in place of devices. The plain setters (<see cref="PointerDown"/>, <see cref="KeyDown"/>, ...)
/// take effect on the host's next <see cref="HeadlessHost.Step"/>; the compound ones (<see cref="Tap"/>,
/// <see cref="Drag"/>, <see cref="PressKey"/>, <see cref="PressButton"/>) step the host themselves and return after
/// the frame that saw the release. Positions are screen pixels, origin top-left.
/// </summary>
public sealed class HeadlessInput
{
    private readonly HeadlessHost _host;

    internal HeadlessInput(HeadlessHost host, InputSystem system)
    {
        _host = host;
        System = system;
    }

    public InputSystem System { get; }
    private InputFeed Feed => System.Feed;

    // ---- pointer --------------------------------------------------------------------------------

    public void PointerDown(float x, float y)
    {
        Feed.SetPointerPosition(new Vector2(x, y));
        Feed.SetPointerDown(true);
    }

    public void PointerMove(float x, float y) => Feed.SetPointerPosition(new Vector2(x, y));

    public void PointerUp() => Feed.SetPointerDown(false);

    /// <summary>Press at (x, y), run a frame, release, run a frame.</summary>
    public void Tap(float x, float y, float dt = HeadlessHost.DefaultDelta)
    {
        PointerDown(x, y);
        _host.Step(dt);
        PointerUp();
        _host.Step(dt);
    }

    /// <summary>
    /// Presses at <paramref name="from"/> and runs a frame, moves in a straight line to <paramref name="to"/> over
    /// <paramref name="seconds"/> (one step per frame, the last one on <paramref name="to"/>), then, when
    /// <paramref name="release"/>, lets go and runs one more frame.
    /// </summary>
    public void Drag(Vector2 from, Vector2 to, float seconds, bool release = true, float dt = HeadlessHost.DefaultDelta)
    {
        PointerDown(from.X, from.Y);
        _host.Step(dt);
        int frames = Math.Max(1, (int)Math.Round(seconds / dt));
        for (int i = 1; i <= frames; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)frames);
            PointerMove(p.X, p.Y);
            _host.Step(dt);
        }
        if (!release) return;
        PointerUp();
        _host.Step(dt);
    }

    public void Scroll(float amount) => Feed.AddScroll(amount);

    // ---- keyboard -------------------------------------------------------------------------------

    public void KeyDown(Key key) => Feed.SetKey(key, true);
    public void KeyUp(Key key) => Feed.SetKey(key, false);

    /// <summary>Key down, run a frame, key up, run a frame.</summary>
    public void PressKey(Key key, float dt = HeadlessHost.DefaultDelta)
    {
        KeyDown(key);
        _host.Step(dt);
        KeyUp(key);
        _host.Step(dt);
    }

    /// <summary>Text as the keyboard layout would deliver it, seen on the next step.</summary>
    public void TypeText(string text) => Feed.AddText(text);

    // ---- gamepad --------------------------------------------------------------------------------

    public void SetGamepadConnected(bool connected) => Feed.SetGamepadConnected(connected);

    /// <summary>Sets an axis (connecting the gamepad if needed).</summary>
    public void SetAxis(GamepadAxis axis, float value)
    {
        Feed.SetGamepadConnected(true);
        Feed.SetAxis(axis, value);
    }

    public void ButtonDown(GamepadButton button)
    {
        Feed.SetGamepadConnected(true);
        Feed.SetButton(button, true);
    }

    public void ButtonUp(GamepadButton button) => Feed.SetButton(button, false);

    /// <summary>Button down, run a frame, button up, run a frame.</summary>
    public void PressButton(GamepadButton button, float dt = HeadlessHost.DefaultDelta)
    {
        ButtonDown(button);
        _host.Step(dt);
        ButtonUp(button);
        _host.Step(dt);
    }
}
