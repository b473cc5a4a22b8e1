using System.Numerics;

namespace Engine.UI;

/// <summary>
/// An editable single-line text. A click focuses it (it becomes the selected object); while focused it takes the
/// event system's typed characters (printable ones, up to <see cref="CharacterLimit"/>), backspace removes the last
/// character, submit ends the edit, cancel restores the text it had when focused and ends the edit, and a press
/// elsewhere ends the edit. Every end raises <see cref="OnEndEdit"/> with the final text. The placeholder shows while
/// the text is empty; a blinking caret follows the text while focused.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    private string _text = "";
    private string _original = "";
    private Image? _caret;
    private float _focusTime;

    public UIEvent<string> OnValueChanged { get; } = new();
    public UIEvent<string> OnEndEdit { get; } = new();
    public UIEvent<string> OnSubmit { get; } = new();

    /// <summary>The label that shows the text.</summary>
    public Text? TextComponent { get; set; }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>When set, the label shows this character in place of each one typed (a secret such as a code).</summary>
    public char? MaskCharacter { get; set; }

    /// <summary>The most characters the text may hold; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public Color CaretColor { get; set; } = new(0.1f, 0.1f, 0.1f);
    public float CaretWidth { get; set; } = 4f;

    /// <summary>Seconds of real time the caret stays shown, then hidden.</summary>
    public float CaretBlinkHalfPeriod { get; set; } = 0.5f;

    public bool IsFocused { get; private set; }

    public string Value
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    public void OnPointerClick(PointerEventData e) => ActivateInputField();

    public void ActivateInputField()
    {
        if (!IsActiveAndEnabled || !IsInteractable() || IsFocused) return;
        IsFocused = true;
        _original = _text;
        _focusTime = Time.UnscaledTime;
        Events.SetSelected(SceneObject);
        Refresh();
    }

    /// <summary>Ends the edit (if focused), raising <see cref="OnEndEdit"/>.</summary>
    public void DeactivateInputField()
    {
        if (!IsFocused) return;
        IsFocused = false;
        Refresh();
        OnEndEdit.Invoke(_text);
    }

    public override void OnDeselect()
    {
        base.OnDeselect();
        DeactivateInputField();
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Refresh();
    }

    protected internal override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
    }

    /// <summary>Applies one frame of typing: characters first, then backspace, then submit or cancel.</summary>
    internal void ReceiveText(ITextInputSource input)
    {
        if (!IsFocused) return;
        var typed = input.TypedThisFrame;
        if (typed.Length > 0 || input.BackspacePressed)
        {
            var next = _text;
            foreach (char c in typed)
            {
                if (char.IsControl(c)) continue;
                if (CharacterLimit > 0 && next.Length >= CharacterLimit) break;
                next += c;
            }
            if (input.BackspacePressed && next.Length > 0) next = next[..^1];
            SetText(next, notify: true);
            _focusTime = Time.UnscaledTime;
        }
        if (input.CancelPressed)
        {
            SetText(_original, notify: true);
            Events.SetSelected(null);
            DeactivateInputField();
        }
        else if (input.SubmitPressed)
        {
            OnSubmit.Invoke(_text);
            Events.SetSelected(null);
            DeactivateInputField();
        }
    }

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        if (value == _text) return;
        _text = value;
        Refresh();
        if (notify) OnValueChanged.Invoke(_text);
    }

    private void Refresh()
    {
        if (TextComponent is not null) TextComponent.Value = MaskCharacter is { } mask ? new string(mask, _text.Length) : _text;
        if (Placeholder is not null) Placeholder.Enabled = _text.Length == 0;
        if (_caret is not null) _caret.Enabled = IsFocused;
        else if (IsFocused && TextComponent is not null) CreateCaret(TextComponent);
    }

    private void CreateCaret(Text text)
    {
        var rt = text.RectTransform.CreateChild("Caret");
        _caret = rt.SceneObject.AddComponent<Image>();
        _caret.RaycastTarget = false;
        _caret.Color = CaretColor;
    }

    protected internal override void LateUpdate()
    {
        base.LateUpdate();
        if (_caret is null || TextComponent is null) return;
        if (!IsFocused) { _caret.Enabled = false; return; }
        // Shown for a half period after each keystroke, then blinking.
        bool on = ((int)((Time.UnscaledTime - _focusTime) / MathF.Max(0.05f, CaretBlinkHalfPeriod)) & 1) == 0;
        _caret.Enabled = on;
        var lines = TextComponent.Lines;
        int last = lines.Count - 1;
        var origin = TextComponent.LineOrigin(last);
        var rt = _caret.RectTransform;
        var pivot = TextComponent.RectTransform.Pivot;
        rt.AnchorMin = pivot;
        rt.AnchorMax = pivot;
        rt.Pivot = new Vector2(0f, 1f);
        rt.SizeDelta = new Vector2(CaretWidth, TextComponent.LineHeight);
        rt.AnchoredPosition = origin + new Vector2(last >= 0 ? lines[last].Width : 0f, 0f);
    }
}
