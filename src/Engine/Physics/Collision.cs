using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// What a collision callback learns about the other side. The physics world fills one instance per callback and
/// reuses it: read what you need during the callback, do not keep the object.
/// </summary>
public sealed class Collision
{
    internal Collision() { }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; private set; } = null!;
    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.Transform;
    /// <summary>The other object's tag.</summary>
    public string Tag => Collider.SceneObject.Tag;
    public RigidBody? RigidBody => Collider.AttachedRigidbody;

    /// <summary>The other body's velocity minus this one's, taken just before the step in which they met.</summary>
    public Vector3 RelativeVelocity { get; private set; }

    /// <summary>A point of contact in world space (the last one known, for an exit).</summary>
    public Vector3 Point { get; private set; }

    /// <summary>The contact normal, pointing from the other collider towards this one.</summary>
    public Vector3 Normal { get; private set; }

    internal void Set(Collider other, Vector3 relativeVelocity, Vector3 point, Vector3 normal)
    {
        Collider = other;
        RelativeVelocity = relativeVelocity;
        Point = point;
        Normal = normal;
    }
}
