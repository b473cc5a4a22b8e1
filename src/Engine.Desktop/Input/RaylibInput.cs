using System.Numerics;
using System.Text;
using Engine.Input;
using Raylib_cs;

namespace Engine.Desktop.Input;

/// <summary>
/// Reads raylib's devices into the world's <see cref="InputFeed"/> once per frame, before the world ticks: the mouse
/// (left button as the primary touch, positions mapped into the letterboxed viewport), the wheel, the keys with their
/// auto-repeat, typed text and gamepad 0 (sticks with a dead zone, +Y up; triggers 0..1). Losing window focus
/// releases everything held, since the releases will not arrive. A click or key press that is over before the
/// frame ends still counts: mouse buttons through <see cref="GlfwMouseHook"/>'s event queue, keys through raylib's
/// queue of pressed keys, gamepad buttons through the pad's kernel event device (<see cref="GamepadEvents"/>, Linux).
/// </summary>
public sealed class RaylibInput : IDeviceBinding
{
    /// <summary>Stick deflection below which a stick reads as centred (worn sticks rest slightly off centre).</summary>
    public const float StickDeadZone = 0.15f;

    private const int Pad = 0;
    private const int KeyCodeLimit = 512;
    private bool _wasFocused = true;
    private readonly PointerEventQueue _clicks = new();
    private readonly bool[] _keysPressed = new bool[KeyCodeLimit];
    private bool _hookTried, _hooked;
    private readonly GamepadEvents _padEvents = new();
    private readonly bool[] _padDown = new bool[InputFeed.GamepadButtonCount];
    private readonly bool[] _padPressed = new bool[InputFeed.GamepadButtonCount];
    private bool _padEventsTried, _padFallbackLogged;

    public void Poll(World world, in Viewport viewport)
    {
        if (!_hookTried)
        {
            _hookTried = true;
            _hooked = GlfwMouseHook.TryInstall(_clicks, out var reason);
            if (!_hooked) world.Log.Info($"Mouse clicks are read once a frame ({reason}); a click shorter than a frame may be missed.");
        }
        var feed = InputSystem.Of(world).Feed;
        bool focused = Raylib.IsWindowFocused();
        if (!focused && _wasFocused) feed.ReleaseAll();
        _wasFocused = focused;

        PollPointer(feed, world.Screen, viewport, _hooked ? _clicks : null);
        PollKeys(feed, _keysPressed);
        PollText(feed);
        PollGamepad(feed, world.Log);
    }

    private static void PollPointer(InputFeed feed, Screen screen, in Viewport viewport, PointerEventQueue? clicks)
    {
        // Mouse coordinates are in window units; the viewport is in render pixels (they differ on high-DPI screens).
        var mouse = Raylib.GetMousePosition();
        int screenWidth = Raylib.GetScreenWidth();
        float dpi = screenWidth > 0 ? Raylib.GetRenderWidth() / (float)screenWidth : 1f;
        var inViewport = mouse * dpi - new Vector2(viewport.X, viewport.Y);
        if (viewport.Width > 0 && viewport.Height > 0)
            inViewport *= new Vector2(screen.Width / (float)viewport.Width, screen.Height / (float)viewport.Height);
        feed.SetPointerPosition(inViewport);

        // The events in their order, when the hook sees them; the state otherwise (or when nothing happened).
        if (clicks is null || !clicks.Drain(feed)) ApplyPointerState(feed);

        feed.AddScroll(Raylib.GetMouseWheelMove());
    }

    private static void ApplyPointerState(InputFeed feed)
    {
        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        bool released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        if (pressed) feed.SetPointerDown(true);
        if (released) feed.SetPointerDown(false);
        if (!pressed && !released) feed.SetPointerDown(Raylib.IsMouseButtonDown(MouseButton.Left));
    }

    private static void PollKeys(InputFeed feed, bool[] queued)
    {
        // raylib queues every key that went down this frame, even one already up again; its state says neither.
        Array.Clear(queued);
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
            if ((uint)code < (uint)queued.Length) queued[code] = true;
        foreach (var (key, codes) in RaylibKeys.Keys)
        {
            bool down = false, pressed = false, repeated = false;
            foreach (var code in codes)
            {
                down |= Raylib.IsKeyDown(code);
                pressed |= Raylib.IsKeyPressed(code) || ((uint)code < (uint)queued.Length && queued[(int)code]);
                repeated |= Raylib.IsKeyPressedRepeat(code);
            }
            if (pressed) feed.SetKey(key, true); // a press released within the frame still shows as a press
            feed.SetKey(key, down);
            if (repeated) feed.RepeatKey(key);
        }
    }

    private static void PollText(InputFeed feed)
    {
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (Rune.IsValid(c)) feed.AddText(new Rune(c));
    }

    private void PollGamepad(InputFeed feed, Logger log)
    {
        bool connected = Raylib.IsGamepadAvailable(Pad);
        feed.SetGamepadConnected(connected);
        if (!connected)
        {
            // Unplugged: the next pad plugged in may be another one, so its device is looked up afresh.
            _padEvents.Close();
            _padEventsTried = false;
            return;
        }
        if (!_padEventsTried)
        {
            _padEventsTried = true;
            if (!_padEvents.TryOpen(Raylib.GetGamepadName_(Pad), out var reason) && !_padFallbackLogged)
            {
                _padFallbackLogged = true;
                log.Info($"Gamepad buttons are read once a frame ({reason}); a press shorter than a frame may be missed.");
            }
        }

        var left = DeadZone(Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.LeftY));
        var right = DeadZone(Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.RightX), Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.RightY));
        // raylib's stick Y grows downward; the engine's grows upward. Its triggers rest at -1.
        feed.SetAxis(Engine.Input.GamepadAxis.LeftStickX, left.X);
        feed.SetAxis(Engine.Input.GamepadAxis.LeftStickY, -left.Y);
        feed.SetAxis(Engine.Input.GamepadAxis.RightStickX, right.X);
        feed.SetAxis(Engine.Input.GamepadAxis.RightStickY, -right.Y);
        feed.SetAxis(Engine.Input.GamepadAxis.LeftTrigger, Trigger(Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.LeftTrigger)));
        feed.SetAxis(Engine.Input.GamepadAxis.RightTrigger, Trigger(Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.RightTrigger)));

        foreach (var (button, code) in RaylibKeys.Buttons)
        {
            bool pressed = Raylib.IsGamepadButtonPressed(Pad, code);
            bool released = Raylib.IsGamepadButtonReleased(Pad, code);
            bool down = Raylib.IsGamepadButtonDown(Pad, code);
            if (pressed) feed.SetButton(button, true);
            if (released) feed.SetButton(button, false);
            if (!pressed && !released) feed.SetButton(button, down);
            _padDown[(int)button] = down;
            _padPressed[(int)button] = pressed;
        }
        _padEvents.Update(feed, _padDown, _padPressed);
    }

    /// <summary>Radial dead zone, rescaled so the stick still reaches 1 at full deflection.</summary>
    internal static Vector2 DeadZone(float x, float y)
    {
        var v = new Vector2(x, y);
        float length = v.Length();
        if (length <= StickDeadZone || !float.IsFinite(length)) return Vector2.Zero;
        float scaled = Math.Min(1f, (length - StickDeadZone) / (1f - StickDeadZone));
        return v / length * scaled;
    }

    internal static float Trigger(float raw) => Math.Clamp((raw + 1f) * 0.5f, 0f, 1f);

    public void Dispose() => _padEvents.Dispose();
}
