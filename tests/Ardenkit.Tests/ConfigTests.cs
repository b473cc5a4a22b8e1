/*
 * Checks how KRConfig.Create turns the JSON registered under its resource name into a config, and
 * what it logs when that text is missing or unreadable. Each test builds its own headless host,
 * registers text or services before calling Create, then reads the config and the host's log.
 */
using Ardenkit.Tests.Support;
using Engine;
using Engine.Hosting;
using Korvane.Ardenkit;

namespace Ardenkit.Tests;

/// <summary>
/// Outside the SDK collection, so xUnit may run it beside other classes; tests here should keep to
/// their own host and leave the SDK's static state alone.
/// </summary>
public sealed class ConfigTests
{
    [Fact]
    public void Fields_the_asset_leaves_out_keep_their_defaults()
    {
        using var host = new HeadlessHost();
        host.World.Resources.RegisterText(KRConfig.RESOURCE_NAME, "{\"gameKrId\": \"key\", \"activeLogs\": \"ATResourceLoad, ApplovinMax\"}");
        var config = KRConfig.Create(host.World);

        Assert.Equal("key", config.gameKrId);
        // Comma-separated names in the text are combined into one flags value.
        Assert.Equal(KRLogCategories.ATResourceLoad | KRLogCategories.ApplovinMax, config.activeLogs);
        Assert.Equal(20f, config.InterstitialInterval);
        Assert.Equal(300f, config.firstInterstitialDelay);
        Assert.Equal(1u, config.ABVersion);
        Assert.Empty(config.ABSamples);
        Assert.Equal("", config.ABForcedSample);
        Assert.True(config.ABDebugLog && config.UseBanners && config.PauseGameDuringAd && config.MmpTenjin);
        Assert.True(config.NotifAuthorizationAlert && config.NotifAuthorizationBadge && config.NotifAuthorizationSound);
        Assert.False(config.Vibration || config.SoundEffect || config.SoundMusic || config.TransparentBannerBackground);
        Assert.Empty(host.Logs.Entries);
    }

    /// <summary>
    /// A null text means nothing is registered. "[1, 2]" is valid JSON of the wrong shape, and -3
    /// does not fit the unsigned ABVersion.
    /// </summary>
    [Theory]
    [InlineData(null, "not found")]
    [InlineData("[1, 2]", "is not valid")]
    [InlineData("{\"ABVersion\": -3}", "is not valid")]
    public void A_missing_or_unreadable_asset_is_logged_and_the_defaults_are_used(string? text, string reason)
    {
        using var host = new HeadlessHost();
        if (text is not null) host.World.Resources.RegisterText(KRConfig.RESOURCE_NAME, text);
        var config = KRConfig.Create(host.World);

        Assert.Equal(20f, config.InterstitialInterval);
        Assert.True(host.Logs.Contains("[Ardenkit][CONFIG] \"KRConfigData\" " + reason, LogLevel.Error));
    }

    [Fact]
    public void The_shipped_asset_turns_the_product_features_on()
    {
        using var host = new HeadlessHost();
        ArdenkitContent.Register(host.World.Resources);
        var config = KRConfig.Create(host.World);

        // All three are false by default, so true values can only come from the asset.
        Assert.True(config.SoundEffect && config.SoundMusic && config.Vibration);
        Assert.False(string.IsNullOrEmpty(config.gameKrId));
        // A missing or unreadable asset would have logged an error, so an empty log shows it was
        // found and parsed.
        Assert.Empty(host.Logs.Entries);
    }

    [Fact]
    public void Warnings_carry_the_config_prefix_and_the_device_key_comes_from_the_platform()
    {
        using var host = new HeadlessHost();
        host.World.AddService(new KRPlatformInfo { DeviceId = "abc" });
        var config = KRConfig.Create(host.World);
        config.LogWarning("[Ads] not init");

        Assert.Equal("abc", config.deviceKey);
        // The prefix is joined to the message without a space.
        Assert.True(host.Logs.Contains("[Ardenkit][CONFIG][Ads] not init", LogLevel.Warning));
    }
}
