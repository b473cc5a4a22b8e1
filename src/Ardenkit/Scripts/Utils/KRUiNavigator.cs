using Engine;
using Engine.Input;
using Engine.UI;

namespace Korvane.Ardenkit;

/// <summary>
/// Keyboard and gamepad control of one SDK window. Up/Down (arrows, W/S, Tab, the d-pad) move a focus ring through
/// the window's visible, interactable controls in their order on screen; Left/Right step a focused slider or
/// dropdown and otherwise move like Up/Down; Enter, Space or the gamepad's south button press the focused control;
/// Esc or the east button run <see cref="onBack"/>. A navigator inside another one's window (a dialog over a
/// page) takes over while it is shown. A text field being typed in keeps its keys: Enter and Esc end the edit only.
/// </summary>
public sealed class KRUiNavigator : Behaviour
{
    /// <summary>What Esc does: close the window or step back one page.</summary>
    public Action? onBack;

    /// <summary>The ring drawn around the focused control; it is moved onto that control.</summary>
    public Image focusRing = null!;

    /// <summary>Controls the focus never lands on (a backdrop that closes the window on a tap).</summary>
    public readonly List<Selectable> skip = new();

    private readonly List<Selectable> _controls = new();
    private readonly List<KRUiNavigator> _navigators = new();
    private Selectable? _focused;
    private bool _editing;

    /// <summary>The control the ring is on, or null before the first key.</summary>
    public Selectable? focused => _focused is { IsAlive: true } f && f.SceneObject.ActiveInHierarchy ? f : null;

    protected override void OnEnable()
    {
        _focused = null;
        _editing = false;
        if (focusRing is not null) focusRing.SceneObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        if (focusRing is not null) focusRing.SceneObject.SetActive(false);
    }

    protected override void Update()
    {
        var input = InputSystem.Of(World);
        // A text field that took this frame's Enter or Esc (or is still being typed in) keeps them.
        bool editing = IsEditing();
        bool wasEditing = _editing;
        _editing = editing;
        if (editing || wasEditing || !AnyKey(input) || HasActiveChild()) return;

        if (input.GetKeyDown(Key.Escape) || input.GetButtonDown(GamepadButton.East))
        {
            onBack?.Invoke();
            return;
        }
        int step = 0, adjust = 0;
        if (input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.S) || input.GetKeyDown(Key.Tab) || input.GetButtonDown(GamepadButton.DPadDown)) step = 1;
        else if (input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.W) || input.GetButtonDown(GamepadButton.DPadUp)) step = -1;
        else if (input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.D) || input.GetButtonDown(GamepadButton.DPadRight)) adjust = 1;
        else if (input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.A) || input.GetButtonDown(GamepadButton.DPadLeft)) adjust = -1;

        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetButtonDown(GamepadButton.South))
        {
            if (focused is { } target) Activate(target);
            else Move(1);
            return;
        }
        if (adjust != 0 && focused is { } current && Adjust(current, adjust)) return;
        if (step == 0) step = adjust;
        if (step != 0) Move(step);
    }

    private static bool AnyKey(InputSystem input) =>
        input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.Tab)
        || input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.Right)
        || input.GetKeyDown(Key.W) || input.GetKeyDown(Key.A) || input.GetKeyDown(Key.S) || input.GetKeyDown(Key.D)
        || input.GetButtonDown(GamepadButton.South) || input.GetButtonDown(GamepadButton.East)
        || input.GetButtonDown(GamepadButton.DPadUp) || input.GetButtonDown(GamepadButton.DPadDown)
        || input.GetButtonDown(GamepadButton.DPadLeft) || input.GetButtonDown(GamepadButton.DPadRight);

    /// <summary>A shown navigator below this one is the dialog in front: it has the keys.</summary>
    private bool HasActiveChild()
    {
        SceneObject.GetComponentsInChildren(_navigators);
        foreach (var n in _navigators)
            if (n != this && n.IsActiveAndEnabled) return true;
        return false;
    }

    private bool IsEditing()
    {
        if (EventSystem.Of(World).CurrentSelected?.GetComponent<InputField>() is not { IsFocused: true } field) return false;
        for (var t = field.Transform; t is not null; t = t.Parent)
            if (t == Transform) return true;
        return false;
    }

    private void Move(int step)
    {
        SceneObject.GetComponentsInChildren(_controls);
        for (int i = _controls.Count - 1; i >= 0; i--)
            if (!_controls[i].IsInteractable() || skip.Contains(_controls[i]) || BelongsToOtherNavigator(_controls[i])) _controls.RemoveAt(i);
        if (_controls.Count == 0) return;
        int at = focused is { } f ? _controls.IndexOf(f) : -1;
        int next = at < 0 ? (step > 0 ? 0 : _controls.Count - 1) : (at + step + _controls.Count) % _controls.Count;
        Focus(_controls[next]);
    }

    private bool BelongsToOtherNavigator(Selectable control)
    {
        for (var t = control.Transform; t is not null && t != Transform; t = t.Parent)
            if (t.SceneObject.GetComponent<KRUiNavigator>() is not null) return true;
        return false;
    }

    /// <summary>Puts the focus (and the ring) on <paramref name="control"/>.</summary>
    public void Focus(Selectable control)
    {
        _focused = control;
        if (focusRing is null) return;
        var ring = focusRing.RectTransform;
        ring.Transform.SetParent(control.Transform, worldPositionStays: false);
        ring.Stretch(-18f, -18f, -18f, -18f);
        ring.SceneObject.SetActive(true);
    }

    private static void Activate(Selectable control)
    {
        switch (control)
        {
            case Button b: b.Press(); break;
            case Toggle t: t.Press(); break;
            case InputField f: f.ActivateInputField(); break;
            case Dropdown d when d.Options.Count > 0: d.Value = (d.Value + 1) % d.Options.Count; break;
        }
    }

    /// <summary>Left/Right on a slider steps its value; on a dropdown, its choice. False for other controls.</summary>
    private static bool Adjust(Selectable control, int direction)
    {
        switch (control)
        {
            case Slider s:
                float unit = s.WholeNumbers ? 1f : (s.MaxValue - s.MinValue) / 10f;
                s.Value += direction * unit;
                return true;
            case Dropdown d when d.Options.Count > 0:
                d.Value = (d.Value + direction + d.Options.Count) % d.Options.Count;
                return true;
            default:
                return false;
        }
    }
}
