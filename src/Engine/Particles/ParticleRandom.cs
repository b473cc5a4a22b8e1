using System.Numerics;

namespace Engine.Particles;

/// <summary>A small, allocation-free random stream (xorshift32) owned by one particle system, seeded from the world's random source.</summary>
internal struct ParticleRandom
{
    private uint _state;

    public readonly bool IsSeeded => _state != 0;

    public void Seed(int seed) => _state = (uint)seed | 1u;

    private uint NextUInt()
    {
        uint x = _state;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        return _state = x;
    }

    /// <summary>A float in [0, 1].</summary>
    public float Value() => (NextUInt() >> 8) * (1f / 16777215f);

    public float Range(float min, float max) => min + (max - min) * Value();

    public Vector3 OnUnitSphere()
    {
        float z = Range(-1f, 1f);
        float a = Range(0f, 2f * MathF.PI);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }
}
