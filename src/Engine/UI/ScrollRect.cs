using System.Numerics;

namespace Engine.UI;

public enum MovementType
{
    /// <summary>The content moves freely.</summary>
    Unrestricted,
    /// <summary>The content may be pulled past its edges and springs back when let go.</summary>
    Elastic,
    /// <summary>The content never leaves the viewport's edges.</summary>
    Clamped,
}

/// <summary>
/// A viewport that scrolls its <see cref="Content"/> by dragging and by the wheel, vertically and/or horizontally.
/// The content's edges are kept at the viewport's: a content smaller than the viewport rests at its pivot's side
/// (the top for a top pivot). After a drag the content glides on (<see cref="Inertia"/>) and slows by
/// <see cref="DecelerationRate"/> per second; an elastic content pulled past an edge springs back over about
/// <see cref="Elasticity"/> seconds. Motion uses real time. Put a <see cref="RectMask2D"/> on the viewport to clip.
/// </summary>
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private RectTransform? _viewport;
    private bool _dragging;
    private Vector2 _pointerStart, _contentStart, _previous;
    private bool _hasPrevious;

    public RectTransform? Content { get; set; }

    /// <summary>The visible area; the scroll view's own rectangle by default.</summary>
    public RectTransform Viewport
    {
        get => _viewport ?? SceneObject.GetComponent<RectTransform>()!;
        set => _viewport = value;
    }

    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;
    public MovementType MovementType { get; set; } = MovementType.Elastic;
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 100f;

    /// <summary>Content speed in canvas units per second.</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging => _dragging;

    /// <summary>Raised with the normalised position whenever the content moves.</summary>
    public UIEvent<Vector2> OnValueChanged { get; } = new();

    public void OnInitializePotentialDrag(PointerEventData e) => Velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        if (Content is null || !Viewport.ScreenPointToLocal(e.Position, out _pointerStart)) return;
        _contentStart = Content.AnchoredPosition;
        _dragging = true;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!_dragging || Content is null || !Viewport.ScreenPointToLocal(e.Position, out var local)) return;
        var pointerDelta = local - _pointerStart;
        var position = _contentStart + Restrict(pointerDelta);
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == MovementType.Clamped && offset != Vector2.Zero)
        {
            // Held at an edge: measure from here on, so reversing moves the content at once.
            _pointerStart = local;
            _contentStart = position;
        }
        if (MovementType == MovementType.Elastic)
        {
            var view = Viewport.Rect;
            if (offset.X != 0) position.X -= RubberDelta(offset.X, view.Width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, view.Height);
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData e) => _dragging = false;

    public void OnScroll(PointerEventData e)
    {
        if (Content is null) return;
        // Wheel up (positive) brings earlier content into view: the content moves down.
        var delta = Vertical ? new Vector2(0f, -e.ScrollDelta) : new Vector2(e.ScrollDelta, 0f);
        var position = Content.AnchoredPosition + Restrict(delta * ScrollSensitivity);
        if (MovementType == MovementType.Clamped || MovementType == MovementType.Elastic)
            position += CalculateOffset(position - Content.AnchoredPosition);
        SetContentPosition(position);
    }

    protected internal override void OnDisable()
    {
        _dragging = false;
        Velocity = Vector2.Zero;
    }

    protected internal override void LateUpdate()
    {
        if (Content is null) return;
        float dt = Time.UnscaledDeltaTime;
        var position = Content.AnchoredPosition;
        var offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && dt > 0f && (offset != Vector2.Zero || Velocity != Vector2.Zero))
        {
            var velocity = Velocity;
            for (int axis = 0; axis < 2; axis++)
            {
                float off = axis == 0 ? offset.X : offset.Y;
                float v = axis == 0 ? velocity.X : velocity.Y;
                float p = axis == 0 ? position.X : position.Y;
                if (MovementType == MovementType.Elastic && off != 0f)
                {
                    p = Mathf.SmoothDamp(p, p + off, ref v, Elasticity, dt);
                    if (MathF.Abs(v) < 1f) v = 0f;
                }
                else if (Inertia)
                {
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1f) v = 0f;
                    p += v * dt;
                }
                else v = 0f;
                if (axis == 0) { position.X = p; velocity.X = v; } else { position.Y = p; velocity.Y = v; }
            }
            Velocity = Restrict(velocity);
            if (MovementType == MovementType.Clamped)
            {
                var clamp = CalculateOffset(position - Content.AnchoredPosition);
                position += clamp;
                if (clamp.X != 0) Velocity = new Vector2(0, Velocity.Y);
                if (clamp.Y != 0) Velocity = new Vector2(Velocity.X, 0);
            }
            SetContentPosition(position);
        }
        if (_dragging && Inertia && dt > 0f && _hasPrevious)
        {
            var measured = (Content.AnchoredPosition - _previous) / dt;
            Velocity = Vector2.Lerp(Velocity, measured, MathF.Min(1f, dt * 10f));
        }
        _previous = Content.AnchoredPosition;
        _hasPrevious = true;
    }

    /// <summary>0 with the content's bottom at the viewport's bottom, 1 with its top at the top.</summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            if (!Bounds(out var view, out var min, out var max)) return 0f;
            float extra = (max.Y - min.Y) - view.Height;
            if (extra <= 0f) return view.Y > min.Y ? 1f : 0f;
            return (view.Y - min.Y) / extra;
        }
        set
        {
            if (Content is null || !Bounds(out var view, out var min, out var max)) return;
            float extra = (max.Y - min.Y) - view.Height;
            float wantedMin = view.Y - Mathf.Clamp01(value) * extra;
            var p = Content.AnchoredPosition;
            SetContentPosition(new Vector2(p.X, p.Y + wantedMin - min.Y));
            Velocity = Vector2.Zero;
        }
    }

    public float HorizontalNormalizedPosition
    {
        get
        {
            if (!Bounds(out var view, out var min, out var max)) return 0f;
            float extra = (max.X - min.X) - view.Width;
            if (extra <= 0f) return view.X > min.X ? 1f : 0f;
            return (view.X - min.X) / extra;
        }
        set
        {
            if (Content is null || !Bounds(out var view, out var min, out var max)) return;
            float extra = (max.X - min.X) - view.Width;
            float wantedMin = view.X - Mathf.Clamp01(value) * extra;
            var p = Content.AnchoredPosition;
            SetContentPosition(new Vector2(p.X + wantedMin - min.X, p.Y));
            Velocity = Vector2.Zero;
        }
    }

    public Vector2 NormalizedPosition => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);

    private Vector2 Restrict(Vector2 delta) => new(Horizontal ? delta.X : 0f, Vertical ? delta.Y : 0f);

    private void SetContentPosition(Vector2 position)
    {
        if (Content is null) return;
        var current = Content.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        if (position == current) return;
        Content.AnchoredPosition = position;
        OnValueChanged.Invoke(NormalizedPosition);
    }

    /// <summary>
    /// The viewport's rectangle and the content's bounds in viewport space, the content widened to the viewport's size
    /// about its pivot when it is smaller.
    /// </summary>
    private bool Bounds(out Rendering.RectF view, out Vector2 min, out Vector2 max)
    {
        view = Viewport.Rect;
        min = max = Vector2.Zero;
        if (Content is null) return false;
        Span<Vector3> corners = stackalloc Vector3[4];
        Content.GetWorldCorners(corners);
        Viewport.ForceUpdate();
        min = new Vector2(float.MaxValue); max = new Vector2(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            if (!Viewport.WorldPointToLocal(corners[i], out var p)) return false;
            min = Vector2.Min(min, p); max = Vector2.Max(max, p);
        }
        var size = max - min;
        var pivot = Content.Pivot;
        if (size.X < view.Width) { float e = view.Width - size.X; min.X -= e * pivot.X; max.X += e * (1f - pivot.X); }
        if (size.Y < view.Height) { float e = view.Height - size.Y; min.Y -= e * pivot.Y; max.Y += e * (1f - pivot.Y); }
        return true;
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, must move back to sit within the viewport's edges.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == MovementType.Unrestricted || !Bounds(out var view, out var min, out var max)) return offset;
        min += delta; max += delta;
        if (Horizontal)
        {
            if (min.X > view.X) offset.X = view.X - min.X;
            else if (max.X < view.XMax) offset.X = view.XMax - max.X;
        }
        if (Vertical)
        {
            if (max.Y < view.YMax) offset.Y = view.YMax - max.Y;
            else if (min.Y > view.Y) offset.Y = view.Y - min.Y;
        }
        return offset;
    }

    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0 ? 0 : (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);
}
