/*
 * Turns the world's pan and tap gestures into static events that carry a virtual joystick's state.
 * Awake registers one recognizer for each gesture with the world's gesture registry, and OnDestroy
 * takes them out again. A recognizer's state change goes through its Control handler, which
 * unpacks focus and delta, to HandlePan or HandleTap, which pick the step for that state. A pan
 * runs InitInput, then UpdateInput for each executing step, then ResetInput, all writing to the
 * one shared input object before raising the event.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Input.Gestures;

namespace BalloonDuel;

/// <summary>
/// A general touch controller: publishes pan and tap gestures as class-level events with a direction normalised to
/// the joystick radius. Positions and deltas are screen pixels as the gesture library reports them.
/// </summary>
public class KrController : KRBehaviour
{
    public bool showTouches;
    public InputType inputType = InputType.Fixed;
    /// <summary>Normalised distance beyond which a Dynamic start point is dragged along.</summary>
    public float joystickMoveThreshold = 1f;
    /// <summary>Joystick radius in design pixels.</summary>
    public float inputRadius = 200f;
    public readonly KrInput input = new();
    public readonly KrTap tap = new();
    private PanGestureRecognizer? _pan;
    private TapGestureRecognizer? _tap;

    /// <summary>
    /// Static, so a subscriber hears every controller and tells them apart by the first argument;
    /// it also stays subscribed after a controller is destroyed until it removes itself.
    /// </summary>
    public static event Action<object, KrInput>? OnKrInputChange;
    public static event Action<object, KrTap>? OnKrTap;

    /// <summary>The radius in screen pixels.</summary>
    public float InputRadius => inputRadius * World.Screen.Height / DESIGN_HEIGHT;

    protected override void Awake()
    {
        base.Awake();
        InitPan();
        InitTap();
        // Copied once on waking, so a later change to showTouches does not reach the registry from
        // here.
        GestureRegistry.Of(World).ShowTouches = showTouches;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        var registry = GestureRegistry.Of(World);
        // Null when Awake never got as far as creating the recognizer.
        if (_pan is not null) registry.RemoveGesture(_pan);
        if (_tap is not null) registry.RemoveGesture(_tap);
    }

    public void InitPan()
    {
        var registry = GestureRegistry.Of(World);
        // A repeated call swaps the recognizer; without this removal the old one would stay
        // registered and each pan would be handled twice.
        if (_pan is not null) registry.RemoveGesture(_pan);
        _pan = new PanGestureRecognizer { ThresholdUnits = 0f };
        _pan.StateUpdated += ControlPanHandler;
        registry.AddGesture(_pan);
    }

    public void InitTap()
    {
        var registry = GestureRegistry.Of(World);
        if (_tap is not null) registry.RemoveGesture(_tap);
        _tap = new TapGestureRecognizer { AllowSimultaneousExecution = true };
        _tap.StateUpdated += ControlTapHandler;
        registry.AddGesture(_tap);
    }

    public void ControlPanHandler(GestureRecognizer gesture) =>
        HandlePan(gesture.State, new Vector2(gesture.FocusX, gesture.FocusY), new Vector2(gesture.DeltaX, gesture.DeltaY));

    public void ControlTapHandler(GestureRecognizer gesture) => HandleTap(gesture.State, new Vector2(gesture.FocusX, gesture.FocusY));

    internal void HandlePan(GestureState state, Vector2 focus, Vector2 delta)
    {
        switch (state)
        {
            case GestureState.Possible:
            case GestureState.EndPending:
            case GestureState.Failed:
                // These states leave the input untouched and raise no event; only Ended zeroes it.
                break;
            case GestureState.Began:
                InitInput(focus);
                break;
            case GestureState.Executing:
                UpdateInput(focus, delta);
                break;
            case GestureState.Ended:
                ResetInput();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(state), state, "Unknown gesture state.");
        }
    }

    internal void HandleTap(GestureState state, Vector2 focus)
    {
        switch (state)
        {
            // A tap counts only once it has ended, so each completed one raises a single event.
            case GestureState.Ended:
                UpdateTap(focus);
                break;
            case GestureState.Possible:
            case GestureState.Began:
            case GestureState.Executing:
            case GestureState.EndPending:
            case GestureState.Failed:
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(state), state, "Unknown gesture state.");
        }
    }

    public void InitInput(Vector2 startPosition)
    {
        // Direction, Delta and Magnitude are not set here; they are zero at this point if the
        // previous pan went through ResetInput.
        input.StartPosition = input.CurrentPosition = startPosition;
        input.State = FingerState.Began;
        OnKrInputChange?.Invoke(this, input);
    }

    public void UpdateInput(Vector2 currentPosition, Vector2 delta)
    {
        float r = InputRadius;
        input.CurrentPosition = currentPosition;
        input.State = FingerState.Executing;
        input.Direction = (input.CurrentPosition - input.StartPosition) / r;
        input.Magnitude = input.Direction.Length();
        // Tests the unclamped magnitude, so this must come before the clamping below. With r =
        // 200, a start at (0, 0) and the pointer at (300, 0), the magnitude is 1.5 and the start
        // moves to (100, 0), one radius behind the pointer.
        if (inputType == InputType.Dynamic && input.Magnitude > joystickMoveThreshold)
        {
            Vector2 e = input.StartPosition - input.CurrentPosition;
            if (e.Length() > r) e = Vector2.Normalize(e) * r;
            input.StartPosition = input.CurrentPosition + e;
        }
        // Direction still comes from the start point before any drag: (1.5, 0) becomes (1, 0).
        // Shorter vectors keep their length, and a zero vector never reaches Normalize, which
        // would give NaN.
        if (input.Direction.Length() > 1f) input.Direction = Vector2.Normalize(input.Direction);
        input.Delta = delta;
        input.Magnitude = Mathf.Clamp01(input.Magnitude);
        OnKrInputChange?.Invoke(this, input);
    }

    /// <summary>Ends the pan: subscribers still see the last positions, then everything is zeroed.</summary>
    public void ResetInput()
    {
        input.State = FingerState.Ended;
        OnKrInputChange?.Invoke(this, input);
        input.StartPosition = input.CurrentPosition = input.Direction = input.Delta = Vector2.Zero;
        input.Magnitude = 0f;
    }

    public void UpdateTap(Vector2 currentPosition)
    {
        tap.TapPosition = currentPosition;
        OnKrTap?.Invoke(this, tap);
    }
}
