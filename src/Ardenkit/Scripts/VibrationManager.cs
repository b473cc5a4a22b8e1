using Engine;
using Engine.Input;

namespace Korvane.Ardenkit;

/// <summary>The haptic presets of the SDK, in the order the haptics layer numbers them.</summary>
public enum KRHapticType
{
    Selection = 0,
    Success = 1,
    Warning = 2,
    Failure = 3,
    LightImpact = 4,
    MediumImpact = 5,
    HeavyImpact = 6,
    RigidImpact = 7,
    SoftImpact = 8,
}

/// <summary>
/// Haptic feedback on the world's <see cref="IHaptics"/> (gamepad rumble; without one nothing is felt). Every request
/// carries a key and a minimum interval in game time, so the same feedback cannot fire again too soon. Feedback
/// plays only when the configuration allows vibration and the player's switch is on.
/// </summary>
[ExecutionOrder(-15)]
public sealed class VibrationManager : BaseManager
{
    public const float DEFAULT_DELTA = 0.03f;

    /// <summary>
    /// How each preset is rendered as a rumble: low-frequency motor, high-frequency motor (0..1), seconds. Impacts are
    /// short single pulses graded by weight (rigid: sharp, high motor; soft: dull, low motor); the notification presets
    /// (success, warning, failure) are longer and heavier in that order, as one pulse, since a rumble has no pattern.
    /// </summary>
    public static readonly IReadOnlyList<(float Low, float High, float Seconds)> PresetRumble =
    [
        (0.00f, 0.25f, 0.02f), // Selection
        (0.30f, 0.60f, 0.15f), // Success
        (0.50f, 0.50f, 0.20f), // Warning
        (0.80f, 0.40f, 0.30f), // Failure
        (0.10f, 0.35f, 0.04f), // LightImpact
        (0.35f, 0.55f, 0.06f), // MediumImpact
        (0.80f, 0.80f, 0.09f), // HeavyImpact
        (0.20f, 1.00f, 0.03f), // RigidImpact
        (0.50f, 0.15f, 0.08f), // SoftImpact
    ];

    private readonly Dictionary<string, float> _vibrations = new(StringComparer.Ordinal);

    protected override void Awake() => Hub.vibrationManager = this;

    public void Selection(float delta = DEFAULT_DELTA, string key = "") => _VibrationCheck(KRHapticType.Selection, delta, "Selection-" + key, 0, 0, 0);
    public void Success(float delta = DEFAULT_DELTA, string key = "") => _VibrationCheck(KRHapticType.Success, delta, "Success-" + key, 0, 0, 0);
    public void Warning(float delta = DEFAULT_DELTA, string key = "") => _VibrationCheck(KRHapticType.Warning, delta, "Warning-" + key, 0, 0, 0);
    public void Failure(float delta = DEFAULT_DELTA, string key = "") => _VibrationCheck(KRHapticType.Failure, delta, "Failure-" + key, 0, 0, 0);
    public void LightImpact(float delta = DEFAULT_DELTA, string key = "") => _VibrationCheck(KRHapticType.LightImpact, delta, "LightImpact-" + key, 0, 0, 0);
    public void MediumImpact(float delta = DEFAULT_DELTA, string key = "") => _VibrationCheck(KRHapticType.MediumImpact, delta, "MediumImpact-" + key, 0, 0, 0);
    public void HeavyImpact(float delta = DEFAULT_DELTA, string key = "") => _VibrationCheck(KRHapticType.HeavyImpact, delta, "HeavyImpact-" + key, 0, 0, 0);
    public void RigidImpact(float delta = DEFAULT_DELTA, string key = "") => _VibrationCheck(KRHapticType.RigidImpact, delta, "RigidImpact-" + key, 0, 0, 0);
    public void SoftImpact(float delta = DEFAULT_DELTA, string key = "") => _VibrationCheck(KRHapticType.SoftImpact, delta, "SoftImpact-" + key, 0, 0, 0);

    /// <summary>
    /// A constant vibration: <paramref name="amplitude"/> (0..1) is the strength, <paramref name="frequency"/> (0..1)
    /// shares it between the low motor (0) and the high motor (1). The key has no prefix.
    /// </summary>
    public void CustomVibration(float amplitude, float frequency, float duration, float delta = DEFAULT_DELTA, string key = "") =>
        _VibrationCheck(null, delta, key, amplitude, frequency, duration);

    /// <summary>Above 0.66 a heavy impact, above 0.33 a medium one, otherwise a light one.</summary>
    public void SmartImpact(float impact, float delta = DEFAULT_DELTA, string key = "")
    {
        if (impact > 0.66f) HeavyImpact(delta, key);
        else if (impact > 0.33f) MediumImpact(delta, key);
        else LightImpact(delta, key);
    }

    private void _VibrationCheck(KRHapticType? type, float delta, string key, float amplitude, float frequency, float duration)
    {
        if (!Hub.krConfig.Vibration || !Hub.dataManager.GetVibration()) return;
        if (_vibrations.TryGetValue(key, out var until) && Time.Time < until) return;
        _Vibration(type, delta, key, amplitude, frequency, duration);
    }

    private void _Vibration(KRHapticType? type, float delta, string key, float amplitude, float frequency, float duration)
    {
        _vibrations[key] = Time.Time + delta;
        var haptics = World.GetService<IHaptics>();
        if (haptics is null) return;
        if (type is { } preset)
        {
            var (low, high, seconds) = PresetRumble[(int)preset];
            haptics.Rumble(low, high, seconds);
        }
        else
        {
            float a = Mathf.Clamp01(amplitude), f = Mathf.Clamp01(frequency);
            haptics.Rumble(a * (1f - f), a * f, MathF.Max(0f, duration));
        }
    }
}
