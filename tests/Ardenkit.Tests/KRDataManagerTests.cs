/*
 * Checks how the data manager reads, changes and stores player settings, counters and sent
 * milestones. Each test boots a world, calls the manager, then compares its getters with the raw
 * keys in the preferences store and with the recorded attribution and analytics events. A
 * MemoryPreferences handed to SdkWorld stands for data left by an earlier run, and it has to be
 * filled before Boot. Tests that expect attribution events call mmpManager.Init first.
 */
using Ardenkit.Tests.Support;
using Engine;
using Engine.Services;
using Korvane.Ardenkit;

namespace Ardenkit.Tests;

[Collection(SdkCollection.Name)]
public sealed class KRDataManagerTests
{
    [Fact]
    public void A_fresh_install_reads_every_default_and_stores_the_first_launch_time()
    {
        using var sdk = new SdkWorld();
        var data = sdk.Boot().dataManager;

        Assert.Equal("EN", data.GetLanguage());
        Assert.True(data.GetVibration());
        Assert.True(data.GetSoundEffect());
        Assert.True(data.GetSoundMusic());
        Assert.Equal(1f, data.GetSoundEffectVolume());
        Assert.Equal(1f, data.GetSoundMusicVolume());
        Assert.Equal(0, data.GetPlayerGameCount());
        Assert.Equal(0, data.GetInterstitialsNb());
        Assert.Equal(0, data.GetRewardedsNb());
        Assert.Equal("", data.GetPlayerSample());
        Assert.Equal("", data.GetAdvertisingId());
        Assert.True(data.HasPlayerSample()); // the A/B assignment (none configured: "") is fixed at start
        Assert.Empty(data.GetZadAvivRevenue());
        // The time is taken from the world's wall clock and stored as whole Unix seconds in an
        // int.
        Assert.Equal((int)SdkWorld.FirstLaunch.ToUnixTimeSeconds(), sdk.Prefs.GetInt("TIMESTAMP1"));
    }

    [Fact]
    public void The_first_launch_time_is_never_rewritten()
    {
        var prefs = new MemoryPreferences();
        using (var first = new SdkWorld(prefs)) first.Boot();
        using var second = new SdkWorld(prefs);
        // The clock moves before Boot, so a start that rewrote the stored time would save the
        // later one.
        second.WallClock.Now = SdkWorld.FirstLaunch.AddHours(5);
        var data = second.Boot().dataManager;

        Assert.Equal((int)SdkWorld.FirstLaunch.ToUnixTimeSeconds(), prefs.GetInt("TIMESTAMP1"));
        // The difference is in seconds, now minus the stored first launch: 5 hours is 18000.
        Assert.Equal(5 * 3600, data.GetDiffTimestamp());
    }

    [Fact]
    public void Effects_read_off_at_volume_zero_and_toggling_then_stores_on()
    {
        using var sdk = new SdkWorld();
        var data = sdk.Boot().dataManager;
        data.SetSoundEffect(true);
        // The stored switch is still on, but a volume of zero makes the getter answer off.
        data.SetSoundEffectVolume(0f);
        Assert.False(data.GetSoundEffect());

        // Toggling inverts what the getter answers, not what is stored. It reads off here, so 1 is
        // written. At volume 0.4 the getter reads on, so the next toggle writes 0.
        data.ToggleSoundEffect();
        Assert.Equal(1, sdk.Prefs.GetInt("SOUNDEFFECT1"));

        data.SetSoundEffectVolume(0.4f);
        data.ToggleSoundEffect();
        Assert.Equal(0, sdk.Prefs.GetInt("SOUNDEFFECT1"));
    }

    [Fact]
    public void Music_ignores_its_volume()
    {
        using var sdk = new SdkWorld();
        var data = sdk.Boot().dataManager;
        // Unlike effects, music at volume zero still reads on, so the toggle turns it off.
        data.SetSoundMusicVolume(0f);
        Assert.True(data.GetSoundMusic());
        data.ToggleSoundMusic();
        Assert.False(data.GetSoundMusic());
    }

    [Fact]
    public void A_damaged_revenue_map_reads_empty_and_is_logged()
    {
        using var sdk = new SdkWorld();
        var data = sdk.Boot().dataManager;
        // Written straight to the store after Boot, which shows that the map is parsed when it is
        // asked for. The error is logged and later replaced by a good value through the setter.
        sdk.Prefs.SetString("ZADAVIV_REVENUE1", "not json");
        Assert.Empty(data.GetZadAvivRevenue());
        Assert.True(sdk.Logs.Contains("ZADAVIV_REVENUE", LogLevel.Error));

        data.SetZadAvivRevenue(new Dictionary<string, double> { ["INTERBidder_FR"] = 0.00004 });
        Assert.Equal(0.00004, data.GetZadAvivRevenue()["INTERBidder_FR"]);
    }

    [Fact]
    public void A_won_level_milestone_is_sent_once_and_every_finished_level_is_logged()
    {
        using var sdk = new SdkWorld();
        var hub = sdk.Boot();
        hub.mmpManager.Init();
        var data = hub.dataManager;

        // Losing level 10 logs a finish but no milestone. The first win sends it, the second finds
        // it already recorded, and 11 is not a milestone: four finishes, one event.
        data.IncrementLevelPlayed(10, win: false);
        Assert.Empty(sdk.Attribution.Events);
        data.IncrementLevelPlayed(10, win: true);
        data.IncrementLevelPlayed(10, win: true);
        data.IncrementLevelPlayed(11, win: true);

        Assert.Equal(["10_level_reached"], sdk.Attribution.Events);
        Assert.Equal(1, sdk.Analytics.Count("kr_10_level_reached"));
        Assert.Equal(4, sdk.Analytics.Count("kr_level_finished"));
        Assert.True(data.IsMmpEventSent("10_level_reached"));
        // The mark is written to preferences, which is what keeps a later run from sending the
        // milestone again.
        Assert.Equal(1, sdk.Prefs.GetInt("MMP_EVENT_10_level_reached1"));
    }

    [Fact]
    public void Ad_counters_send_their_milestones_exactly_at_the_listed_values()
    {
        using var sdk = new SdkWorld();
        var hub = sdk.Boot();
        hub.mmpManager.Init();
        var data = hub.dataManager;

        // Both loops go one past a milestone, to 11 and 3, so a test for "at least" instead of
        // "exactly" would risk sending more than the lists below allow.
        for (int i = 0; i < 11; i++) data.IncrementInterstitialsNb();
        for (int i = 0; i < 3; i++) data.IncrementRewardedsNb();

        Assert.Equal(11, data.GetInterstitialsNb());
        Assert.Equal(3, data.GetRewardedsNb());
        Assert.Equal(["10_interstitials_watched", "2_rewardeds_watched"], sdk.Attribution.Events);
        // Compares the whole list in order, so an extra event at any other count would fail.
        // Analytics names carry the kr_ prefix, attribution names do not.
        Assert.Equal(["kr_10_interstitials_watched", "kr_2_rewardeds_watched"], sdk.Analytics.Events);
    }

    [Fact]
    public void A_milestone_already_recorded_in_an_earlier_run_is_not_sent_again()
    {
        var prefs = new MemoryPreferences();
        // Marks the level 3 milestone as sent before the SDK starts. The win must then reach
        // neither attribution nor analytics.
        prefs.SetInt("MMP_EVENT_3_level_reached1", 1);
        using var sdk = new SdkWorld(prefs);
        var hub = sdk.Boot();
        hub.mmpManager.Init();
        hub.dataManager.IncrementLevelPlayed(3, win: true);
        Assert.Empty(sdk.Attribution.Events);
        Assert.Equal(0, sdk.Analytics.Count("kr_3_level_reached"));
    }
}
