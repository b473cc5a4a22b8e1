/*
 * Checks which rumbles VibrationManager lets through and how strong they are. Each test boots an
 * SdkWorld, calls the manager and compares what RecordingHaptics collected, as tuples of low
 * motor, high motor and seconds. Expected preset values come from the manager's own PresetRumble
 * table, so retuning a preset does not break these tests. Intervals run on game time, which the
 * tests advance with RunFor.
 */
using Ardenkit.Tests.Support;
using Korvane.Ardenkit;

namespace Ardenkit.Tests;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters here because the SDK keeps
/// its state in statics.
/// </summary>
[Collection(SdkCollection.Name)]
public sealed class VibrationManagerTests
{
    /// <summary>
    /// The enum's numeric value is the index into the table, so the rows must stay in the order of
    /// KRHapticType.
    /// </summary>
    private static (float, float, float) Rumble(KRHapticType preset) => VibrationManager.PresetRumble[(int)preset];

    [Fact]
    public void One_preset_twice_in_a_frame_plays_once_and_two_presets_play_both()
    {
        using var sdk = new SdkWorld();
        var vibration = sdk.Boot().vibrationManager;

        vibration.LightImpact();
        vibration.LightImpact();
        vibration.MediumImpact();

        Assert.Equal([Rumble(KRHapticType.LightImpact), Rumble(KRHapticType.MediumImpact)], sdk.Haptics.Rumbles);
    }

    [Fact]
    public void A_key_fires_again_once_its_interval_has_passed_in_game_time()
    {
        using var sdk = new SdkWorld();
        var vibration = sdk.Boot().vibrationManager;

        // "hit" plays at 0 s and is refused at 0.4 s, while "other" plays then because each key
        // has its own interval. At 0.6 s "hit" plays again, which makes three. It also shows that
        // a refused call does not restart the interval: counted from 0.4 s, only 0.2 s would have
        // passed.
        vibration.HeavyImpact(0.5f, "hit");
        sdk.Host.RunFor(0.4f, 0.1f);
        vibration.HeavyImpact(0.5f, "hit");
        vibration.HeavyImpact(0.5f, "other");
        sdk.Host.RunFor(0.2f, 0.1f);
        vibration.HeavyImpact(0.5f, "hit");

        Assert.Equal(3, sdk.Haptics.Rumbles.Count);
    }

    /// <summary>
    /// The cases sit on both sides of each threshold: heavy starts between 0.66 and 0.67, medium
    /// between 0.33 and 0.34, and zero still gives a light impact.
    /// </summary>
    [Theory]
    [InlineData(0.67f, KRHapticType.HeavyImpact)]
    [InlineData(0.66f, KRHapticType.MediumImpact)]
    [InlineData(0.34f, KRHapticType.MediumImpact)]
    [InlineData(0.33f, KRHapticType.LightImpact)]
    [InlineData(0f, KRHapticType.LightImpact)]
    public void SmartImpact_picks_the_impact_by_strength(float impact, KRHapticType expected)
    {
        using var sdk = new SdkWorld();
        sdk.Boot().vibrationManager.SmartImpact(impact);
        Assert.Equal(Rumble(expected), Assert.Single(sdk.Haptics.Rumbles));
    }

    [Fact]
    public void With_the_players_switch_off_nothing_plays_and_no_key_is_recorded()
    {
        using var sdk = new SdkWorld();
        var hub = sdk.Boot();
        hub.dataManager.SetVibration(false);
        hub.vibrationManager.Success();
        Assert.Empty(sdk.Haptics.Rumbles);

        hub.dataManager.SetVibration(true);
        // No frame has passed since the muted call. Had that call recorded its key, this one would
        // be dropped as a repeat within the frame.
        hub.vibrationManager.Success();
        Assert.Single(sdk.Haptics.Rumbles);
    }

    [Fact]
    public void With_the_product_switch_off_nothing_plays()
    {
        using var sdk = new SdkWorld();
        var hub = sdk.Boot();
        // Changed after Boot, so the test also requires the manager to read the switch at each
        // call. Presets and custom vibrations must both obey it.
        hub.krConfig.Vibration = false;
        hub.vibrationManager.Failure();
        hub.vibrationManager.CustomVibration(1f, 0.5f, 0.2f);
        Assert.Empty(sdk.Haptics.Rumbles);
    }

    [Fact]
    public void A_custom_vibration_shares_its_amplitude_between_the_motors_by_frequency()
    {
        using var sdk = new SdkWorld();
        var vibration = sdk.Boot().vibrationManager;
        // Frequency is the high motor's share: 0.8 × 0.75 = 0.6 goes to the low motor and 0.8 ×
        // 0.25 = 0.2 to the high one.
        vibration.CustomVibration(0.8f, 0.25f, 0.4f, key: "a");
        // Out-of-range input is clamped: amplitude 2 becomes 1 and frequency -1 becomes 0, so the
        // low motor gets everything.
        vibration.CustomVibration(2f, -1f, 0.1f, key: "b");

        var (low, high, seconds) = sdk.Haptics.Rumbles[0];
        Assert.Equal((0.6f, 0.2f, 0.4f), (MathF.Round(low, 4), MathF.Round(high, 4), seconds));
        Assert.Equal((1f, 0f, 0.1f), sdk.Haptics.Rumbles[1]);
    }

    [Fact]
    public void Every_preset_is_a_short_rumble_within_the_motor_range()
    {
        // A preset added to the enum without a row in the table fails here, before an index lookup
        // can run past the end.
        Assert.Equal(Enum.GetValues<KRHapticType>().Length, VibrationManager.PresetRumble.Count);
        foreach (var (low, high, seconds) in VibrationManager.PresetRumble)
        {
            Assert.InRange(low, 0f, 1f);
            Assert.InRange(high, 0f, 1f);
            Assert.True(low + high > 0f);
            Assert.InRange(seconds, 0.01f, 0.5f);
        }
    }
}
