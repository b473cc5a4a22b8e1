using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// A collision volume on a scene object. It belongs to the nearest <see cref="RigidBody"/> on its object or an
/// ancestor (several colliders under one body make a compound shape); without one it is static, and becomes
/// kinematic the first time its transform moves. World scale applies to the shape's size. Its layer is its object's
/// layer. A disabled or inactive collider leaves the simulation, and its current contacts end with exit callbacks
/// on the next physics step.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;
    private Vector3 _center;

    internal PhysicsBody? Body;
    /// <summary>The shape registered on the body: <see cref="Inner"/> itself, or <see cref="Offset"/> wrapping it.</summary>
    internal RigidBodyShape? Shape;
    internal RigidBodyShape? Inner;
    internal TransformedShape? Offset;
    internal Vector3 ShapeScale;
    internal Vector3 ShapePosition;
    internal Quaternion ShapeRotation = Quaternion.Identity;
    internal int SeenVersion = -1;
    internal bool ShapeDirty;
    /// <summary>The shape's world box at its body's pose, for the trigger broad phase and the queries on sensors.</summary>
    internal JBoundingBox WorldBox;
    /// <summary>The layer, group and trigger flag the trigger broad phase last saw (a change makes its pairs be looked at again).</summary>
    internal int SeenLayer = -1;
    internal ColliderGroup? SeenGroup;
    internal bool SeenTrigger;

    /// <summary>A trigger reports overlaps (enter and exit) and takes no part in contacts.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            Body?.World.TriggerFlagChanged(this);
        }
    }

    /// <summary>The centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeDirty = true; }
    }

    /// <summary>The group whose other parts this collider never meets (see <see cref="Physics.ColliderGroup"/>), as of the last physics step.</summary>
    public ColliderGroup? Group { get; internal set; }

    /// <summary>The rigid body this collider moves with, or null for a static or transform-moved collider.</summary>
    public RigidBody? AttachedRigidbody => Body?.Owner;

    /// <summary>The world-space box around the shape as the simulation has it (or an empty box at the centre when not simulated).</summary>
    public Bounds Bounds
    {
        get
        {
            if (Shape is null || Body is null) return new Bounds(Transform.TransformPoint(_center), Vector3.Zero);
            var orientation = Body.Orientation;
            var position = Body.Position;
            Shape.CalculateBoundingBox(in orientation, in position, out JBoundingBox box);
            return Bounds.FromMinMax(box.Min.ToNumerics(), box.Max.ToNumerics());
        }
    }

    /// <summary>Makes a Jitter2 shape of the collider's size under this world scale.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 lossyScale);

    /// <summary>Changes the size of a shape made by <see cref="CreateShape"/> to match this world scale.</summary>
    internal abstract void ResizeShape(RigidBodyShape shape, Vector3 lossyScale);

    /// <summary>The shape's own turn relative to the object (a capsule's axis); identity for most shapes.</summary>
    internal virtual Quaternion AxisRotation => Quaternion.Identity;

    /// <summary>Sizes go through here: the simulation needs strictly positive sizes.</summary>
    internal static float Positive(float v) => MathF.Max(MathF.Abs(v), 1e-4f);

    protected internal override void OnEnable() => PhysicsWorld.Of(World).AddCollider(this);

    protected internal override void OnDisable() => Body?.World.RemoveCollider(this);
}
