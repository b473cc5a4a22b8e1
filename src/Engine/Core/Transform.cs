using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and the object's place in the tree.
/// Axes: +X right, +Y up, +Z forward. Euler angles are in degrees, applied Z, then X, then Y.
/// World values are derived and cached; a change marks the subtree dirty.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    // Made on the first child: most transforms are leaves.
    private List<Transform>? _children;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    // The local matrix of the local values, kept while only the parent moves (the common case down a moving tree).
    private Matrix4x4 _local = Matrix4x4.Identity;
    private bool _localValid;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _lossyScale = Vector3.One;
    // The inverse of _localToWorld, worked out on first use after each refresh; boxed, since few transforms need it.
    private StrongBox<Matrix4x4>? _worldToLocal;
    private bool _inverseValid;
    private bool _dirty = true;
    // How many children are not dirty: marking the subtree visits those only, not every dirty leaf below.
    private int _cleanChildren;
    // The world's transform-change counter at this transform's last own change (local values or parent).
    private long _stamp;
    // The newest stamp up the chain as of the world's transform stamp _newestAt (see Version).
    private long _newest;
    private long _newestAt = -1;

    // The owner's world, held here as well: every version read and every change goes to its stamp counter.
    private readonly World _world;

    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
        _world = owner.World;
    }

    public SceneObject SceneObject { get; }
    public string Name => SceneObject.Name;
    public Transform? Parent => _parent;
    public IReadOnlyList<Transform> Children => _children ?? (IReadOnlyList<Transform>)[];
    public int ChildCount => _children?.Count ?? 0;
    public Transform GetChild(int index) => (_children ?? throw new ArgumentOutOfRangeException(nameof(index)))[index];
    public Transform Root => _parent is null ? this : _parent.Root;

    /// <summary>
    /// Changes on every change of this transform or an ancestor, and only then; lets caches skip work. It is the
    /// newest change stamp up the chain of parents, so a write costs nothing per descendant. Each transform keeps the
    /// value it last worked out until the world's next transform change, so reading the versions of a whole tree
    /// (the physics does every step) visits each ancestor once, not once per descendant.
    /// </summary>
    public int Version => unchecked((int)NewestStamp());

    private long NewestStamp()
    {
        long now = _world.TransformStamp;
        if (_newestAt == now) return _newest;
        long v = _stamp;
        if (_parent is { } p)
        {
            long up = p.NewestStamp();
            if (up > v) v = up;
        }
        _newest = v;
        _newestAt = now;
        return v;
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => ToEuler(_localRotation);
        set => LocalRotation = FromEuler(value);
    }

    public Matrix4x4 LocalToWorld
    {
        get { Refresh(); return _localToWorld; }
    }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            Refresh();
            var inverse = _worldToLocal ??= new StrongBox<Matrix4x4>();
            if (!_inverseValid)
            {
                Matrix4x4.Invert(_localToWorld, out inverse.Value);
                _inverseValid = true;
            }
            return inverse.Value;
        }
    }

    public Vector3 Position
    {
        get { Refresh(); return _localToWorld.Translation; }
        set => LocalPosition = _parent is null ? value : Vector3.Transform(value, _parent.WorldToLocal);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => ToEuler(Rotation);
        set => Rotation = FromEuler(value);
    }

    /// <summary>The product of the scales down the tree (exact without rotations, approximate with them).</summary>
    public Vector3 LossyScale
    {
        get { Refresh(); return _lossyScale; }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        SetLocalPose(LocalPositionFor(position), LocalRotationFor(rotation));
    }

    /// <summary>
    /// Puts the transform at a world pose, writing only the position or rotation that differs from the current one
    /// (a value written again would come back through the parent's inverse a rounding away). Returns whether anything
    /// changed.
    /// </summary>
    internal bool MoveTo(Vector3 position, Quaternion rotation)
    {
        Refresh();
        bool moved = _localToWorld.Translation != position;
        bool turned = _worldRotation != rotation;
        if (!moved && !turned) return false;
        SetLocalPose(moved ? LocalPositionFor(position) : _localPosition, turned ? LocalRotationFor(rotation) : _localRotation);
        return true;
    }

    private Vector3 LocalPositionFor(Vector3 position) => _parent is null ? position : Vector3.Transform(position, _parent.WorldToLocal);

    private Quaternion LocalRotationFor(Quaternion rotation) =>
        Quaternion.Normalize(_parent is null ? rotation : Quaternion.Inverse(_parent.Rotation) * rotation);

    // Local position and rotation at once: one change of the subtree instead of two.
    private void SetLocalPose(Vector3 localPosition, Quaternion localRotation)
    {
        _localPosition = localPosition;
        _localRotation = localRotation;
        MarkDirty();
    }

    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>Rotates by Euler angles about the local axes (the object's own frame).</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * FromEuler(eulerDegrees);

    /// <summary>Turns the forward axis towards a world point, keeping <paramref name="worldUp"/> (default +Y) up.</summary>
    public void LookAt(Vector3 target, Vector3? worldUp = null)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = LookRotation(dir, worldUp ?? Vector3.UnitY);
    }

    /// <summary>Makes this transform a child of <paramref name="parent"/> (or a root), by default keeping its world placement.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p is not null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'.");
        if (parent is not null && parent.SceneObject.World != SceneObject.World)
            throw new InvalidOperationException("Objects of different worlds cannot be parented.");

        var pos = Position; var rot = Rotation; var scale = LossyScale;
        if (_parent is null) SceneObject.World.RemoveRoot(SceneObject);
        else Unlink();
        _parent = parent;
        if (parent is null) SceneObject.World.AddRoot(SceneObject);
        else
        {
            (parent._children ??= new List<Transform>()).Add(this);
            if (!_dirty) parent._cleanChildren++;
        }

        if (worldPositionStays)
        {
            Position = pos;
            Rotation = rot;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(scale.X, parentScale.X), Div(scale.Y, parentScale.Y), Div(scale.Z, parentScale.Z));
        }
        MarkDirty();
        SceneObject.OnParentChanged();
    }

    /// <summary>Unlinks a destroyed object from the tree without activation changes.</summary>
    internal void DetachForDestroy()
    {
        if (_parent is null) SceneObject.World.RemoveRoot(SceneObject);
        else Unlink();
        _parent = null;
    }

    // Leaves the parent's children, taking this transform's share of its clean count along.
    private void Unlink()
    {
        _parent!._children!.Remove(this);
        if (!_dirty) _parent._cleanChildren--;
    }

    public int GetSiblingIndex() => _parent is null ? SceneObject.World.RootIndex(SceneObject) : _parent._children!.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent is null) return;
        var siblings = _parent._children!;
        siblings.Remove(this);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
        SceneObject.NotifyHierarchyChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public Transform? Find(string name)
    {
        if (_children is null) return null;
        foreach (var c in _children) if (c.Name == name) return c;
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p is not null; p = p._parent) if (p == other) return true;
        return false;
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private void MarkDirty()
    {
        _stamp = _world.NextTransformStamp();
        _localValid = false;
        MarkSubtreeDirty();
    }

    // A dirty transform's descendants are all dirty already: refreshing one refreshes its parents first. So only
    // clean children need marking, and the walk stops once none is left.
    private void MarkSubtreeDirty()
    {
        if (_dirty) return;
        _dirty = true;
        if (_parent is { } parent) parent._cleanChildren--;
        if (_cleanChildren == 0) return;
        var children = CollectionsMarshal.AsSpan(_children);
        for (int i = 0; i < children.Length && _cleanChildren > 0; i++)
        {
            var child = children[i];
            if (!child._dirty) child.MarkSubtreeDirty();
        }
    }

    // The check stays small enough to be inlined into every getter; the work is out of line.
    private void Refresh()
    {
        if (_dirty) Recompute();
    }

    private void Recompute()
    {
        if (!_localValid)
        {
            _local = LocalMatrix(_localPosition, _localRotation, _localScale);
            _localValid = true;
        }
        if (_parent is null)
        {
            _localToWorld = _local;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            _parent.Refresh();
            _localToWorld = _local * _parent._localToWorld;
            _worldRotation = Quaternion.Normalize(_parent._worldRotation * _localRotation);
            _lossyScale = _parent._lossyScale * _localScale;
        }
        _inverseValid = false;
        _dirty = false;
        if (_parent is { } parent) parent._cleanChildren++;
    }

    private static Matrix4x4 LocalMatrix(Vector3 position, Quaternion q, Vector3 scale)
    {
        // Scale, then rotate, then translate: the rotation matrix's terms (as Matrix4x4.CreateFromQuaternion forms
        // them), each row scaled, the translation as the last row. Built in one go, so the matrix stays in registers.
        float xx = q.X * q.X, yy = q.Y * q.Y, zz = q.Z * q.Z;
        float xy = q.X * q.Y, wz = q.Z * q.W, xz = q.Z * q.X, wy = q.Y * q.W, yz = q.Y * q.Z, wx = q.X * q.W;
        float sx = scale.X, sy = scale.Y, sz = scale.Z;
        return new Matrix4x4(
            (1f - 2f * (yy + zz)) * sx, 2f * (xy + wz) * sx, 2f * (xz - wy) * sx, 0f,
            2f * (xy - wz) * sy, (1f - 2f * (zz + xx)) * sy, 2f * (yz + wx) * sy, 0f,
            2f * (xz + wy) * sz, 2f * (yz - wx) * sz, (1f - 2f * (yy + xx)) * sz, 0f,
            position.X, position.Y, position.Z, 1f);
    }

    /// <summary>Rotation from Euler degrees (x pitch, y yaw, z roll), applied Z, then X, then Y.</summary>
    public static Quaternion FromEuler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * Mathf.Deg2Rad, degrees.X * Mathf.Deg2Rad, degrees.Z * Mathf.Deg2Rad);

    public static Quaternion FromEuler(float x, float y, float z) => FromEuler(new Vector3(x, y, z));

    /// <summary>Euler degrees in 0..360 for a rotation, the inverse of <see cref="FromEuler(Vector3)"/>.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Rotation matrix terms for the Y * X * Z composition.
        float sinX = 2f * (q.W * q.X - q.Y * q.Z);
        float x, y, z;
        if (MathF.Abs(sinX) >= 0.99999f)
        {
            x = MathF.CopySign(MathF.PI / 2f, sinX);
            y = MathF.Atan2(-2f * (q.X * q.Z - q.W * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
            z = 0f;
        }
        else
        {
            x = MathF.Asin(sinX);
            y = MathF.Atan2(2f * (q.X * q.Z + q.W * q.Y), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            z = MathF.Atan2(2f * (q.X * q.Y + q.W * q.Z), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        return new Vector3(Wrap(x * Mathf.Rad2Deg), Wrap(y * Mathf.Rad2Deg), Wrap(z * Mathf.Rad2Deg));
    }

    private static float Wrap(float deg)
    {
        deg %= 360f;
        if (deg < 0) deg += 360f;
        return deg >= 359.9999f ? 0f : deg;
    }

    /// <summary>A rotation whose forward (+Z) is <paramref name="forward"/> and whose up is as close to <paramref name="up"/> as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-10f) r = Vector3.Cross(MathF.Abs(f.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, f);
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }
}
