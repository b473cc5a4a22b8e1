using System.Numerics;

namespace Engine.Cameras;

/// <summary>
/// A shake recipe: octaves of position noise (applied along the camera's own axes) and of rotation noise
/// (Euler degrees applied after the rig's aim). Shared content: many rigs may use one profile.
/// </summary>
public sealed class NoiseProfile
{
    public NoiseOctave[] Position { get; init; } = [];
    public NoiseOctave[] Rotation { get; init; } = [];

    /// <summary>Sums the octaves at noise time <paramref name="time"/>; <paramref name="seed"/> decorrelates rigs sharing a profile.</summary>
    public void Evaluate(float time, float seed, out Vector3 position, out Vector3 rotationDegrees)
    {
        position = Sum(Position, time, seed);
        rotationDegrees = Sum(Rotation, time, seed + 101.3f);
    }

    private static Vector3 Sum(NoiseOctave[] octaves, float time, float seed)
    {
        var sum = Vector3.Zero;
        for (int i = 0; i < octaves.Length; i++)
        {
            float o = seed + 37.1f * i;
            sum.X += Channel(octaves[i].X, time, o);
            sum.Y += Channel(octaves[i].Y, time, o + 11.7f);
            sum.Z += Channel(octaves[i].Z, time, o + 23.9f);
        }
        return sum;
    }

    private static float Channel(in NoiseChannel c, float time, float offset)
    {
        if (c.Amplitude == 0f) return 0f;
        float x = time * c.Frequency;
        return c.Amplitude * (c.Constant ? MathF.Sin(2f * MathF.PI * (x + offset)) : Gradient1D(x + offset * 7.3f));
    }

    /// <summary>One-dimensional gradient noise in -1..1, smooth (quintic fade), zero at whole numbers.</summary>
    internal static float Gradient1D(float x)
    {
        float fi = MathF.Floor(x);
        int i = (int)fi;
        float f = x - fi;
        float g0 = Slope(i), g1 = Slope(i + 1);
        float u = f * f * f * (f * (f * 6f - 15f) + 10f);
        float v = g0 * f + (g1 * (f - 1f) - g0 * f) * u;
        return Mathf.Clamp(v * 2f, -1f, 1f);
    }

    private static float Slope(int i)
    {
        uint h = (uint)i * 0x9E3779B1u;
        h ^= h >> 15; h *= 0x85EBCA77u; h ^= h >> 13; h *= 0xC2B2AE3Du; h ^= h >> 16;
        return h / (float)uint.MaxValue * 2f - 1f;
    }
}
