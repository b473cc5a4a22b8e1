using System.Numerics;
using Engine.Rendering;

namespace Engine.Particles;

/// <summary>
/// The main settings of a particle system. Defaults are the usual engine's: a 5 s looping cycle, particles living 5 s
/// at speed 5 and size 1, white, at most 1000 alive, playing as soon as the object is enabled.
/// </summary>
public sealed class MainModule
{
    /// <summary>Length of one emission cycle in seconds (at least 0.05 s is used).</summary>
    public float Duration { get; set; } = 5f;
    public bool Loop { get; set; } = true;
    public MinMaxFloat StartDelay { get; set; } = 0f;
    public MinMaxFloat StartLifetime { get; set; } = 5f;
    public MinMaxFloat StartSpeed { get; set; } = 5f;
    public MinMaxFloat StartSize { get; set; } = 1f;
    public MinMaxColor StartColor { get; set; } = Color.White;

    /// <summary>Rotation of each particle's quad about the view axis, in degrees.</summary>
    public MinMaxFloat StartRotation { get; set; } = 0f;

    /// <summary>Multiple of world gravity (9.81 m/s² down) applied to particles.</summary>
    public float GravityModifier { get; set; }
    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.Local;
    public int MaxParticles { get; set; } = 1000;
    public bool PlayOnAwake { get; set; } = true;
    public StopAction StopAction { get; set; } = StopAction.None;
}

/// <summary>How many particles are born: a steady rate, a rate per unit of distance moved, and bursts.</summary>
public sealed class EmissionModule
{
    public bool Enabled { get; set; } = true;

    /// <summary>Particles per second while playing.</summary>
    public float RateOverTime { get; set; } = 10f;

    /// <summary>Particles per world unit the system's transform moves while playing (trails).</summary>
    public float RateOverDistance { get; set; }

    public Burst[] Bursts { get; set; } = [];
}

/// <summary>Where particles are born and which way they start moving, in the system's local space.</summary>
public sealed class ShapeModule
{
    public ParticleShapeType Type { get; set; } = ParticleShapeType.Cone;
    public float Radius { get; set; } = 1f;

    /// <summary>Half-angle of a cone in degrees.</summary>
    public float Angle { get; set; } = 25f;
    public Vector3 BoxSize { get; set; } = Vector3.One;

    /// <summary>Share of the radius, from the surface inwards, that emits: 1 fills the volume, 0 the surface only.</summary>
    public float RadiusThickness { get; set; } = 1f;

    internal void Sample(ref ParticleRandom r, out Vector3 position, out Vector3 direction)
    {
        float thick = Mathf.Clamp01(RadiusThickness);
        switch (Type)
        {
            case ParticleShapeType.Sphere:
            case ParticleShapeType.Hemisphere:
            {
                direction = r.OnUnitSphere();
                if (Type == ParticleShapeType.Hemisphere) direction.Z = MathF.Abs(direction.Z);
                float inner = 1f - thick;
                float radial = MathF.Cbrt(Mathf.Lerp(inner * inner * inner, 1f, r.Value()));
                position = direction * (Radius * radial);
                return;
            }
            case ParticleShapeType.Box:
                position = new Vector3(r.Value() - 0.5f, r.Value() - 0.5f, r.Value() - 0.5f) * BoxSize;
                direction = Vector3.UnitZ;
                return;
            case ParticleShapeType.Circle:
            {
                float a = r.Range(0f, 2f * MathF.PI);
                var radial = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                position = radial * (Radius * DiscRadius(ref r, thick));
                direction = radial;
                return;
            }
            default:
            {
                float a = r.Range(0f, 2f * MathF.PI);
                var radial = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                float rho = DiscRadius(ref r, thick);
                position = radial * (Radius * rho);
                // Particles from the rim leave at the full cone angle, those from the centre straight ahead;
                // a point cone (radius 0) spreads its directions over the whole angle instead.
                float spread = Radius > 0f ? rho : MathF.Sqrt(r.Value());
                float tan = MathF.Tan(Mathf.Clamp(Angle, 0f, 89.9f) * Mathf.Deg2Rad);
                direction = Vector3.Normalize(radial * (spread * tan) + Vector3.UnitZ);
                return;
            }
        }
    }

    // Uniform over the ring between (1 - thickness) and 1 of the radius.
    private static float DiscRadius(ref ParticleRandom r, float thick)
    {
        float inner = 1f - thick;
        return MathF.Sqrt(Mathf.Lerp(inner * inner, 1f, r.Value()));
    }
}

/// <summary>Multiplies each particle's start colour by a gradient over its life (0 at birth, 1 at death).</summary>
public sealed class ColorOverLifetimeModule
{
    public bool Enabled { get; set; }
    public Gradient Color { get; set; } = new();
}

/// <summary>Multiplies each particle's start size by a curve over its life.</summary>
public sealed class SizeOverLifetimeModule
{
    public bool Enabled { get; set; }
    public LinearCurve Size { get; set; } = LinearCurve.Line(1f, 1f);
}

/// <summary>How the backend draws the particles: camera-facing quads with this texture (a soft dot when none) and blend.</summary>
public sealed class ParticleRendererModule
{
    public Texture2D? Texture { get; set; }
    public ParticleBlend Blend { get; set; } = ParticleBlend.Alpha;
}
