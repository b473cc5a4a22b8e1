using System.Numerics;

namespace Engine.Cameras;

/// <summary>
/// A rig's shake: a <see cref="NoiseProfile"/> scaled by <see cref="AmplitudeGain"/> and sped up by <see cref="FrequencyGain"/>.
/// Gains of 0 leave the camera exactly where the rig puts it. Noise time runs on game time.
/// </summary>
public sealed class CameraNoise
{
    private float _time;

    internal CameraNoise(float seed) => Seed = seed;

    public NoiseProfile? Profile { get; set; }
    public float AmplitudeGain { get; set; } = 1f;
    public float FrequencyGain { get; set; } = 1f;
    internal float Seed { get; }

    internal void Advance(float dt) => _time += dt * FrequencyGain;

    /// <summary>The offset to add, in the camera's own axes, and the extra rotation; zero without a profile or amplitude.</summary>
    internal bool TryEvaluate(out Vector3 position, out Quaternion rotation)
    {
        position = Vector3.Zero;
        rotation = Quaternion.Identity;
        if (Profile is null || AmplitudeGain == 0f) return false;
        Profile.Evaluate(_time, Seed, out var p, out var r);
        position = p * AmplitudeGain;
        rotation = Transform.FromEuler(r * AmplitudeGain);
        return true;
    }
}
