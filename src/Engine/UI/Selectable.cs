namespace Engine.UI;

/// <summary>
/// A control the pointer can use. It tracks whether the pointer is over it and pressing it, and tints its
/// <see cref="TargetGraphic"/> by state (normal, highlighted, pressed, disabled), fading over
/// <see cref="ColorBlock.FadeDuration"/> of real time. It is interactable when <see cref="Interactable"/> is set and
/// no enclosing canvas group forbids it; a non-interactable control takes no press.
/// </summary>
public abstract class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, ISelectHandler, IDeselectHandler
{
    private Graphic? _target;
    private bool _targetSet;
    private Color _fadeFrom = Color.White, _fadeTo = Color.White;
    private float _fadeStart, _fadeEnd;
    private SelectionState _shown = (SelectionState)(-1);

    public bool Interactable { get; set; } = true;
    public Transition Transition { get; set; } = Transition.ColorTint;
    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>The graphic tinted by state: by default the graphic on the same object.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetSet ? _target : SceneObject.GetComponent<Graphic>();
        set { _target = value; _targetSet = true; _shown = (SelectionState)(-1); }
    }

    public bool IsPointerInside { get; private set; }
    public bool IsPointerDown { get; private set; }
    public bool IsSelected { get; private set; }

    public bool IsInteractable() => Interactable && CanvasGroup.InteractableAt(SceneObject);

    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled
        : IsPointerDown ? SelectionState.Pressed
        : IsPointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    protected EventSystem Events => EventSystem.Of(World);

    protected internal override void OnEnable() => ApplyState(instant: true);

    protected internal override void OnDisable()
    {
        IsPointerInside = IsPointerDown = false;
        if (IsSelected && Events.CurrentSelected == SceneObject) Events.SetSelected(null);
        IsSelected = false;
        ApplyState(instant: true);
    }

    /// <summary>Keeps the tint in line with the state, which canvas groups can change without telling the control.</summary>
    protected internal override void LateUpdate() => ApplyState(instant: false);

    public virtual void OnPointerEnter(PointerEventData e) { IsPointerInside = true; ApplyState(false); }
    public virtual void OnPointerExit(PointerEventData e) { IsPointerInside = false; ApplyState(false); }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        IsPointerDown = true;
        Events.SetSelected(SceneObject);
        ApplyState(false);
    }

    public virtual void OnPointerUp(PointerEventData e) { IsPointerDown = false; ApplyState(false); }
    public virtual void OnSelect() => IsSelected = true;
    public virtual void OnDeselect() => IsSelected = false;

    private void ApplyState(bool instant)
    {
        var graphic = TargetGraphic;
        if (Transition != Transition.ColorTint || graphic is null) return;
        float now = Time.UnscaledTime;
        var state = CurrentState;
        if (state != _shown)
        {
            _shown = state;
            var c = Colors;
            var target = state switch
            {
                SelectionState.Highlighted => c.Highlighted,
                SelectionState.Pressed => c.Pressed,
                SelectionState.Disabled => c.Disabled,
                _ => c.Normal,
            } * c.ColorMultiplier;
            _fadeFrom = graphic.TintColor;
            _fadeTo = target;
            _fadeStart = now;
            _fadeEnd = instant ? now : now + MathF.Max(0f, c.FadeDuration);
        }
        float t = _fadeEnd <= _fadeStart ? 1f : Mathf.Clamp01((now - _fadeStart) / (_fadeEnd - _fadeStart));
        var tint = Color.Lerp(_fadeFrom, _fadeTo, t);
        if (graphic.TintColor != tint) graphic.TintColor = tint;
    }
}
