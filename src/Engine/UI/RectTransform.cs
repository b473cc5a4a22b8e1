using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The rectangle of a UI object, placed in its parent's rectangle by anchors, a pivot and offsets (canvas units).
/// <para>
/// Anchors are fractions of the parent's rectangle. With both anchors at one point the size is <see cref="SizeDelta"/>;
/// with anchors apart the size is the anchored span plus <see cref="SizeDelta"/>. <see cref="AnchoredPosition"/> is the
/// pivot's position relative to the anchors' reference point (the point between the anchors weighted by the pivot).
/// </para>
/// <para>
/// The object's <see cref="Transform"/> stays the source of scale and rotation (both about the pivot) and of the
/// drawn position: the layout writes the pivot's place in the parent into <see cref="Transform.LocalPosition"/>, and a
/// local position set directly on the transform (by a tween, say) is read back as a new anchored position. Under a
/// canvas, world coordinates are screen pixels with the origin at the bottom-left and +Y up.
/// </para>
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f), _anchorMax = new(0.5f), _pivot = new(0.5f);
    private Vector2 _anchoredPosition, _sizeDelta = new(100f, 100f);
    private Vector3 _writtenLocal;
    private bool _synced;
    private Canvas? _drivingCanvas;
    private CanvasRegistry? _registry;

    // The size, derived from the parent's and kept while the parent's rectangle is the one it came from.
    private Vector2 _size;
    private bool _sizeValid;
    private RectTransform? _sizeParent;
    private int _sizeParentVersion;

    // Incremented whenever this rectangle (size or pivot) changes; children compare it with what they last used.
    private int _rectVersion;

    // The parent rectangle (and its version) the local position was last written against.
    private RectTransform? _placedParent;
    private int _placedParentVersion = -1;

    // The parent's rectangle, looked up again only when the parent transform changes.
    private Transform? _parentTransform;
    private RectTransform? _parentRect;

    /// <summary>The layout pass must visit this rectangle: its own placement or its children's may be out of date.</summary>
    internal bool NeedsLayout;

    /// <summary>A rectangle below this one needs the layout pass.</summary>
    internal bool DirtyBelow;

    /// <summary>Set by the canvas that sizes and places this rectangle over the whole screen.</summary>
    internal Canvas? DrivingCanvas
    {
        get => _drivingCanvas;
        set
        {
            if (_drivingCanvas == value) return;
            SyncDescendants();
            _drivingCanvas = value;
            _sizeValid = false;
            RectChanged(); // the pivot a canvas forces may differ from the own one
        }
    }

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { if (_anchorMin == value) return; BeforeShapeChange(); Sync(); _anchorMin = value; SizeChanged(); WriteLocalPosition(); }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { if (_anchorMax == value) return; BeforeShapeChange(); Sync(); _anchorMax = value; SizeChanged(); WriteLocalPosition(); }
    }

    /// <summary>The point of the rectangle, in fractions of its size, that it is placed by, scaled and rotated about.</summary>
    public Vector2 Pivot
    {
        get => _drivingCanvas is null ? _pivot : new Vector2(0.5f);
        set
        {
            if (_pivot == value) return;
            BeforeShapeChange();
            Sync();
            _pivot = value;
            if (_drivingCanvas is null) RectChanged();
            WriteLocalPosition();
        }
    }

    public Vector2 AnchoredPosition
    {
        get { Sync(); return _anchoredPosition; }
        set { Sync(); _anchoredPosition = value; WriteLocalPosition(); }
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set
        {
            if (_sizeDelta == value) return;
            if (!IsAlive) { _sizeDelta = value; return; } // set before attachment: the first layout takes it
            BeforeShapeChange();
            _sizeDelta = value;
            SizeChanged();
        }
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get { Sync(); return _anchoredPosition - _sizeDelta * _pivot; }
        set
        {
            var change = value - OffsetMin;
            if (change == Vector2.Zero) return;
            BeforeShapeChange();
            _sizeDelta -= change;
            _anchoredPosition += change * (Vector2.One - _pivot);
            SizeChanged();
            WriteLocalPosition();
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get { Sync(); return _anchoredPosition + _sizeDelta * (Vector2.One - _pivot); }
        set
        {
            var change = value - OffsetMax;
            if (change == Vector2.Zero) return;
            BeforeShapeChange();
            _sizeDelta += change;
            _anchoredPosition += change * _pivot;
            SizeChanged();
            WriteLocalPosition();
        }
    }

    /// <summary>The parent's rectangle (in its own local space) or an empty one at the origin without a rectangle parent.</summary>
    public RectF ParentRect => Parent is { } p ? p.Rect : default;

    /// <summary>The nearest rectangle above this one, if its parent has one.</summary>
    public RectTransform? Parent
    {
        get
        {
            var pt = Transform.Parent;
            if (!ReferenceEquals(pt, _parentTransform) || (_parentRect is null && pt is not null))
            {
                _parentTransform = pt;
                _parentRect = pt?.SceneObject.GetComponent<RectTransform>();
            }
            return _parentRect;
        }
    }

    /// <summary>Width and height in canvas units.</summary>
    public Vector2 Size
    {
        get { Validate(); return _size; }
    }

    /// <summary>The rectangle in local space: its origin is the pivot.</summary>
    public RectF Rect
    {
        get
        {
            Validate();
            var size = _size;
            var pivot = Pivot;
            return new RectF(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Sets the size along one axis (0 = x, 1 = y) whatever the anchors are.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parent = ParentRect;
        var delta = _sizeDelta;
        if (axis == 0) delta.X = size - parent.Width * (_anchorMax.X - _anchorMin.X);
        else delta.Y = size - parent.Height * (_anchorMax.Y - _anchorMin.Y);
        SizeDelta = delta;
    }

    /// <summary>The point, in the parent's local space, that <see cref="AnchoredPosition"/> is measured from.</summary>
    private Vector2 AnchorReference()
    {
        var parent = ParentRect;
        var anchor = Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
        return new Vector2(parent.X + parent.Width * anchor.X, parent.Y + parent.Height * anchor.Y);
    }

    private CanvasRegistry Registry => _registry ??= CanvasRegistry.Of(World);

    /// <summary>
    /// Brings the cached size in line with the parent's rectangle (checking every rectangle up to the canvas), so a
    /// read is never stale: a change anywhere above shows in the parent's version, a new parent in its identity.
    /// </summary>
    private void Validate()
    {
        if (_drivingCanvas is { } canvas)
        {
            var screenSize = canvas.Size;
            if (_sizeValid && screenSize == _size) return;
            _sizeValid = true;
            if (screenSize != _size) { _size = screenSize; RectChanged(); }
            return;
        }
        var p = Parent;
        int pv = 0;
        if (p is not null) { p.Validate(); pv = p._rectVersion; }
        if (_sizeValid && ReferenceEquals(p, _sizeParent) && pv == _sizeParentVersion) return;
        var parentSize = p is null ? Vector2.Zero : p._size;
        var size = parentSize * (_anchorMax - _anchorMin) + _sizeDelta;
        _sizeValid = true;
        _sizeParent = p;
        _sizeParentVersion = pv;
        if (size != _size) { _size = size; RectChanged(); }
    }

    /// <summary>Whether the local position was last written against this parent rectangle as it is now.</summary>
    private bool PlacedAgainst(RectTransform? parent, int parentVersion) =>
        ReferenceEquals(_placedParent, parent) && _placedParentVersion == parentVersion;

    private void SizeChanged()
    {
        _sizeValid = false;
        Registry.Changed();
        MarkNeedsLayout();
    }

    private void RectChanged()
    {
        _rectVersion++;
        Registry.Changed();
        MarkNeedsLayout();
    }

    /// <summary>Asks the layout pass to visit this rectangle, flagging the path from the canvas down to it.</summary>
    internal void MarkNeedsLayout()
    {
        NeedsLayout = true;
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            var r = t.SceneObject.GetComponent<RectTransform>();
            if (r is null) continue;
            if (r.DirtyBelow) return;
            r.DirtyBelow = true;
        }
    }

    /// <summary>
    /// Before this rectangle changes shape, the rectangles below adopt any position set on their transforms from
    /// outside, measured from their anchors as they are now; the layout then moves them with the new shape.
    /// </summary>
    private void BeforeShapeChange()
    {
        if (Transform.ChildCount > 0) SyncDescendants();
    }

    private void SyncDescendants()
    {
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.SceneObject.GetComponent<RectTransform>() is { } r)
            {
                r.Sync();
                r.SyncDescendants();
            }
        }
    }

    /// <summary>Takes the transform's position at attachment as the baseline, so later direct moves are seen as moves.</summary>
    internal override void HierarchyActiveChanged(bool active)
    {
        if (active)
        {
            Sync();
            MarkNeedsLayout();
        }
        Registry.Changed();
    }

    /// <summary>A new parent or sibling place: the size and placement come from the new parent.</summary>
    internal override void HierarchyChanged()
    {
        _sizeValid = false;
        MarkNeedsLayout();
    }

    internal override void Removed() => Registry.Changed();

    /// <summary>Adopts a local position that was set on the transform from outside since the layout last wrote it.</summary>
    private void Sync()
    {
        if (_drivingCanvas is not null) return;
        var local = Transform.LocalPosition;
        if (!_synced)
        {
            // The transform's position at creation carries no intent: the anchored position (zero) wins.
            _synced = true;
            _writtenLocal = local;
            return;
        }
        if (local.X == _writtenLocal.X && local.Y == _writtenLocal.Y) return;
        var reference = AnchorReference();
        _anchoredPosition = new Vector2(local.X, local.Y) - reference;
        _writtenLocal = local;
    }

    private void WriteLocalPosition()
    {
        if (_drivingCanvas is not null) return;
        _synced = true;
        var target = AnchorReference() + _anchoredPosition;
        var parent = _parentRect; // current: AnchorReference looked it up
        _placedParent = parent;
        _placedParentVersion = parent?._rectVersion ?? 0;
        var local = Transform.LocalPosition;
        if (local.X != target.X || local.Y != target.Y)
        {
            local = new Vector3(target, local.Z);
            Transform.LocalPosition = local;
        }
        _writtenLocal = local;
    }

    /// <summary>Brings this object's transform in line with its anchors.</summary>
    internal void ApplyLayout()
    {
        Sync();
        WriteLocalPosition();
    }

    /// <summary>
    /// One step of the layout pass (see <see cref="UILayout"/>): fits and places this rectangle when it was marked,
    /// lets its layout group place the children, then visits the children that were marked, that lie on a marked
    /// path, or whose parent rectangle changed since they were placed. Leaves the flags set where work remains.
    /// </summary>
    internal void LayoutPass()
    {
        Validate();
        bool self = NeedsLayout;
        if (self)
        {
            var obj = SceneObject;
            obj.GetComponent<ContentSizeFitter>()?.Fit(this);
            Validate();
            if (_drivingCanvas is null) ApplyLayout();
            obj.GetComponent<ILayoutGroup>()?.LayoutChildren(this);
            NeedsLayout = false;
        }
        if (!self && !DirtyBelow) return;
        bool remaining = VisitChildren(Transform, this, _rectVersion);
        DirtyBelow = remaining;
    }

    /// <summary>Visits the active children of <paramref name="t"/>, placed in <paramref name="parent"/>; true when some still need work.</summary>
    private static bool VisitChildren(Transform t, RectTransform? parent, int parentVersion)
    {
        bool remaining = false;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var childTransform = t.GetChild(i);
            var child = childTransform.SceneObject;
            if (!child.ActiveInHierarchy) continue;
            var rect = child.GetComponent<RectTransform>();
            if (rect is null)
            {
                // Rectangles under an object without one are placed in an empty rectangle at its origin.
                remaining |= VisitChildren(childTransform, null, 0);
                continue;
            }
            if (!rect.PlacedAgainst(parent, parentVersion) && rect._drivingCanvas is null) rect.NeedsLayout = true;
            if (!rect.NeedsLayout && !rect.DirtyBelow) continue;
            rect.LayoutPass();
            remaining |= rect.NeedsLayout || rect.DirtyBelow;
        }
        return remaining;
    }

    /// <summary>Applies the layout of every rectangle from the canvas down to this one, so world queries are current.</summary>
    public void ForceUpdate()
    {
        var parent = Parent;
        parent?.ForceUpdate();
        if (_drivingCanvas is { } canvas) canvas.ApplyScreen();
        else if (!IsPlaced(parent)) ApplyLayout();
    }

    /// <summary>True when the transform holds what the layout last wrote, against the parent rectangle as it is now.</summary>
    private bool IsPlaced(RectTransform? parent)
    {
        if (!_synced) return false;
        int parentVersion = 0;
        if (parent is not null)
        {
            parent.Validate();
            parentVersion = parent._rectVersion;
        }
        if (!PlacedAgainst(parent, parentVersion)) return false;
        var local = Transform.LocalPosition;
        return local.X == _writtenLocal.X && local.Y == _writtenLocal.Y;
    }

    /// <summary>
    /// The four corners in world space (screen pixels, origin bottom-left, +Y up under a canvas), in the order
    /// bottom-left, top-left, top-right, bottom-right.
    /// </summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        ForceUpdate();
        var m = Transform.LocalToWorld;
        var r = Rect;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0), m);
    }

    /// <summary>The screen-pixel bounds of the rectangle (origin top-left, +Y down), as the pointer reports positions.</summary>
    public RectF ScreenRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            float h = World.Screen.Height;
            float minX = c[0].X, maxX = c[0].X, minY = c[0].Y, maxY = c[0].Y;
            for (int i = 1; i < 4; i++)
            {
                minX = MathF.Min(minX, c[i].X); maxX = MathF.Max(maxX, c[i].X);
                minY = MathF.Min(minY, c[i].Y); maxY = MathF.Max(maxY, c[i].Y);
            }
            return new RectF(minX, h - maxY, maxX - minX, maxY - minY);
        }
    }

    /// <summary>Converts a screen point (pixels, origin top-left) to this rectangle's local space (origin at the pivot, +Y up).</summary>
    public bool ScreenPointToLocal(Vector2 screenPoint, out Vector2 local)
    {
        ForceUpdate();
        return WorldPointToLocal(ScreenToWorld(World, screenPoint), out local);
    }

    /// <summary>As <see cref="ScreenPointToLocal"/>, trusting that the layout is current (the event system runs it first).</summary>
    internal bool WorldPointToLocal(Vector3 world, out Vector2 local)
    {
        if (!Matrix4x4.Invert(Transform.LocalToWorld, out var inv))
        {
            local = default;
            return false; // scaled to nothing: no point lies on it
        }
        var p = Vector3.Transform(world, inv);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>True when the screen point (pixels, origin top-left) lies on the rectangle, scale and rotation included.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        ScreenPointToLocal(screenPoint, out var local) && Rect.Contains(local);

    internal bool ContainsWorldPoint(Vector3 world) => WorldPointToLocal(world, out var local) && Rect.Contains(local);

    /// <summary>Places the pivot at a screen point (pixels, origin top-left), keeping the depth.</summary>
    public void SetScreenPosition(Vector2 screenPoint)
    {
        Parent?.ForceUpdate();
        Sync();
        var w = ScreenToWorld(World, screenPoint);
        var at = Transform.Position;
        // Already there (a widget held in place is placed every frame): a write would move everything below it for the
        // layout and the raycasts.
        if (w.X == at.X && w.Y == at.Y) return;
        Transform.Position = new Vector3(w.X, w.Y, at.Z);
        Sync();
    }

    /// <summary>The pivot's screen point (pixels, origin top-left).</summary>
    public Vector2 ScreenPosition
    {
        get
        {
            ForceUpdate();
            var p = Transform.Position;
            return new Vector2(p.X, World.Screen.Height - p.Y);
        }
    }

    /// <summary>Screen pixels with the origin at the top-left to canvas world space (origin bottom-left, +Y up).</summary>
    public static Vector3 ScreenToWorld(World world, Vector2 screenPoint) => new(screenPoint.X, world.Screen.Height - screenPoint.Y, 0f);

    /// <summary>Creates a UI object with a rectangle under <paramref name="parent"/> (or a root when null).</summary>
    public static RectTransform Create(World world, string name, Transform? parent = null)
    {
        var obj = new SceneObject(world, name, parent);
        return obj.AddComponent<RectTransform>();
    }

    /// <summary>Creates a UI child with a rectangle under this one.</summary>
    public RectTransform CreateChild(string name) => Create(World, name, Transform);

    /// <summary>Stretches the rectangle over its parent's, with the given insets (left, bottom, right, top) in canvas units.</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        OffsetMin = new Vector2(left, bottom);
        OffsetMax = new Vector2(-right, -top);
        return this;
    }
}
