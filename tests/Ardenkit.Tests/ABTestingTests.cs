/*
 * Pins how the A/B testing manager names, draws, stores and matches a player's sample. The first
 * theory calls the draw directly; the other tests write the stored preferences and the JSON
 * configuration first and boot afterwards, since the sample is settled during the boot. They then
 * compare what the manager answers with what the data manager has stored, because the two may
 * differ.
 */
using Ardenkit.Tests.Support;
using Korvane.Ardenkit;

namespace Ardenkit.Tests;

[Collection(SdkCollection.Name)]
public sealed class ABTestingTests
{
    private static readonly string[] Three = ["3-control", "3-A", "3-B"];

    /// <summary>
    /// With three samples each share is a third: 0.33 is below 1/3 and stays on control, 0.34 falls
    /// below 2/3 and takes A, 0.67 is just past 2/3 and takes B.
    /// </summary>
    [Theory]
    [InlineData(0f, "3-control")]
    [InlineData(0.33f, "3-control")]
    [InlineData(0.34f, "3-A")]
    [InlineData(0.5f, "3-A")]
    [InlineData(0.67f, "3-B")]
    [InlineData(0.999f, "3-B")]
    [InlineData(1f, "")] // no index has r < 1
    public void A_draw_picks_the_first_sample_whose_share_it_falls_in(float r, string expected) =>
        Assert.Equal(expected, ABTestingManager.ChooseSample(Three, r));

    [Fact]
    public void The_candidates_are_control_then_each_configured_sample_trimmed_and_named_with_the_generation()
    {
        using var sdk = new SdkWorld();
        sdk.World.Resources.RegisterText(KRConfig.RESOURCE_NAME, "{\"ABVersion\": 3, \"ABSamples\": [\"A\", \" B \"]}");
        var ab = sdk.Boot().abTestingManager;
        Assert.Equal(Three, ab.GetABSamples());
        Assert.Equal(1f / 3f, ab.GetABPercent());
        Assert.Contains(ab.GetPlayerSample(), Three);
        Assert.Equal(ab.GetPlayerSample(), sdk.Hub.dataManager.GetPlayerSample()); // fixed and stored at start
        Assert.True(sdk.Logs.Contains("[AB Testing] : " + ab.GetPlayerSample()));
    }

    [Fact]
    public void A_sample_of_an_older_generation_is_kept_and_matches_nothing_of_the_new_one()
    {
        using var sdk = new SdkWorld();
        // The stored sample ends in B too, but the configured generation is 2, so only the
        // generation prefix keeps it from matching B.
        sdk.Prefs.SetString(ADataManager.GetKey("KR_PLAYER_SAMPLE"), "1-B");
        sdk.World.Resources.RegisterText(KRConfig.RESOURCE_NAME, "{\"ABVersion\": 2, \"ABSamples\": [\"A\", \"B\"]}");
        var ab = sdk.Boot().abTestingManager;
        Assert.Equal("1-B", ab.GetPlayerSample());
        Assert.False(ab.IsPlayerSample("B"));
        Assert.False(ab.IsPlayerSampleContains("B"));
        Assert.Equal("1-B", sdk.Hub.dataManager.GetPlayerSample());
    }

    [Fact]
    public void Without_configured_samples_the_install_stores_an_empty_sample()
    {
        using var sdk = new SdkWorld();
        var ab = sdk.Boot().abTestingManager;
        Assert.Equal("", ab.GetPlayerSample());
        Assert.True(ab.IsSample());
        Assert.Empty(ab.GetABSamples());
    }

    [Theory]
    [InlineData(true, "1-forced")]
    [InlineData(false, "1-control")]
    public void A_forced_sample_applies_only_to_a_developer_build_and_is_never_stored(bool developerBuild, string expected)
    {
        using var sdk = new SdkWorld(developerBuild: developerBuild);
        sdk.Prefs.SetString(ADataManager.GetKey("KR_PLAYER_SAMPLE"), "1-control");
        // The padded name must be trimmed to match, and with no ABVersion given the prefix is 1.
        sdk.World.Resources.RegisterText(KRConfig.RESOURCE_NAME, "{\"ABForcedSample\": \" forced \", \"ABSamples\": [\"forced\"]}");
        var ab = sdk.Boot().abTestingManager;
        Assert.Equal(expected, ab.GetPlayerSample());
        Assert.Equal(developerBuild, ab.IsPlayerSample("forced"));
        // Even where the forced sample is in effect, the stored one must survive.
        Assert.Equal("1-control", sdk.Hub.dataManager.GetPlayerSample());
    }
}
