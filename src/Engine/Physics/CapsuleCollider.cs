using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>
/// A capsule around <see cref="Collider.Center"/> along the local axis <see cref="Direction"/> (0 X, 1 Y, 2 Z).
/// <see cref="Height"/> is the whole length, caps included; a height below twice the radius gives a ball.
/// The world scale along the axis scales the height, the larger of the other two the radius.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeDirty = true; }
    }

    public float Height
    {
        get => _height;
        set { _height = value; ShapeDirty = true; }
    }

    public int Direction
    {
        get => _direction;
        set
        {
            if ((uint)value > 2) throw new ArgumentOutOfRangeException(nameof(value), value, "A capsule's direction is 0 (X), 1 (Y) or 2 (Z).");
            _direction = value;
            ShapeDirty = true;
        }
    }

    internal override Quaternion AxisRotation => _direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    private (float Radius, float Length) Scaled(Vector3 s)
    {
        float ax = MathF.Abs(s.X), ay = MathF.Abs(s.Y), az = MathF.Abs(s.Z);
        float along = _direction == 0 ? ax : _direction == 1 ? ay : az;
        float across = _direction == 0 ? MathF.Max(ay, az) : _direction == 1 ? MathF.Max(ax, az) : MathF.Max(ax, ay);
        float r = Positive(_radius * across);
        float length = MathF.Max(0f, MathF.Abs(_height * along) - 2f * r);
        return (r, length);
    }

    internal override RigidBodyShape CreateShape(Vector3 lossyScale)
    {
        var (r, length) = Scaled(lossyScale);
        return new CapsuleShape(r, length);
    }

    internal override void ResizeShape(RigidBodyShape shape, Vector3 lossyScale)
    {
        var (r, length) = Scaled(lossyScale);
        var capsule = (CapsuleShape)shape;
        capsule.Radius = r;
        capsule.Length = length;
    }
}
