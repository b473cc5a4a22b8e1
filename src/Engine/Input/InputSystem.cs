using System.Numerics;
using Engine.Input.Gestures;

namespace Engine.Input;

/// <summary>
/// The frame's input: the primary pointer, keys, typed text and gamepad 0. Devices write raw state into
/// <see cref="Feed"/> before a frame; at frame start (before fixed steps and updates) this service takes it,
/// derives the pressed- and released-this-frame edges, then runs the gesture recognisers, so behaviours see
/// this frame's state and gesture reports in their updates.
/// </summary>
public sealed class InputSystem : IFrameStartSystem
{
    private readonly World _world;
    private readonly ButtonFrame _keys = new(KeyCount.Value);
    private readonly ButtonFrame _buttons = new(InputFeed.GamepadButtonCount);
    private readonly float[] _axes = new float[InputFeed.GamepadAxisCount];
    private char[] _typed = new char[16];
    private int _typedLength;
    private string? _typedText;
    private bool _hasPosition;

    public InputSystem(World world)
    {
        _world = world;
        Gestures = world.AddService(new GestureRegistry(world));
    }

    /// <summary>The world's input service, created on first use.</summary>
    public static InputSystem Of(World world) => world.GetOrAddService(static w => new InputSystem(w));

    public InputFeed Feed { get; } = new();
    public PointerState Pointer { get; } = new();
    public GestureRegistry Gestures { get; }

    /// <summary>
    /// While true (an on-screen text entry has the keyboard), <see cref="GetKey"/>, <see cref="GetKeyDown"/> and
    /// <see cref="GetKeyUp"/> answer false and <see cref="TypedText"/> is empty for everyone but the text entry.
    /// </summary>
    public bool KeyboardCaptured { get; internal set; }

    // ---- keyboard -------------------------------------------------------------------------------

    public bool GetKey(Key key) => !KeyboardCaptured && RawKey(key);
    public bool GetKeyDown(Key key) => !KeyboardCaptured && RawKeyDown(key);
    public bool GetKeyUp(Key key) => !KeyboardCaptured && RawKeyUp(key);

    /// <summary>True on the frame a key goes down and on each of the system's auto-repeats while it is held.</summary>
    public bool GetKeyRepeat(Key key) => !KeyboardCaptured && RawKeyRepeat(key);

    internal bool RawKey(Key key) => key != Key.None && _keys.Held[(int)key];
    internal bool RawKeyDown(Key key) => key != Key.None && _keys.Down[(int)key];
    internal bool RawKeyUp(Key key) => key != Key.None && _keys.Up[(int)key];
    internal bool RawKeyRepeat(Key key) => key != Key.None && _keys.Repeat[(int)key];

    /// <summary>Text typed this frame, after the keyboard layout; empty when nothing was typed.</summary>
    public string TypedText => KeyboardCaptured ? "" : RawTypedText;

    internal string RawTypedText => _typedText ??= _typedLength == 0 ? "" : new string(_typed, 0, _typedLength);
    internal ReadOnlySpan<char> RawTypedChars => _typed.AsSpan(0, _typedLength);

    // ---- gamepad --------------------------------------------------------------------------------

    public bool IsGamepadConnected { get; private set; }

    /// <summary>Stick axes -1..1 (+Y up), triggers 0..1; 0 when no gamepad is connected.</summary>
    public float GetAxis(GamepadAxis axis) => _axes[(int)axis];

    public bool GetButton(GamepadButton button) => _buttons.Held[(int)button];
    public bool GetButtonDown(GamepadButton button) => _buttons.Down[(int)button];
    public bool GetButtonUp(GamepadButton button) => _buttons.Up[(int)button];

    // ---- the frame ------------------------------------------------------------------------------

    void IFrameStartSystem.FrameStart()
    {
        var feed = Feed;
        var previous = Pointer.Position;
        Pointer.Position = feed.PointerPosition;
        Pointer.Delta = _hasPosition ? feed.PointerPosition - previous : Vector2.Zero;
        _hasPosition = true;
        Pointer.PressedThisFrame = feed.PointerPressed;
        Pointer.ReleasedThisFrame = feed.PointerReleased;
        Pointer.IsDown = feed.PointerDown;
        Pointer.ScrollDelta = feed.Scroll;
        feed.PointerPressed = feed.PointerReleased = false;
        feed.Scroll = 0f;

        feed.Keys.TakeFrame(_keys);
        TakeTyped(feed);

        IsGamepadConnected = feed.GamepadConnected;
        feed.Buttons.TakeFrame(_buttons);
        Array.Copy(feed.Axes, _axes, _axes.Length);

        Gestures.Process(Pointer, _world.Clock.UnscaledTimeAsDouble);
    }

    private void TakeTyped(InputFeed feed)
    {
        var sb = feed.Typed;
        if (sb.Length > _typed.Length) _typed = new char[Math.Max(sb.Length, _typed.Length * 2)];
        sb.CopyTo(0, _typed, sb.Length);
        _typedLength = sb.Length;
        _typedText = null;
        sb.Clear();
    }
}
