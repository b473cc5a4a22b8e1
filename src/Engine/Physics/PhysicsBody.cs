using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// One Jitter2 body and the scene side it stands for: a <see cref="RigidBody"/> with its colliders, or a lone
/// collider without one (static until its transform moves, then kinematic).
/// </summary>
internal sealed class PhysicsBody(PhysicsWorld world, JRigidBody jitter, Transform transform, RigidBody? owner)
{
    public readonly PhysicsWorld World = world;
    public readonly JRigidBody Jitter = jitter;
    public readonly Transform Transform = transform;
    public readonly RigidBody? Owner = owner;
    public readonly List<Collider> Colliders = new();
    /// <summary>The transform version this body last matched; any other value means the transform was moved from outside.</summary>
    public int SyncedVersion = transform.Version;
    public int Index = -1;
    public Vector3 PreStepVelocity;
    /// <summary>The pose its trigger pairs were last tested at, and whether it is unchanged since (set each step).</summary>
    public JVector TestedPosition;
    public JQuaternion TestedOrientation;
    public bool Still;
    /// <summary>A shape was added, removed, resized or moved on the body since its trigger pairs were last tested.</summary>
    public bool ShapesChanged = true;

    public bool IsDynamic => Owner is { IsKinematic: false };

    public Collider? Find(RigidBodyShape shape)
    {
        var list = Colliders;
        for (int i = 0; i < list.Count; i++) if (ReferenceEquals(list[i].Shape, shape)) return list[i];
        return null;
    }

    public Collider? Find(ulong shapeId)
    {
        var list = Colliders;
        for (int i = 0; i < list.Count; i++) if (list[i].Shape!.ShapeId == shapeId) return list[i];
        return null;
    }
}
