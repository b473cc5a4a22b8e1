/*
 * Checks when the ads manager loads, shows, refuses and reports ads, and that game time, music and
 * callbacks come back afterwards. Most tests call Start, which registers the configuration and the
 * fake network, boots the SDK and initialises the network. They then play the network's part by
 * hand, with Fill, Close, FailLoad or raised events, while RunFor moves the clocks. Results are
 * read from the network's call list, the session's event counts, the stored counters and the logs.
 */
using Ardenkit.Tests.Support;
using Engine;
using Engine.Services;
using Korvane.Ardenkit;

namespace Ardenkit.Tests;

/// <summary>The ads manager's pacing, its reactions to the network's events and its revenue reports, over a network the test drives.</summary>
[Collection(SdkCollection.Name)]
public sealed class AdsManagerTests : IDisposable
{
    private readonly SdkWorld _sdk;
    private readonly FakeAdNetwork _network = new();
    /// <summary>
    /// Null until Start assigns it; a test that boots the SDK on its own has to keep its own
    /// reference.
    /// </summary>
    private AdsManager _ads = null!;

    /// <summary>
    /// xUnit builds a new instance for each test case, theory rows included, so neither the SDK
    /// world nor the network's call list carries over between cases.
    /// </summary>
    public AdsManagerTests() => _sdk = new SdkWorld();

    public void Dispose() => _sdk.Dispose();

    /// <summary>
    /// A run of JSON fields without the enclosing braces. Start adds those, so any extra
    /// configuration passed to it has to begin with a comma.
    /// </summary>
    private const string Units = "\"SoundMusic\": true, \"AndroidInterstitial\": \"" + FakeAdNetwork.INTER + "\", \"AndroidRewarded\": \""
        + FakeAdNetwork.REWARDED + "\", \"AndroidBanner\": \"" + FakeAdNetwork.BANNER + "\"";

    /// <summary>Boots the SDK over the fake network (with extra configuration fields) and lets the network initialise.</summary>
    private AdsManager Start(string extraConfig = "", bool initialise = true)
    {
        // Configuration, network and music are registered before the boot, so that the managers
        // find them as they start.
        _sdk.World.Resources.RegisterText(KRConfig.RESOURCE_NAME, "{" + Units + extraConfig + "}");
        _sdk.World.AddService<IKRAdNetwork>(_network);
        _sdk.AddMusic("Theme");
        _ads = _sdk.Boot().adsManager;
        // Music has to be playing before any ad appears, because MusicPaused reads the state of
        // the music's audio source.
        _sdk.Hub.soundManager.PlayMusic("Theme");
        if (initialise) _network.Initialise();
        return _ads;
    }

    private bool MusicPaused => _sdk.Hub.soundManager.GetMusicAudiosource()!.IsPaused;
    /// <summary>
    /// An event that was never recorded reads as 0 instead of throwing.
    /// </summary>
    private int Event(string name) => _sdk.Hub.analyticsManager.GetSession().events.GetValueOrDefault(name);

    [Fact]
    public void Start_up_initialises_the_network_with_the_device_and_loads_each_format_once_it_is_ready()
    {
        Start(initialise: false);
        Assert.Equal(1, _network.Count("init"));
        Assert.Equal("device-42", _network.UserId);
        Assert.Equal("true", _network.ExtraParameters["disable_all_logs"]);
        // Nothing may load until the network reports that it is ready; the loads below follow from
        // Initialise alone.
        Assert.Empty(_network.Calls.FindAll(c => c.StartsWith("load", StringComparison.Ordinal)));

        _network.Initialise();
        Assert.Equal(1, _network.Count("load " + FakeAdNetwork.INTER));
        Assert.Equal(1, _network.Count("load " + FakeAdNetwork.REWARDED));
        Assert.Equal(1, _network.Count("banner " + FakeAdNetwork.BANNER + " BottomCenter"));
        Assert.Equal(1, _network.Count("placement MY_BANNER_PLACEMENT"));
        Assert.True(_network.BannerShown);
        Assert.True(_ads.iBanner.SceneObject.ActiveSelf);
        Assert.True(_sdk.Hub.mmpManager.IsInit());
        // No delay is configured here, so this is the standard interval of 20 seconds, which the
        // waits in the other tests are measured against.
        Assert.Equal(20f, _ads.delayInterstitial);
    }

    [Fact]
    public void The_first_interstitial_request_never_shows_and_a_later_one_shows_once_the_interval_ran_out()
    {
        Start();
        _network.Fill(FakeAdNetwork.INTER);
        // 25 seconds is past the 20 second interval, so the refusal below can only come from the
        // rule about the first request.
        _sdk.Host.RunFor(25f);
        int done = 0;

        Assert.False(_ads.ShowInterstitial(() => done++));
        // A refused request still runs its callback at once, so a caller can continue its flow
        // from the callback whether or not an ad appears.
        Assert.Equal(1, done);
        Assert.Equal(0, _network.Count("show " + FakeAdNetwork.INTER));

        Assert.True(_ads.ShowInterstitial(() => done++));
        Assert.Equal(1, done); // waits for the ad to close
        Assert.True(_ads.IsInterstitialOrRewardedVisible());
        Assert.Equal(0f, _sdk.World.Clock.TimeScale);
        Assert.True(MusicPaused);
        Assert.Equal(1, _sdk.Hub.dataManager.GetInterstitialsNb());
        Assert.Equal(1, Event("interstitial_show"));

        _network.Close();
        Assert.Equal(2, done);
        Assert.False(_ads.IsInterstitialOrRewardedVisible());
        Assert.Equal(1f, _sdk.World.Clock.TimeScale);
        Assert.False(MusicPaused);
        Assert.Equal(20f, _ads.delayInterstitial);
        // The first load came with the initialisation, the second from the close.
        Assert.Equal(2, _network.Count("load " + FakeAdNetwork.INTER));

        // The interval counts again from the close, in real time, even with the game paused.
        _network.Fill(FakeAdNetwork.INTER);
        _sdk.World.Clock.TimeScale = 0f;
        _sdk.Host.RunFor(19f);
        // One second of the 20 is left, so the request is refused and its callback takes the count
        // from 2 to 3; the next 1.1 seconds bring the total to 20.1.
        Assert.False(_ads.ShowInterstitial(() => done++));
        Assert.Equal(3, done);
        _sdk.Host.RunFor(1.1f);
        Assert.True(_ads.IsInterstitial());
    }

    /// <summary>
    /// The first delay wins over an override, as the row with 5 still gives 300, but only on a
    /// first launch with no interstitial watched. After that a negative override means none and
    /// gives the 20 second interval, while 0 is a real override and gives no wait.
    /// </summary>
    [Theory]
    // first launch, interstitials watched, useCustomFirstInterDelay, override -> delay
    [InlineData(true, 0, true, -1f, 300f)]
    [InlineData(true, 0, true, 5f, 300f)]
    [InlineData(true, 1, true, -1f, 20f)]
    [InlineData(true, 0, false, -1f, 20f)]
    [InlineData(false, 0, true, -1f, 20f)]
    [InlineData(false, 0, true, 0f, 0f)]
    [InlineData(true, 3, true, 7.5f, 7.5f)]
    public void The_interstitial_delay_is_the_first_delay_for_a_brand_new_player_else_the_override_else_the_interval(
        bool firstLaunch, int watched, bool useFirst, float overrideDelay, float expected)
    {
        // A fresh store counts as a first launch, so a returning player needs an earlier launch
        // count in place before the boot.
        if (!firstLaunch) _sdk.Prefs.SetInt(ADataManager.GetKey("KR_PLAYER_LAUNCH_COUNT"), 4);
        _sdk.Prefs.SetInt(ADataManager.GetKey("INTERSTITIALS_NB"), watched);
        Start(", \"useCustomFirstInterDelay\": " + (useFirst ? "true" : "false") + ", \"firstInterstitialDelay\": 300");
        _ads.delayInterstitialOverride = overrideDelay;
        Assert.Equal(expected, _ads.GetInterstitialDelay());
    }

    [Fact]
    public void A_brand_new_player_waits_300_seconds_of_real_time_after_start_up_for_the_first_interstitial()
    {
        Start(", \"useCustomFirstInterDelay\": true, \"firstInterstitialDelay\": 300");
        _network.Fill(FakeAdNetwork.INTER);
        // Uses up the refusal that the first request of a run meets in any case, so that the next
        // refusal is due to the delay alone.
        _ads.ShowInterstitial(); // the run's first request
        _sdk.Host.RunFor(299f, 0.5f);
        Assert.False(_ads.ShowInterstitial());
        // Brings the total to 300.5 seconds, just past the configured delay.
        _sdk.Host.RunFor(1.5f, 0.5f);
        Assert.True(_ads.ShowInterstitial());
        _network.Close();
        // One interstitial has now been watched, so the player is no longer brand new and the
        // ordinary interval applies.
        Assert.Equal(20f, _ads.delayInterstitial);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_rewarded_ad_pays_only_when_the_reward_came_before_it_closed(bool rewardFirst, bool expected)
    {
        Start();
        _network.Fill(FakeAdNetwork.REWARDED);
        bool? earned = null;

        Assert.True(_ads.ShowRewarded(r => earned = r));
        // Still null rather than false: no answer may be given while the ad is on screen.
        Assert.Null(earned);
        Assert.Equal(0f, _sdk.World.Clock.TimeScale);
        Assert.True(MusicPaused);
        _network.Close(rewardFirst);

        Assert.Equal(expected, earned);
        Assert.Equal(1f, _sdk.World.Clock.TimeScale);
        Assert.False(MusicPaused);
        // The ad counts as watched in both cases, whether or not the reward was earned.
        Assert.Equal(1, _sdk.Hub.dataManager.GetRewardedsNb());
        Assert.Equal(1, Event("rewarded_show"));
        Assert.Equal(2, _network.Count("load " + FakeAdNetwork.REWARDED));
    }

    [Fact]
    public void With_no_ad_loaded_a_rewarded_request_answers_false_at_once()
    {
        Start();
        bool? earned = null;
        Assert.False(_ads.ShowRewarded(r => earned = r));
        // Assert.False also fails on null, so this proves that the callback ran as well as what it
        // answered.
        Assert.False(earned);
        Assert.Equal(0, _network.Count("show " + FakeAdNetwork.REWARDED));
        Assert.False(MusicPaused);
    }

    [Fact]
    public void A_second_rewarded_request_while_one_is_on_screen_is_refused_and_the_first_caller_still_gets_its_reward()
    {
        Start();
        _network.Fill(FakeAdNetwork.REWARDED);
        bool? first = null, second = null;
        Assert.True(_ads.ShowRewarded(r => first = r));
        Assert.False(_ads.ShowRewarded(r => second = r));
        // The second caller is answered false immediately, while the first one's answer is still
        // open and must not be overwritten.
        Assert.Equal((null, false), (first, second));
        _network.Close(rewardFirst: true);
        Assert.True(first);
    }

    [Fact]
    public void An_ad_that_fails_to_display_after_the_request_still_calls_back_and_reloads_at_once()
    {
        Start();
        _network.Fill(FakeAdNetwork.INTER);
        _network.Fill(FakeAdNetwork.REWARDED);
        _sdk.Host.RunFor(21f);
        // Spends the run's first request, which never shows, so that the next one reaches the
        // network.
        _ads.ShowInterstitial();
        int done = 0;
        bool? earned = null;

        _network.FailNextDisplay = true;
        // The result is true because the request was accepted; the failed display is known only
        // through the callback, which has already run when the call returns.
        Assert.True(_ads.ShowInterstitial(() => done++));
        Assert.Equal(1, done);
        _network.FailNextDisplay = true;
        Assert.True(_ads.ShowRewarded(r => earned = r));
        Assert.False(earned);

        Assert.False(_ads.IsInterstitialOrRewardedVisible());
        Assert.False(MusicPaused);
        Assert.Equal(1f, _sdk.World.Clock.TimeScale);
        // No time has passed since the failures, so these second loads did not wait out the two
        // seconds that follow a failed load.
        Assert.Equal(2, _network.Count("load " + FakeAdNetwork.INTER));
        Assert.Equal(2, _network.Count("load " + FakeAdNetwork.REWARDED));
        // An ad that never appeared must not count as watched, since that would also end the first
        // delay of a brand-new player.
        Assert.Equal(0, _sdk.Hub.dataManager.GetInterstitialsNb());
    }

    [Fact]
    public void A_failed_load_tries_again_after_two_seconds_of_real_time()
    {
        Start();
        _network.FailLoad(FakeAdNetwork.INTER);
        // With game time frozen, only a timer on real time can bring the retry; it is absent at
        // 1.9 seconds and present at 2.1.
        _sdk.World.Clock.TimeScale = 0f;
        _sdk.Host.RunFor(1.9f);
        Assert.Equal(1, _network.Count("load " + FakeAdNetwork.INTER));
        _sdk.Host.RunFor(0.2f);
        Assert.Equal(2, _network.Count("load " + FakeAdNetwork.INTER));
    }

    [Fact]
    public void A_failing_callback_is_logged_after_time_and_music_are_back_and_the_delay_still_restarts()
    {
        Start();
        _network.Fill(FakeAdNetwork.INTER);
        _sdk.Host.RunFor(21f);
        _ads.ShowInterstitial();
        float scaleSeen = -1f;
        _ads.ShowInterstitial(() =>
        {
            // Noted before the throw, to show that the game's time already ran again when the
            // callback was entered.
            scaleSeen = _sdk.World.Clock.TimeScale;
            throw new InvalidOperationException("screen bug");
        });
        _network.Close();
        Assert.Equal(1f, scaleSeen);
        Assert.True(_sdk.Logs.Contains("[Ardenkit - Ads] Error during interstitial end callback: screen bug", LogLevel.Error));
        // The interval restarts although the callback threw, so a faulty screen cannot upset the
        // pacing of the ads.
        Assert.Equal(20f, _ads.delayInterstitial);
    }

    [Fact]
    public void Without_pausing_during_ads_the_game_keeps_running_under_a_full_screen_ad()
    {
        Start(", \"PauseGameDuringAd\": false");
        _network.Fill(FakeAdNetwork.REWARDED);
        // Half speed differs from both the paused 0 and the normal 1, so a pause and a reset to
        // normal speed would each be noticed.
        _sdk.World.Clock.TimeScale = 0.5f;
        _ads.ShowRewarded(null);
        float before = _sdk.World.Clock.Time;
        _sdk.Host.RunFor(1f);
        Assert.Equal(0.5f, _sdk.World.Clock.TimeScale);
        // One second of real time at half speed is about 0.5 seconds of game time; the margin
        // allows for whole frames.
        Assert.InRange(_sdk.World.Clock.Time - before, 0.45f, 0.55f);
        _network.Close();
        Assert.Equal(0.5f, _sdk.World.Clock.TimeScale);
    }

    /// <summary>
    /// The override decides whenever it is set; the configured rule counts only under NoOverride.
    /// </summary>
    [Theory]
    // rewardedResetDelay, override -> the interval restarts after a rewarded ad
    [InlineData(true, AdsManager.BooleanOverride.NoOverride, true)]
    [InlineData(true, AdsManager.BooleanOverride.True, true)]
    [InlineData(true, AdsManager.BooleanOverride.False, false)]
    [InlineData(false, AdsManager.BooleanOverride.NoOverride, false)]
    [InlineData(false, AdsManager.BooleanOverride.True, true)]
    [InlineData(false, AdsManager.BooleanOverride.False, false)]
    public void A_watched_rewarded_ad_restarts_the_interstitial_interval_by_the_reset_rule(bool reset, AdsManager.BooleanOverride over, bool restarts)
    {
        Start(", \"rewardedResetDelay\": " + (reset ? "true" : "false"));
        _ads.rewardedResetDelayOverride = over;
        // Runs the 20 second interval out, so that afterwards a positive delay can only mean that
        // the rewarded ad restarted it.
        _sdk.Host.RunFor(30f);
        _network.Fill(FakeAdNetwork.REWARDED);
        _ads.ShowRewarded(null);
        _network.Close(rewardFirst: true);
        Assert.Equal(restarts ? 20f : _ads.delayInterstitial, _ads.delayInterstitial);
        Assert.Equal(restarts, _ads.delayInterstitial > 0f);
    }

    [Fact]
    public void Small_impressions_are_pooled_per_format_network_and_country_and_reported_once_together()
    {
        Start();
        var banner = _network.Events(FakeAdNetwork.BANNER);
        banner.RaiseRevenuePaid(FakeAdNetwork.Info(FakeAdNetwork.BANNER, 0.00006));
        // Another network gets a pool of its own, so this amount is not added to the 0.00006
        // already held for NetA.
        banner.RaiseRevenuePaid(FakeAdNetwork.Info(FakeAdNetwork.BANNER, 0.00003, network: "NetB"));
        Assert.Empty(_sdk.Analytics.Logged.FindAll(e => e.Name == "ad_impression"));
        Assert.Equal(2, _sdk.Hub.dataManager.GetZadAvivRevenue().Count);

        // NetA's pool grows from 0.00006 to 0.00011, which is enough to be reported as one
        // impression with the summed value.
        banner.RaiseRevenuePaid(FakeAdNetwork.Info(FakeAdNetwork.BANNER, 0.00005));

        var impression = Assert.Single(_sdk.Analytics.Logged, e => e.Name == "ad_impression").Parameters!;
        Assert.Equal(0.00011, (double)impression["value"], 12);
        Assert.Equal("AppLovin", impression["ad_platform"]);
        Assert.Equal("NetA", impression["ad_source"]);
        Assert.Equal(FakeAdNetwork.BANNER, impression["ad_unit_name"]);
        Assert.Equal(KRAdInfo.FORMAT_BANNER, impression["ad_format"]);
        Assert.Equal("USD", impression["currency"]);
        // Only the other network's pool is left, and it is kept for the next run.
        var left = Assert.Single(_sdk.Hub.dataManager.GetZadAvivRevenue());
        // A pool's key is the format, the network and the country joined without separators;
        // stored pools are found by it, so changing its form would orphan the amounts already
        // saved.
        Assert.Equal(KRAdInfo.FORMAT_BANNER + "NetB" + "FR", left.Key);
        // The session records all three impressions, although only one analytics event was sent.
        Assert.Equal(3, _sdk.Hub.analyticsManager.GetSession().ads_banner.Count);
    }

    [Fact]
    public void A_pool_stored_by_an_earlier_run_is_added_to_the_next_impression()
    {
        // The key follows the same pattern, here INTER, NetA and FR, so the next impression of
        // that group finds it: 0.00009 and 0.00002 make 0.00011.
        _sdk.Prefs.SetString(ADataManager.GetKey("ZADAVIV_REVENUE"), "{\"INTERNetAFR\": 0.00009}");
        Start();
        _network.Events(FakeAdNetwork.INTER).RaiseRevenuePaid(FakeAdNetwork.Info(FakeAdNetwork.INTER, 0.00002));
        var impression = Assert.Single(_sdk.Analytics.Logged, e => e.Name == "ad_impression").Parameters!;
        Assert.Equal(0.00011, (double)impression["value"], 12);
        // A reported pool is removed from the store, or its amount would be counted again with the
        // next impression.
        Assert.Empty(_sdk.Hub.dataManager.GetZadAvivRevenue());
    }

    [Fact]
    public void A_paid_impression_becomes_an_analytics_record_with_the_country_of_the_network()
    {
        Start();
        var ad = _ads.OnAdRevenuePaidEvent(FakeAdNetwork.REWARDED, FakeAdNetwork.Info(FakeAdNetwork.REWARDED, 0.0025));
        // The currency stays empty in this record, unlike in the ad_impression event, which names
        // USD. The distinct prefixes on the three ids would reveal any two fields being swapped.
        Assert.Equal((0.0025f, "FR", "", "NetA", FakeAdNetwork.REWARDED, "np-" + FakeAdNetwork.REWARDED, "pl-" + FakeAdNetwork.REWARDED, "cr-" + FakeAdNetwork.REWARDED),
            (ad.revenue, ad.country_code, ad.currency, ad.network_name, ad.ad_unit_id, ad.network_placement, ad.placement, ad.creative_id));
    }

    [Theory]
    [InlineData(false, AdsManager.BooleanOverride.NoOverride, 1f)]
    [InlineData(true, AdsManager.BooleanOverride.NoOverride, 0f)]
    [InlineData(false, AdsManager.BooleanOverride.True, 0f)]
    [InlineData(true, AdsManager.BooleanOverride.False, 1f)]
    public void The_banner_background_follows_the_configuration_unless_overridden(bool transparent, AdsManager.BooleanOverride over, float expected)
    {
        Start(", \"TransparentBannerBackground\": " + (transparent ? "true" : "false"));
        // Set after the boot, so the override has to reach the colour without a restart or any
        // further call.
        _ads.bannerTransparencyOverride = over;
        // All four channels move together: 1 is opaque white, and 0 is fully transparent.
        Assert.Equal(new Color(expected, expected, expected, expected), _ads.iBanner.Color);
    }

    [Fact]
    public void Hiding_the_banner_hides_its_background_and_counts_banner_loads_and_clicks()
    {
        Start();
        _ads.HideBanner(true);
        Assert.False(_network.BannerShown);
        Assert.False(_ads.iBanner.SceneObject.ActiveSelf);
        _ads.HideBanner(false);
        Assert.True(_network.BannerShown && _ads.iBanner.SceneObject.ActiveSelf);
        _network.Fill(FakeAdNetwork.BANNER);
        _network.Banner.RaiseClicked(FakeAdNetwork.Info(FakeAdNetwork.BANNER));
        // The banner was hidden and shown again before the fill, yet banner_show is 1, because it
        // counts loads and not visibility.
        Assert.Equal((1, 1), (Event("banner_show"), Event("banner_click")));
    }

    [Fact]
    public void Without_ad_units_the_manager_stays_inert_warns_and_every_request_calls_back_at_once()
    {
        // Start is not used here because it would supply ad unit ids.
        _sdk.World.Resources.RegisterText(KRConfig.RESOURCE_NAME, "{\"AndroidInterstitial\": \"\", \"AndroidRewarded\": \"\", \"AndroidBanner\": \"\"}");
        _sdk.World.AddService<IKRAdNetwork>(_network);
        var ads = _sdk.Boot().adsManager;
        int done = 0;
        bool? earned = null;
        Assert.False(ads.ShowInterstitial(() => done++));
        // The first request of a run is refused in any case; the second shows that the manager
        // goes on refusing without units.
        Assert.False(ads.ShowInterstitial(() => done++));
        Assert.False(ads.ShowRewarded(r => earned = r));
        ads.HideBanner(false);
        Assert.Equal((2, false), (done, earned));
        // Not even the initialisation may reach the network.
        Assert.Empty(_network.Calls);
        Assert.Equal(2, _sdk.Logs.Count("[Ardenkit][CONFIG][Ads] not init"));
    }

    [Fact]
    public void Header_bidding_asks_for_one_bid_per_format_before_its_first_load_only()
    {
        var bidding = new FakeHeaderBidding();
        _sdk.World.AddService<IKRHeaderBiddingSdk>(bidding);
        // Only the interstitial and the banner get a slot, which leaves the rewarded ad as the
        // format that asks for no bid.
        Start(", \"AmazonAndroidAppID\": \"app-1\", \"AmazonAndroidInterstitial\": \"slot-i\", \"AmazonAndroidBanner\": \"slot-b\"");
        Assert.Equal(("app-1", true), (bidding.AppId, bidding.GeoLocation));
        // The banner and the interstitial wait for their bids; the rewarded ad has no slot and loads at once.
        Assert.Equal(0, _network.Count("load " + FakeAdNetwork.INTER));
        Assert.Equal(1, _network.Count("load " + FakeAdNetwork.REWARDED));
        var bannerBid = bidding.Requests.Find(r => r.Kind == "banner")!;
        var videoBid = bidding.Requests.Find(r => r.Kind == "video")!;
        Assert.Equal((320, 50, "slot-b"), bannerBid.Size);
        Assert.Equal((320, 480, "slot-i"), videoBid.Size);

        videoBid.Success!("bid-123");
        // A failed bid must not block its format: the error is handed to the network in place of
        // the response, and the load goes ahead.
        bannerBid.Failure!("timeout");
        Assert.Equal("bid-123", _network.Extras[FakeAdNetwork.INTER + "/amazon_ad_response"]);
        Assert.Equal("timeout", _network.Extras[FakeAdNetwork.BANNER + "/amazon_ad_error"]);
        Assert.Equal(1, _network.Count("load " + FakeAdNetwork.INTER));
        Assert.Equal(1, _network.Count("banner " + FakeAdNetwork.BANNER + " BottomCenter"));

        _network.FailLoad(FakeAdNetwork.INTER);
        _sdk.Host.RunFor(2.1f);
        Assert.Equal(2, _network.Count("load " + FakeAdNetwork.INTER));
        // The retry after the failed load reused no bidding step: the two requests are still those
        // made before the first loads.
        Assert.Equal(2, bidding.Requests.Count);
    }

    /// <summary>
    /// An unknown region is treated like one outside the consent region. Inside it the form comes
    /// first, and the policy page opens only when the form reports an error, so the player always
    /// gets to one of them.
    /// </summary>
    [Theory]
    [InlineData(KRConsentGeography.Other, null, false, true)]
    [InlineData(KRConsentGeography.Unknown, null, false, true)]
    [InlineData(KRConsentGeography.Gdpr, null, true, false)]
    [InlineData(KRConsentGeography.Gdpr, "form failed", true, true)]
    public void The_privacy_button_opens_the_consent_form_in_the_consent_region_and_the_policy_page_otherwise(
        KRConsentGeography geography, string? formError, bool form, bool page)
    {
        var launcher = new RecordingUrlLauncher();
        // The platform service is replaced before the boot, so that opening a page is recorded and
        // no browser starts.
        _sdk.World.AddService<Engine.Services.Platform.IPlatform>(new Engine.Services.Platform.Platform(_sdk.World,
            new Engine.Services.Platform.PlatformOptions(), launcher, new Engine.Services.Platform.HardwareInfo("PC", "Linux", 1024, 4, 2000, "cpu")));
        // The network is left uninitialised so that the next line can initialise it with the
        // region under test.
        Start(", \"DataPrivacyUrl\": \"https://privacy.example.test/policy\"", initialise: false);
        _network.Initialise(geography: geography);
        _network.ConsentError = formError;

        _ads.DisplayGDPR();

        Assert.Equal(form, _network.Count("consent form") == 1);
        Assert.Equal(page ? ["https://privacy.example.test/policy"] : Array.Empty<string>(), launcher.Opened);
    }

    /// <summary>
    /// Keeps the addresses in the order they were opened and reports success each time, so the
    /// policy page can be checked by comparing lists.
    /// </summary>
    private sealed class RecordingUrlLauncher : Engine.Services.Platform.IUrlLauncher
    {
        public readonly List<string> Opened = new();
        public bool Launch(string url, out string? error)
        {
            Opened.Add(url);
            error = null;
            return true;
        }
    }
}
