/*
 * Checks what passes between the kit and its attribution, social and analytics partners. The first
 * tests boot an SdkWorld, act as the partner through a fake, and read the result back from the
 * kit's records, clock or flags. The last test needs no boot: it builds the local bridges over log
 * files in a temporary folder and reads the JSON lines back. Whatever a test wants the kit to find
 * at start-up, such as a service, a configuration text or a dependency answer, is set before Boot.
 */
using System.Text.Json;
using Ardenkit.Tests.Support;
using Korvane.Ardenkit;

namespace Ardenkit.Tests;

/// <summary>The attribution, social and analytics bridges, and the local event logs that stand in for the partners.</summary>
[Collection(SdkCollection.Name)]
public sealed class PartnerBridgeTests
{
    [Fact]
    public void The_deep_link_answer_fills_the_attribution_record_and_only_an_exact_true_counts()
    {
        using var sdk = new SdkWorld();
        var tenjin = sdk.Boot().mmpManager.tenjinManager;
        // Seeded so the answer below, which has no campaign_name, can show that an absent key
        // leaves its field as it was.
        tenjin.tenjinData.campaign_name = "kept";
        // The two flags differ only in case: "True" must read as false and "true" as true, so the
        // comparison is case-sensitive.
        tenjin.DeferredDeeplinkCallback(new Dictionary<string, string>
        {
            ["ad_network"] = "net", ["campaign_id"] = "c1", ["clicked_tenjin_link"] = "True", ["is_first_session"] = "true",
        });
        var d = tenjin.tenjinData;
        Assert.Equal((true, "net", "c1", "kept", false, true), (d.is_init, d.ad_network, d.campaign_id, d.campaign_name, d.clicked_tenjin_link, d.is_first_session));
        // The session holds this very record, not a copy, so values that arrive late are seen
        // there too.
        Assert.Same(d, sdk.Hub.analyticsManager.GetSession().tenjin);
    }

    [Fact]
    public void The_partner_connects_once_with_the_device_and_its_answer_reaches_the_record()
    {
        using var sdk = new SdkWorld();
        var hub = sdk.Boot();
        hub.mmpManager.Init();
        sdk.World.NotifyPause(true);
        sdk.World.NotifyPause(false); // coming back calls Init again, which does nothing now
        Assert.Equal("device-42", sdk.Attribution.ConnectedUser);
        // The kit must have handed over its callback while connecting, or this call would throw.
        sdk.Attribution.DeeplinkCallback!(new Dictionary<string, string> { ["is_first_session"] = "true" });
        Assert.True(hub.mmpManager.tenjinManager.tenjinData.is_first_session);
        hub.mmpManager.SetConsent(false);
        hub.mmpManager.SetConsent(true);
        // Exactly two entries, in call order: neither the boot nor the pause round trip reported a
        // consent of its own.
        Assert.Equal(["out", "in"], sdk.Attribution.Consents);
    }

    [Fact]
    public void The_social_sdk_hiding_the_game_stops_game_time_until_it_is_shown_again()
    {
        using var sdk = new SdkWorld();
        var social = new ManualSocialSdk();
        sdk.World.AddService<IKRSocialSdk>(social);
        sdk.World.Resources.RegisterText(KRConfig.RESOURCE_NAME, "{\"FbAppId\": \"123\"}");
        var hub = sdk.Boot();
        Assert.True(hub.fbManager.IsEnabled);
        // Enabled by the configured app id, but not yet activated: activation waits for the SDK to
        // finish initialising, which happens only in Start.
        Assert.Equal(0, social.Activations);
        social.Start();
        Assert.Equal(1, social.Activations);
        // The argument tells whether the game is visible: false takes the time scale to 0, true
        // brings it back to 1.
        social.Hide!(false);
        Assert.Equal(0f, sdk.World.Clock.TimeScale);
        social.Hide(true);
        Assert.Equal(1f, sdk.World.Clock.TimeScale);
    }

    [Fact]
    public void Analytics_collection_goes_on_whatever_the_dependency_check_answers()
    {
        using var sdk = new SdkWorld();
        sdk.Analytics.DependenciesOk = false;
        sdk.Boot();
        Assert.True(sdk.Analytics.CollectionEnabled);
    }

    [Fact]
    public void Local_bridges_append_json_lines_keep_the_api_key_out_and_drop_analytics_while_collection_is_off()
    {
        var folder = Directory.CreateTempSubdirectory("bd-events-").FullName;
        try
        {
            var logger = new Engine.Logger();
            var log = new KRLocalEventLog(Path.Combine(folder, "events", "attribution.jsonl"), logger);
            Assert.False(log.ExistedBefore);
            var attribution = new KRLocalAttributionSdk(log);
            // Sent before Connect, so it must leave no line: the file read below begins with
            // "connect".
            attribution.SendEvent("before_connect");
            attribution.Connect("SECRETKEY0123456789ABCDEFGHIJKLM", "device-42");
            attribution.SendEvent("10_level_reached");
            IReadOnlyDictionary<string, string>? answer = null;
            // The local bridge answers before the call returns, which is why the result can be
            // read at once.
            attribution.GetDeferredDeeplink(a => answer = a);
            Assert.Equal("true", answer!["is_first_session"]);

            var analytics = new KRLocalAnalyticsSdk(new KRLocalEventLog(Path.Combine(folder, "events", "analytics.jsonl"), logger));
            // Collection is off until it is enabled, so this event is lost rather than queued;
            // Assert.Single below would fail if it were written later.
            analytics.LogEvent("dropped");
            analytics.SetAnalyticsCollectionEnabled(true);
            analytics.LogEvent("ad_impression", new Dictionary<string, object> { ["value"] = 0.0002, ["currency"] = "USD" });

            var lines = File.ReadAllLines(log.Path);
            Assert.Equal(["connect", "10_level_reached"], lines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()!).ToArray());
            Assert.DoesNotContain("SECRETKEY", File.ReadAllText(log.Path));
            var impression = JsonDocument.Parse(Assert.Single(File.ReadAllLines(Path.Combine(folder, "events", "analytics.jsonl")))).RootElement;
            Assert.Equal(0.0002, impression.GetProperty("params").GetProperty("value").GetDouble());
            // A second log over the same path now finds the file that the first one created, so
            // the flag flips from false to true.
            Assert.True(new KRLocalEventLog(log.Path, logger).ExistedBefore);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    /// <summary>
    /// Init only stores the two callbacks, so a test can look at the state between the kit's
    /// request and its completion, then trigger each step by hand.
    /// </summary>
    private sealed class ManualSocialSdk : IKRSocialSdk
    {
        private Action? _onInit;
        public Action<bool>? Hide;
        public int Activations;
        public bool IsInitialized { get; private set; }
        public void Init(Action onInitComplete, Action<bool> onHideUnity) => (_onInit, Hide) = (onInitComplete, onHideUnity);
        public void Start()
        {
            // Set before the callback, so code that runs inside it already sees an initialised
            // SDK.
            IsInitialized = true;
            _onInit!();
        }
        public void ActivateApp() => Activations++;
    }
}
