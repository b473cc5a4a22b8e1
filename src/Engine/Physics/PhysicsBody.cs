using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// The scene side of one simulated thing: a <see cref="RigidBody"/> with its colliders, or a lone collider without
/// one (static until its transform moves, then kinematic). A body that takes part in contacts (a dynamic one, or
/// one with a solid collider) lives in Jitter2 as <see cref="Jitter"/>. Any other body is a sensor: it only ever
/// reports trigger overlaps, so it stays out of Jitter2 (whose step would walk its pairs and boxes for nothing), its
/// pose is kept here, and the world's own trigger broad phase finds its pairs.
/// </summary>
internal sealed class PhysicsBody(PhysicsWorld world, Transform transform, RigidBody? owner)
{
    public readonly PhysicsWorld World = world;
    public readonly Transform Transform = transform;
    public readonly RigidBody? Owner = owner;
    public readonly List<Collider> Colliders = new();
    /// <summary>The Jitter2 body, or null while this body is a sensor.</summary>
    public JRigidBody? Jitter;
    /// <summary>A sensor's pose (stale while <see cref="Jitter"/> is set: read <see cref="Position"/>, <see cref="Orientation"/>).</summary>
    public JVector SensorPosition = transform.Position.ToJ();
    public JQuaternion SensorOrientation = transform.Rotation.ToJ();
    /// <summary>The transform version this body last matched; any other value means the transform was moved from outside.</summary>
    public int SyncedVersion = transform.Version;
    public int Index = -1;
    public Vector3 PreStepVelocity;
    /// <summary>A lone collider's transform or shape has changed since it was made: in Jitter2 it is kinematic, not static.</summary>
    public bool Moved;
    /// <summary>The colliders' <see cref="Collider.WorldBox"/> are out of date with the pose or the shapes.</summary>
    public bool BoxesDirty = true;
    /// <summary>The pose its trigger pairs were last tested at, and whether it is unchanged since (set each step).</summary>
    public JVector TestedPosition;
    public JQuaternion TestedOrientation;
    public bool Still;
    /// <summary>A sensor was placed somewhere else since its trigger pairs were last tested.</summary>
    public bool PoseChanged = true;
    /// <summary>A lone collider's body that is static in Jitter2: it never moves until unfrozen (kinematic from then on).</summary>
    public bool Frozen;
    /// <summary>A shape was added, removed, resized or moved on the body since its trigger pairs were last tested.</summary>
    public bool ShapesChanged = true;
    /// <summary>A dynamic body's pose before the last fixed step; drawing blends from it to the current pose.</summary>
    public JVector PreviousPosition;
    public JQuaternion PreviousOrientation = JQuaternion.Identity;
    /// <summary>The transform holds a blended pose for drawing, written at transform version <see cref="DrawnVersion"/>.</summary>
    public bool Drawn;
    public int DrawnVersion;

    /// <summary>
    /// A rigid body that is not kinematic. Read by every pass over the bodies, so it is kept here rather than read
    /// through the owner; <see cref="PhysicsWorld"/> updates it when the owner's kind changes.
    /// </summary>
    public bool IsDynamic { get; private set; } = owner is { IsKinematic: false };

    /// <summary>Reads <see cref="IsDynamic"/> again from the owner, after its kinematic flag changed.</summary>
    public void KindChanged() => IsDynamic = Owner is { IsKinematic: false };

    public bool IsSensor => Jitter is null;

    public JVector Position => Jitter is { } j ? j.Position : SensorPosition;
    public JQuaternion Orientation => Jitter is { } j ? j.Orientation : SensorOrientation;

    /// <summary>Makes the current pose the one drawing blends from: the body is where it is, with no motion to show.</summary>
    public void SettlePose()
    {
        PreviousPosition = Position;
        PreviousOrientation = Orientation;
    }

    /// <summary>Places a sensor; the boxes follow when next needed.</summary>
    public void PlaceSensor(in JVector position, in JQuaternion orientation)
    {
        if (position == SensorPosition && orientation == SensorOrientation) return;
        SensorPosition = position;
        SensorOrientation = orientation;
        BoxesDirty = true;
        PoseChanged = true;
    }

    /// <summary>Brings every collider's world box to the current pose and shapes.</summary>
    public void RefreshBoxes()
    {
        var position = Position;
        var orientation = Orientation;
        var list = Colliders;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            c.Shape!.CalculateBoundingBox(in orientation, in position, out c.WorldBox);
        }
        BoxesDirty = false;
    }

    /// <summary>True when the body must be in Jitter2: it is dynamic, or one of its colliders is solid.</summary>
    public bool NeedsContacts()
    {
        if (IsDynamic) return true;
        var list = Colliders;
        for (int i = 0; i < list.Count; i++) if (!list[i].IsTrigger) return true;
        return false;
    }

    public bool HasTrigger()
    {
        var list = Colliders;
        for (int i = 0; i < list.Count; i++) if (list[i].IsTrigger) return true;
        return false;
    }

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
