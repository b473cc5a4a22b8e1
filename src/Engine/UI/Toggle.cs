namespace Engine.UI;

/// <summary>
/// An on/off control. A click flips <see cref="IsOn"/> (unless its group forbids switching the last one off);
/// every change of value raises <see cref="OnValueChanged"/> and shows or hides the check <see cref="Graphic"/>
/// through its <see cref="UI.Graphic.FadeAlpha"/>.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    public UIEvent<bool> OnValueChanged { get; } = new();

    /// <summary>The check mark, visible while on; none leaves the display to the listeners.</summary>
    public Graphic? Graphic { get; set; }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.Unregister(this);
            _group = value;
            if (_group is not null && IsActiveAndEnabled) _group.Register(this);
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData e) => Press();

    /// <summary>Clicks the toggle from code, under the same conditions as the pointer.</summary>
    public void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !_isOn;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        _group?.Register(this);
        ShowGraphic();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        _group?.Unregister(this);
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        // In a group that must keep one on, the one that is on cannot be switched off directly.
        if (!value && _group is { AllowSwitchOff: false } g && g.IsRegistered(this) && !g.Releasing) return;
        _isOn = value;
        ShowGraphic();
        if (value) _group?.NotifyOn(this);
        if (notify) OnValueChanged.Invoke(value);
    }

    private void ShowGraphic()
    {
        if (Graphic is not null) Graphic.FadeAlpha = _isOn ? 1f : 0f;
    }
}
