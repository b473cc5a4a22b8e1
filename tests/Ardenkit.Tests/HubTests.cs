/*
 * Boots the SDK's hub in a headless world and checks its life cycle, level tracking, launch
 * counting, ads and attribution. Most tests create an SdkWorld, call Boot, drive the hub or one of
 * its managers, then read the effects from the world's recorded logs, analytics events,
 * attribution events and preferences. Registering a configuration or seeding preferences has to
 * happen before Boot, and attribution events go out only after mmpManager.Init. The live hub is
 * held in static state, so tests that build a bare HeadlessHost reset that state themselves.
 */
using Ardenkit.Tests.Support;
using Engine;
using Engine.Services;
using Korvane.Ardenkit;

namespace Ardenkit.Tests;

/// <summary>
/// xUnit does not run the tests of one collection in parallel, which matters because
/// KRManager.instance and BaseManager.krManager are static and shared by the whole process.
/// </summary>
[Collection(SdkCollection.Name)]
public sealed class HubTests
{
    [Fact]
    public void Bootstrap_builds_a_hub_with_every_manager_registered_and_logs_its_start()
    {
        using var sdk = new SdkWorld();
        var hub = sdk.Boot();

        Assert.Same(hub, BaseManager.krManager);
        // The list is written by hand, so a manager added to the hub is checked only once it is
        // added here too.
        var managers = new BaseManager[]
        {
            hub.abTestingManager, hub.adsManager, hub.analyticsManager, hub.fbManager, hub.i18nManager, hub.mmpManager,
            hub.pushNotificationManager, hub.requestManager, hub.settingManager, hub.soundManager, hub.vibrationManager, hub.dataManager,
        };
        foreach (var m in managers)
        {
            Assert.NotNull(m);
            // Comparing the root shows that the manager sits somewhere below the hub's own object,
            // at whatever depth.
            Assert.Same(hub.SceneObject, m.Transform.Root.SceneObject);
        }
        Assert.NotNull(hub.mmpManager.tenjinManager);
        Assert.Equal(1, sdk.Logs.Count("[Ardenkit] KRManager : Initialize !"));
    }

    [Fact]
    public void A_second_hub_destroys_itself_before_its_managers_wake_and_the_first_stays()
    {
        using var sdk = new SdkWorld();
        var hub = sdk.Boot();
        var sound = hub.soundManager;

        // Instantiates the template directly, because ExecuteKRManager would hand back the live
        // hub and no second copy would exist.
        var copy = sdk.World.Resources.Load<Template>(KRBootstrapper.HUB_RESOURCE)!.Instantiate(sdk.World);
        sdk.Host.Step();

        Assert.True(copy.IsDestroyed);
        Assert.Same(hub, KRManager.instance);
        Assert.Same(sound, hub.soundManager);
        // A copy whose managers had started would have raised the launch count to 2 and logged a
        // second initialise line.
        Assert.Equal(1, hub.GetPlayerLaunchCount());
        Assert.Equal(1, sdk.Logs.Count("Initialize !"));
    }

    [Fact]
    public void Bootstrapping_again_keeps_the_live_hub()
    {
        using var sdk = new SdkWorld();
        var hub = sdk.Boot();
        // With a hub alive the call returns that same hub, and the count of root objects below
        // confirms that no other was built.
        Assert.Same(hub, KRBootstrapper.ExecuteKRManager(sdk.World));
        Assert.Single(sdk.World.Roots, r => r.GetComponent<KRManager>() is not null);
    }

    [Fact]
    public void Starting_a_level_twice_then_finishing_it_counts_one_game()
    {
        using var sdk = new SdkWorld();
        var hub = sdk.Boot();

        hub.OnGameStarted(5);
        // The repeated start must not open a second game: one finish closes the level, and a
        // single game is recorded.
        hub.OnGameStarted(5);
        Assert.True(hub.HasGameStarted);
        hub.OnGameFinished(true);

        Assert.False(hub.HasGameStarted);
        Assert.Equal(5, hub.currentLevel);
        Assert.Equal(1, hub.dataManager.GetPlayerGameCount());
        var session = hub.analyticsManager.GetSession();
        var game = Assert.Single(session.games);
        // Finishing without data stores an empty JSON object rather than null or an empty string.
        Assert.Equal((5, "WIN", "{}"), (game.level, game.status, game.data));
        // After the finish the game is counted under nb_win and nb_start reads 0, so a finished
        // game is not counted in both.
        Assert.Equal((0, 1, 0), (session.nb_start, session.nb_win, session.nb_lose));
        Assert.Equal(1, sdk.Analytics.Count("kr_level_finished"));
        // The milestone is marked as sent and reaches analytics although this test never
        // initialises attribution.
        Assert.True(hub.dataManager.IsMmpEventSent("5_level_reached"));
        Assert.Equal(1, sdk.Analytics.Count("kr_5_level_reached"));
    }

    [Fact]
    public void Finishing_with_no_level_started_changes_nothing()
    {
        using var sdk = new SdkWorld();
        var hub = sdk.Boot();
        // Covers the call with and without a score. The empty event list at the end also shows
        // that booting alone reports nothing to analytics.
        hub.OnGameFinished(true);
        hub.OnGameFinished(false, 3f);

        Assert.Equal(0, hub.dataManager.GetPlayerGameCount());
        Assert.Empty(hub.analyticsManager.GetSession().games);
        Assert.Empty(sdk.Analytics.Events);
    }

    [Fact]
    public void A_score_or_any_data_object_is_reported_as_json()
    {
        using var sdk = new SdkWorld();
        var hub = sdk.Boot();
        hub.OnGameStarted(2);
        // A number is wrapped in an object under "score", while the dictionary passed two lines
        // below is serialised as it is.
        hub.OnGameFinished(false, 12.5f);
        hub.OnGameStarted(3);
        hub.OnGameFinished(true, new Dictionary<string, int> { ["kills"] = 4 });

        var games = hub.analyticsManager.GetSession().games;
        Assert.Equal("{\"score\":12.5}", games[0].data);
        Assert.Equal("LOSE", games[0].status);
        Assert.Equal("{\"kills\":4}", games[1].data);
    }

    [Fact]
    public void Data_that_cannot_become_json_is_logged_and_replaced_by_an_empty_object()
    {
        using var sdk = new SdkWorld();
        var hub = sdk.Boot();
        hub.OnGameStarted(8);
        // The getter throws during serialisation. The level must still close, with one recorded
        // game whose data is {}, or the hub would stay stuck in a started level.
        hub.OnGameFinished(true, new Unserialisable());

        Assert.True(sdk.Logs.Contains("Could not generate Json from the data given at the end of level 8", LogLevel.Error));
        Assert.Equal("{}", Assert.Single(hub.analyticsManager.GetSession().games).data);
        Assert.False(hub.HasGameStarted);
    }

    [Fact]
    public void Level_playtime_is_measured_in_game_time()
    {
        using var sdk = new SdkWorld();
        var hub = sdk.Boot();
        hub.OnGameStarted(1);
        // Advances the host by two seconds in steps of a quarter second. Playtime is in
        // milliseconds, so about 2000 is expected however long the test really takes.
        sdk.Host.RunFor(2f, 0.25f);
        hub.OnGameFinished(false);
        Assert.InRange(Assert.Single(hub.analyticsManager.GetSession().games).playtime, 1990, 2010);
    }

    [Theory]
    [InlineData(18, false)]
    [InlineData(19, true)]
    [InlineData(20, false)]
    public void The_twentieth_launch_sends_its_event_once_attribution_is_initialised(int earlierLaunches, bool sent)
    {
        var prefs = new MemoryPreferences();
        // Seeds the stored count before Boot, which adds one: 19 becomes 20 and sends the event,
        // while 18 becomes 19 and 20 becomes 21 and send nothing. The key must match the stored
        // name exactly, its final 1 included.
        prefs.SetInt("KR_PLAYER_LAUNCH_COUNT1", earlierLaunches);
        using var sdk = new SdkWorld(prefs);
        var hub = sdk.Boot();

        Assert.Equal(earlierLaunches + 1, hub.GetPlayerLaunchCount());
        // The count has already been raised by now, but the event is held back until attribution
        // is initialised.
        Assert.Empty(sdk.Attribution.Events);
        hub.mmpManager.Init();
        // The second Init shows that the launch event is not sent again.
        hub.mmpManager.Init();
        Assert.Equal(sent ? 1 : 0, sdk.Attribution.Count("20_game_launch"));
    }

    [Fact]
    public void The_first_launch_is_first_for_the_whole_session_only()
    {
        // One store is shared by two worlds to imitate two runs on the same device. The first
        // world is disposed before the second is created.
        var prefs = new MemoryPreferences();
        using (var first = new SdkWorld(prefs))
        {
            var hub = first.Boot();
            // Running for a while must not clear the flag: it holds for the whole session, not
            // just the first frame.
            first.Host.RunFor(1f);
            Assert.True(hub.IsFirstTimeAppLaunched());
        }
        using var second = new SdkWorld(prefs);
        Assert.False(second.Boot().IsFirstTimeAppLaunched());
        Assert.Equal(2, second.Hub.GetPlayerLaunchCount());
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Release_builds_clear_the_optional_logs_whatever_the_asset_says(bool developerBuild, bool logsOn)
    {
        using var sdk = new SdkWorld(developerBuild: developerBuild);
        // The asset asks for everything in both cases, so the build type alone decides the
        // outcome. The value 3 reads as ATResourceLoad and ATRequests combined.
        sdk.World.Resources.RegisterText(KRConfig.RESOURCE_NAME, "{\"activeLogs\": 3, \"ABDebugLog\": true}");
        var hub = sdk.Boot();

        Assert.Equal(developerBuild, hub.IsTestBuild());
        Assert.Equal(logsOn ? KRLogCategories.ATResourceLoad | KRLogCategories.ATRequests : KRLogCategories.None, hub.krConfig.activeLogs);
        Assert.Equal(logsOn, hub.krConfig.ABDebugLog);
        // Checks the effect and not just the setting: the loader's line appears only when its
        // category survived.
        Assert.Equal(logsOn, sdk.Logs.Contains("[Ardenkit - Ressource Loader] [Sounds/Effects] : 0 AudioClip load !"));
    }

    [Fact]
    public void Without_an_ad_network_show_requests_are_refused_and_call_back_at_once()
    {
        using var sdk = new SdkWorld();
        var ads = sdk.Boot().adsManager;
        int interstitialDone = 0;
        bool? rewarded = null;

        // A refused request still runs its callback before returning, so a game that waits for the
        // end of the ad can go on.
        Assert.False(ads.ShowInterstitial(() => interstitialDone++));
        Assert.False(ads.ShowRewarded(r => rewarded = r));
        // An exception from the game's callback must be caught and logged. If it escaped, this
        // line would throw instead of returning false.
        Assert.False(ads.ShowInterstitial(() => throw new InvalidOperationException("game bug")));

        Assert.Equal(1, interstitialDone);
        // rewarded is nullable, and Assert.False also fails on null, so this proves that the
        // callback ran and was given false.
        Assert.False(rewarded);
        Assert.False(ads.IsInterstitialOrRewardedVisible());
        Assert.True(sdk.Logs.Contains("[Ardenkit - Ads] Error during interstitial end callback: game bug", LogLevel.Error));
    }

    [Fact]
    public void Attribution_without_its_partner_switch_still_raises_initialised_and_sends_nowhere()
    {
        using var sdk = new SdkWorld();
        sdk.World.Resources.RegisterText(KRConfig.RESOURCE_NAME, "{\"MmpTenjin\": false}");
        var mmp = sdk.Boot().mmpManager;
        int raised = 0;
        // The handler is attached after Boot and before Init, so the count includes only what Init
        // raises.
        mmp.OnMmpsInit += () => raised++;

        mmp.Init();
        mmp.SendEvent("3_level_reached");

        // Initialisation completes even with the partner off, so code waiting for the event is not
        // left hanging. Only the connection and the sending are dropped.
        Assert.Equal(1, raised);
        Assert.True(mmp.IsInit());
        Assert.Null(sdk.Attribution.ConnectedUser);
        Assert.Empty(sdk.Attribution.Events);
    }

    [Fact]
    public void The_partner_bridge_connects_with_the_device_key_when_attribution_initialises()
    {
        using var sdk = new SdkWorld();
        var mmp = sdk.Boot().mmpManager;
        // The bridge's object stays inactive after Boot, and Init is what activates it and makes
        // the connection.
        Assert.False(mmp.tenjinManager.SceneObject.ActiveSelf);
        mmp.Init();
        Assert.True(mmp.tenjinManager.SceneObject.ActiveSelf);
        Assert.Equal("device-42", sdk.Attribution.ConnectedUser);
    }

    [Fact]
    public void A_world_without_preferences_gets_an_in_memory_store_with_a_warning()
    {
        // No SdkWorld is used here, so a hub left in static state by another test has to be
        // cleared by hand.
        KRBootstrapper.ResetStaticState();
        using var host = new Engine.Hosting.HeadlessHost();
        // Only the content is registered, no preferences service, so the hub can be found and has
        // to supply its own store.
        ArdenkitContent.Register(host.World.Resources);
        try
        {
            var hub = KRBootstrapper.ExecuteKRManager(host.World)!;
            host.Step();
            Assert.IsType<MemoryPreferences>(host.World.GetService<IPreferences>());
            Assert.True(host.Logs.Contains("No preferences store is registered", LogLevel.Warning));
            Assert.Equal(1, hub.GetPlayerLaunchCount());
        }
        finally { KRBootstrapper.ResetStaticState(); }
    }

    [Fact]
    public void A_missing_hub_resource_is_reported_and_nothing_starts()
    {
        KRBootstrapper.ResetStaticState();
        using var host = new Engine.Hosting.HeadlessHost();
        // The SDK's content is left unregistered, so there is no hub template to load. The result
        // is null and an error, not an exception.
        Assert.Null(KRBootstrapper.ExecuteKRManager(host.World));
        Assert.True(host.Logs.Contains("\"KRManager\" resource is missing", LogLevel.Error));
        Assert.Null(KRManager.instance);
    }

    [Fact]
    public void Managers_hear_of_their_removal_only_while_the_app_runs()
    {
        using var sdk = new SdkWorld();
        var hub = sdk.Boot();
        var running = hub.SceneObject.AddChild("a").AddComponent<RemovalProbe>();
        var quitting = hub.SceneObject.AddChild("b").AddComponent<RemovalProbe>();

        // The step lets the requested destruction take place before the quit is announced. The
        // second probe goes after the announcement and must hear nothing.
        running.SceneObject.Destroy();
        sdk.Host.Step();
        sdk.World.NotifyQuit();
        quitting.SceneObject.DestroyImmediate();

        Assert.Equal(1, running.RemovedCount);
        Assert.Equal(0, quitting.RemovedCount);
    }

    /// <summary>
    /// Counts the removal notices. The counter can still be read after the scene object is
    /// destroyed, because the test keeps its own reference to the probe.
    /// </summary>
    private sealed class RemovalProbe : BaseManager
    {
        public int RemovedCount;
        protected override void OnRemovedNotQuitting() => RemovedCount++;
    }

    /// <summary>
    /// A public property whose getter throws makes the serialiser fail on an otherwise ordinary
    /// object.
    /// </summary>
    private sealed class Unserialisable
    {
        public int Value => throw new InvalidOperationException("not readable");
    }
}
