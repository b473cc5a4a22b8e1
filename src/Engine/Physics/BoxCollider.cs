using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>A box of full edge lengths <see cref="Size"/> around <see cref="Collider.Center"/>, scaled per axis by the world scale.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set { _size = value; ShapeDirty = true; }
    }

    private JVector Scaled(Vector3 s) => new(Positive(_size.X * s.X), Positive(_size.Y * s.Y), Positive(_size.Z * s.Z));

    internal override RigidBodyShape CreateShape(Vector3 lossyScale) => new BoxShape(Scaled(lossyScale));

    internal override void ResizeShape(RigidBodyShape shape, Vector3 lossyScale) => ((BoxShape)shape).Size = Scaled(lossyScale);
}
