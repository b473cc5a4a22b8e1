using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Input.Gestures;
using Engine.UI;

namespace BalloonDuel;

/// <summary>
/// The on-screen virtual joystick of the HUD. A pan anywhere on the screen drives it: the base appears where the
/// finger lands and (unless <see cref="isStatic"/>) trails the finger at the maximum travel at most. Every report
/// raises <see cref="onMove"/> with the knob offset in units of the maximum travel, x to the right and y to the top
/// of the screen. Arrow keys, WASD and a gamepad's left stick drive it the same way (see JoystickKeys).
/// </summary>
public partial class UiJoystick : KRBehaviour
{
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "the joystick's phase enumeration keeps the name its listeners use")]
    public enum e_Action { BEGAN = 0, EXECUTING = 1, ENDED = 2 }

    /// <summary>The knob's maximum travel in design pixels (1248 × 2688).</summary>
    public const float MAX_DISTANCE = 200f;

    /// <summary>The base stays where the finger first touched instead of following the finger.</summary>
    public bool isStatic;
    /// <summary>The base; shown only while a pan is in progress.</summary>
    public Image? iBg;
    /// <summary>The knob.</summary>
    public Image? iPoint;

    /// <summary>Raised on every pan report while the joystick is active.</summary>
    public event Action<Vector2, e_Action>? onMove;
    /// <summary>Kept for listeners written against the three-axis variant; this joystick never raises it.</summary>
    public Action<Vector2, e_Action>? onMoveV3;

    private bool _isPan;
    private bool _ignoredPan;
    // Screen pixels as the gesture library reports them (origin top-left, +y down).
    private Vector2 _startPos;
    private Vector2 _pos;

    public PanGestureRecognizer pan { get; private set; } = null!;

    /// <summary>A pan that began on this joystick is in progress.</summary>
    public bool IsPanning => _isPan;
    public Vector2 StartPosition => _startPos;
    public Vector2 FingerPosition => _pos;

    protected override void Awake()
    {
        base.Awake();
        iBg?.SceneObject.SetActive(false);
        pan = new PanGestureRecognizer { ThresholdUnits = 0f };
        pan.StateUpdated += OnPanStateUpdated;
        GestureRegistry.Of(World).AddGesture(pan);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (pan is null) return;
        pan.StateUpdated -= OnPanStateUpdated;
        GestureRegistry.Of(World).RemoveGesture(pan);
    }

    /// <summary>The knob's maximum travel in screen pixels.</summary>
    public float GetMaxDistance() => MAX_DISTANCE * ScreenScaleH();

    private void OnPanStateUpdated(GestureRecognizer g) => OnPanReport(g.State, new Vector2(g.FocusX, g.FocusY));

    /// <summary>One state report of the pan, with its focus point in screen pixels (origin top-left).</summary>
    internal void OnPanReport(GestureState state, Vector2 focus)
    {
        if (!SceneObject.ActiveInHierarchy) return;
        switch (state)
        {
            case GestureState.Began:
                _keyPan = false;
                // A press on a pressable 3D control (the arena's buttons) is that control's, not a steer.
                _ignoredPan = LandsOnSceneControl(focus);
                if (_ignoredPan) return;
                _isPan = true;
                _startPos = _pos = focus;
                UpdateUI(e_Action.BEGAN);
                break;
            case GestureState.Executing:
                if (_ignoredPan) return;
                _pos = focus;
                UpdateUI(e_Action.EXECUTING);
                break;
            case GestureState.Ended:
                _ignoredPan = false;
                if (!_isPan) return;
                _isPan = false;
                UpdateUI(e_Action.ENDED);
                break;
        }
    }

    private bool LandsOnSceneControl(Vector2 focus)
    {
        var hit = World.GetService<IScenePointerRaycaster>()?.RaycastScene(focus);
        return hit is not null && ExecuteEvents.GetEventHandler<IPointerDownHandler>(hit) is not null;
    }

    /// <summary>Lays out base and knob and raises <see cref="onMove"/>.</summary>
    public void UpdateUI(e_Action action)
    {
        float m = GetMaxDistance();
        iBg?.SceneObject.SetActive(_isPan);

        Vector2 offset = _startPos - _pos;
        if (!isStatic && offset.Length() > m)
            _startPos = _pos + Vector2.Normalize(offset) * m;

        Vector2 knob = _pos - _startPos;
        if (knob.Length() > m) knob = Vector2.Normalize(knob) * m;
        iBg?.RectTransform.SetScreenPosition(_startPos);
        iPoint?.RectTransform.SetScreenPosition(_startPos + knob);

        Vector2 move = (_pos - _startPos) / ScreenScaleH() / MAX_DISTANCE;
        onMove?.Invoke(new Vector2(move.X, -move.Y), action);
    }
}
