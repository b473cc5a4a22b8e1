using System.Numerics;

namespace Engine.UI;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> (whole numbers when <see cref="WholeNumbers"/>),
/// set by pressing or dragging along its track. A press on the handle keeps the handle's offset under the pointer; a
/// press elsewhere on the track jumps there. The fill rectangle spans from the start to the value and the handle sits
/// at the value (both by anchors, inside their parents). Every change raises <see cref="OnValueChanged"/>.
/// </summary>
public sealed class Slider : Selectable, IInitializePotentialDragHandler, IDragHandler
{
    private float _min, _max = 1f, _value;
    private bool _whole;
    private Vector2 _handleOffset;

    public UIEvent<float> OnValueChanged { get; } = new();

    public RectTransform? FillRect { get; set; }
    public RectTransform? HandleRect { get; set; }
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public float MinValue
    {
        get => _min;
        set { _min = value; Set(_value, notify: true); }
    }

    public float MaxValue
    {
        get => _max;
        set { _max = value; Set(_value, notify: true); }
    }

    public bool WholeNumbers
    {
        get => _whole;
        set { _whole = value; Set(_value, notify: true); }
    }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range (0 at the minimum).</summary>
    public float NormalizedValue
    {
        get => Mathf.Approximately(_min, _max) ? 0f : Mathf.InverseLerp(_min, _max, _value);
        set => Value = Mathf.Lerp(_min, _max, value);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private void Set(float input, bool notify)
    {
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        float v = float.IsNaN(input) ? lo : Math.Clamp(input, lo, hi);
        if (_whole) v = MathF.Round(v);
        bool changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    private int Axis => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;
    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        if (FillRect is not null)
        {
            var aMin = FillRect.AnchorMin; var aMax = FillRect.AnchorMax;
            if (Axis == 0) { aMin.X = Reversed ? 1f - n : 0f; aMax.X = Reversed ? 1f : n; }
            else { aMin.Y = Reversed ? 1f - n : 0f; aMax.Y = Reversed ? 1f : n; }
            FillRect.AnchorMin = aMin; FillRect.AnchorMax = aMax;
        }
        if (HandleRect is not null)
        {
            float at = Reversed ? 1f - n : n;
            var aMin = HandleRect.AnchorMin; var aMax = HandleRect.AnchorMax;
            if (Axis == 0) { aMin.X = aMax.X = at; } else { aMin.Y = aMax.Y = at; }
            HandleRect.AnchorMin = aMin; HandleRect.AnchorMax = aMax;
        }
    }

    /// <summary>The rectangle the pointer is measured along: the handle's area, else the fill's, else the slider's own.</summary>
    private RectTransform Track => HandleRect?.Parent ?? FillRect?.Parent ?? SceneObject.GetComponent<RectTransform>()!;

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (!IsInteractable()) return;
        _handleOffset = Vector2.Zero;
        if (HandleRect is not null && HandleRect.ContainsScreenPoint(e.Position) && HandleRect.ScreenPointToLocal(e.Position, out var local))
            _handleOffset = local - HandleRect.Rect.Center;
        else
            MoveTo(e.Position);
    }

    public void OnInitializePotentialDrag(PointerEventData e) => e.UseDragThreshold = false;

    public void OnDrag(PointerEventData e)
    {
        if (IsInteractable()) MoveTo(e.Position);
    }

    private void MoveTo(Vector2 screen)
    {
        var track = Track;
        if (!track.ScreenPointToLocal(screen, out var local)) return;
        local -= _handleOffset;
        var r = track.Rect;
        float t = Axis == 0
            ? (r.Width <= 0 ? 0f : (local.X - r.X) / r.Width)
            : (r.Height <= 0 ? 0f : (local.Y - r.Y) / r.Height);
        t = Mathf.Clamp01(t);
        NormalizedValue = Reversed ? 1f - t : t;
    }
}
