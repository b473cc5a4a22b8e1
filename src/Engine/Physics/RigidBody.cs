using System.Numerics;
using Jitter2.Dynamics;

namespace Engine.Physics;

/// <summary>
/// Puts its object under the physics simulation. A dynamic body (the default) is moved by gravity, forces and
/// contacts, and the simulation writes its pose back to the transform after every physics step; a kinematic body
/// is moved only by its transform (a tween, code) or by <see cref="MovePosition"/>/<see cref="MoveRotation"/>, and
/// pushes dynamic bodies without being pushed. Setting the transform from outside teleports the body before the
/// next step, keeping its velocity. The colliders on the object and below it (down to the next rigid body) make its shape.
/// </summary>
public sealed class RigidBody : Behaviour
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private RigidbodyConstraints _constraints;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    internal PhysicsBody? Body;
    internal Vector3 PendingAcceleration;
    internal bool HasMoveTarget;
    internal Vector3 MoveTarget;
    internal bool HasRotationTarget;
    internal Quaternion RotationTarget;
    internal float DampingStep = -1f;

    /// <summary>Mass in kilograms; strictly positive.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A rigid body's mass must be a positive finite number.");
            _mass = value;
            Body?.World.MassChanged(Body);
        }
    }

    /// <summary>
    /// Linear drag per second, 0 or more. Each physics step of length dt, after forces and gravity are added,
    /// the velocity is multiplied by 1 / (1 + drag × dt); under a constant acceleration a the speed tends to a / drag.
    /// </summary>
    public float Drag
    {
        get => _drag;
        set { _drag = ValidDrag(value); DampingStep = -1f; }
    }

    /// <summary>Angular drag per second, applied to the angular velocity by the same law as <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = ValidDrag(value); DampingStep = -1f; }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set => _useGravity = value;
    }

    /// <summary>A kinematic body ignores forces and gravity; switching either way stops it.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            _velocity = Vector3.Zero;
            _angularVelocity = Vector3.Zero;
            PendingAcceleration = Vector3.Zero;
            Body?.World.MotionChanged(Body);
        }
    }

    /// <summary>World axes the body may not move along or turn about. The frozen position keeps its value exactly.</summary>
    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (Body?.Jitter is { } j) j.AllowedMotion = ToAxes(value);
        }
    }

    /// <summary>Linear velocity in world units per second. Writes are ignored on a kinematic body.</summary>
    public Vector3 Velocity
    {
        get => Body is null ? _velocity : Body.Jitter is { } j ? j.Velocity.ToNumerics() : Vector3.Zero;
        set
        {
            if (_isKinematic) return;
            _velocity = value;
            if (Body?.Jitter is { } j) j.Velocity = value.ToJ();
        }
    }

    /// <summary>Angular velocity in radians per second about world axes. Writes are ignored on a kinematic body.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is null ? _angularVelocity : Body.Jitter is { } j ? j.AngularVelocity.ToNumerics() : Vector3.Zero;
        set
        {
            if (_isKinematic) return;
            _angularVelocity = value;
            if (Body?.Jitter is { } j) j.AngularVelocity = value.ToJ();
        }
    }

    /// <summary>The body's position in the simulation; setting it teleports the body and its transform.</summary>
    public Vector3 Position
    {
        get => Body is null ? Transform.Position : Body.Position.ToNumerics();
        set
        {
            Transform.Position = value;
            Body?.World.Teleport(Body);
        }
    }

    /// <summary>The body's rotation in the simulation; setting it teleports the body and its transform.</summary>
    public Quaternion Rotation
    {
        get => Body is null ? Transform.Rotation : Body.Orientation.ToNumerics();
        set
        {
            Transform.Rotation = value;
            Body?.World.Teleport(Body);
        }
    }

    /// <summary>
    /// Adds a force (see <see cref="ForceMode"/>). Force and Acceleration build up until the next physics step, which
    /// spends them over its length; Impulse and VelocityChange take effect at once. Ignored by a kinematic body.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: PendingAcceleration += force / _mass; break;
            case ForceMode.Acceleration: PendingAcceleration += force; break;
            case ForceMode.Impulse: Velocity += force / _mass; break;
            case ForceMode.VelocityChange: Velocity += force; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, null);
        }
    }

    /// <summary>
    /// Moves a kinematic body to <paramref name="position"/> during the next physics step, pushing dynamic bodies on
    /// its way; the transform follows after the step. A dynamic body is teleported there before the next step.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        HasMoveTarget = true;
        MoveTarget = position;
    }

    /// <summary>Turns the body to <paramref name="rotation"/> at the next physics step; the transform follows after the step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        HasRotationTarget = true;
        RotationTarget = Quaternion.Normalize(rotation);
    }

    internal Vector3 StoredVelocity => _velocity;
    internal Vector3 StoredAngularVelocity => _angularVelocity;

    internal static MotionAxes ToAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    /// <summary>The per-step factor Jitter2 removes from the velocity for a drag per second over a step of dt.</summary>
    internal static float DampingFactor(float drag, float dt) => drag * dt / (1f + drag * dt);

    private static float ValidDrag(float v) =>
        v >= 0f && !float.IsInfinity(v) ? v : throw new ArgumentOutOfRangeException(nameof(v), v, "Drag must be zero or a positive finite number.");

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    protected internal override void OnEnable() => PhysicsWorld.Of(World).AddRigidBody(this);

    protected internal override void OnDisable() => Body?.World.RemoveRigidBody(this);
}
