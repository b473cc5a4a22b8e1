using System.Numerics;

namespace Engine.Particles;

/// <summary>One live particle as the renderer needs it: world position, current size (scale applied), colour and rotation in degrees.</summary>
public readonly record struct ParticleView(Vector3 Position, float Size, Color Color, float Rotation);

/// <summary>One live particle as the simulation keeps it, in the system's simulation space.</summary>
internal struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public float Size;
    public Color StartColor;
    public Color Color;
    public float Rotation;
}
