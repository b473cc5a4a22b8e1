/*
 * Drives the SDK through simulated frames and checks the JSON body posted when the app pauses or
 * quits. The constructor puts a recording handler behind the world's HTTP service and points
 * RequestManager at a test address. A test adds any further services, calls Boot, plays levels or
 * ads by running frames, then usually calls PauseAndRead, which triggers the pause, waits for the
 * post and returns the parsed body. RequestManager.URL_PROD is static, so the class sits in the
 * SDK collection, whose tests xUnit runs one after another.
 */
using System.Text.Json;
using Ardenkit.Tests.Support;
using Engine;
using Engine.Services.Http;
using Korvane.Ardenkit;

namespace Ardenkit.Tests;

/// <summary>The session records as the games API receives them: posted when the app pauses or quits, as JSON a standard parser reads.</summary>
[Collection(SdkCollection.Name)]
public sealed class AnalyticsSessionTests : IDisposable
{
    /// <summary>
    /// Ends in "v" because the version number is the start of the appended path: with
    /// "6/analytics/session" the last part reads v6/analytics/session.
    /// </summary>
    private const string Api = "https://games.example.test/v";
    private readonly SdkWorld _sdk = new();
    private readonly RecordingHttpHandler _http = new();

    public AnalyticsSessionTests()
    {
        _http.Service = _sdk.World.AddService(new HttpService(_sdk.World, _http));
        RequestManager.URL_PROD = Api;
    }

    public void Dispose()
    {
        // The world's HTTP service is built on the handler, so the handler is disposed last.
        _sdk.Dispose();
        _http.Dispose();
    }

    /// <summary>
    /// The config text must be registered before the SDK boots; "{}" leaves every field at its
    /// default.
    /// </summary>
    private KRManager Boot(string config = "{}")
    {
        _sdk.World.Resources.RegisterText(KRConfig.RESOURCE_NAME, config);
        return _sdk.Boot();
    }

    /// <summary>Pauses the app and returns the session record it posted.</summary>
    private JsonElement PauseAndRead(int posts = 1)
    {
        _sdk.World.NotifyPause(true);
        _http.WaitFor(1);
        // posts is the running total since the test began, not what this pause sends, so a second
        // pause expects 2. The exact count also catches a record posted twice.
        Assert.Equal(posts, _http.Count);
        var (method, url, type, body) = _http.Received[^1];
        Assert.Equal(("POST", Api + "6/analytics/session", "application/json"), (method, url, type));
        // The element reads from its JsonDocument, so the document must stay undisposed while the
        // caller uses the result.
        return JsonDocument.Parse(body).RootElement;
    }

    /// <summary>
    /// Keeps the order of the games array, so comparing the result also checks the order in which
    /// levels were recorded.
    /// </summary>
    private static string[] Statuses(JsonElement session) =>
        session.GetProperty("games").EnumerateArray().Select(g => g.GetProperty("status").GetString()!).ToArray();

    [Fact]
    public void A_loss_then_a_win_then_a_pause_post_one_session_with_both_levels_in_order()
    {
        var hub = Boot("{\"gameKrId\": \"bd-key\"}");
        hub.OnGameStarted(1);
        _sdk.Host.RunFor(2f);
        hub.OnGameFinished(false);
        hub.OnGameStarted(1);
        _sdk.Host.RunFor(3f);
        hub.OnGameFinished(true);

        var app = PauseAndRead();
        var session = app.GetProperty("session");
        Assert.Equal(["LOSE", "WIN"], Statuses(session));
        // nb_start counts levels left unfinished, not levels begun: two were started and both
        // ended, which gives 0 starts, 1 loss and 1 win.
        Assert.Equal((0, 1, 1), (session.GetProperty("nb_start").GetInt32(), session.GetProperty("nb_lose").GetInt32(), session.GetProperty("nb_win").GetInt32()));
        // Playtime is in milliseconds: 2 s of frames must read 2000, give or take 50.
        Assert.InRange(session.GetProperty("games")[0].GetProperty("playtime").GetInt32(), 1950, 2050);
        Assert.InRange(session.GetProperty("games")[1].GetProperty("playtime").GetInt32(), 2950, 3050);
        Assert.Equal("device-42", app.GetProperty("device_key").GetString());
        Assert.Equal(2, app.GetProperty("device_platform").GetInt32());
        Assert.Equal("2.10.1", app.GetProperty("sdk_version").GetString());
        Assert.Equal("bd-key", app.GetProperty("game_key").GetString());
        Assert.True(session.GetProperty("is_first").GetBoolean());
        Assert.Equal(("TENJIN", "APPLOVIN", "Google"), (session.GetProperty("mmp").GetString(), session.GetProperty("mediation").GetString(), session.GetProperty("subplatform").GetString()));
        // The key differs from session to session, so only its form is checked.
        Assert.True(Guid.TryParse(session.GetProperty("key").GetString(), out _));
    }

    [Fact]
    public void The_record_keeps_its_fields_in_order_and_writes_missing_members_as_null()
    {
        var hub = Boot();
        var app = PauseAndRead();
        // EnumerateObject yields fields in the order they were written, so a field that is added,
        // dropped, renamed or moved fails here.
        Assert.Equal(["device_key", "device_platform", "device_advertising_id", "device_model", "device_os_version", "device_memory_size",
            "device_processor_count", "device_processor_frequency", "device_processor_type", "game_key", "game_version", "game_ab_testing",
            "sdk_version", "session"], app.EnumerateObject().Select(p => p.Name).ToArray());
        Assert.Equal(["key", "is_first", "is_consent_flow_shown", "consent_flow_status", "nb_start", "nb_win", "nb_lose", "playtime",
            "time_load", "time_no_ads", "time_ads", "fps", "fps_no_ads", "fps_ads", "app_tracking_status", "push_notif_status", "tenjin",
            "bundleID", "mmp", "mediation", "installerName", "subplatform", "events", "games", "ads_interstitial", "ads_rewarded",
            "ads_banner", "ads_inapp"], app.GetProperty("session").EnumerateObject().Select(p => p.Name).ToArray());
        // The attribution partner never initialised here: its record is there, not yet filled.
        Assert.False(app.GetProperty("session").GetProperty("tenjin").GetProperty("is_init").GetBoolean());
        // session is the last field, so once the pause has closed the session the text ends in
        // "session":null and one brace. The range ^5..^1 drops that brace and takes the four
        // letters before it; an open session would end in two braces.
        Assert.Equal("null", hub.analyticsManager.GetAppJson()[^5..^1]);
    }

    [Fact]
    public void A_level_still_running_at_a_pause_is_posted_as_started_and_its_finish_after_the_resume_records_nothing()
    {
        var hub = Boot();
        hub.OnGameStarted(4);
        _sdk.Host.RunFor(1.5f);
        // The pause closes the session while level 4 is still running, so the level goes out as
        // START with the 1.5 s played so far.
        var first = PauseAndRead().GetProperty("session");
        Assert.Equal(["START"], Statuses(first));
        Assert.Equal(1, first.GetProperty("nb_start").GetInt32());
        Assert.InRange(first.GetProperty("games")[0].GetProperty("playtime").GetInt32(), 1450, 1550);

        // The resume and one frame come before the finish, so the finish lands in the new session,
        // which has no running level to close.
        _sdk.World.NotifyPause(false);
        _sdk.Host.Step();
        hub.OnGameFinished(true);
        var second = PauseAndRead(posts: 2).GetProperty("session");
        Assert.Empty(Statuses(second));
        Assert.Equal((0, 0, 0), (second.GetProperty("nb_start").GetInt32(), second.GetProperty("nb_win").GetInt32(), second.GetProperty("nb_lose").GetInt32()));
        // A new key shows that the second post is a session of its own and not the first one sent
        // again.
        Assert.NotEqual(first.GetProperty("key").GetString(), second.GetProperty("key").GetString());
    }

    [Fact]
    public void Custom_events_count_ids_0_to_63_and_log_any_other()
    {
        var hub = Boot();
        var analytics = hub.analyticsManager;
        // Amounts for one id add up: 2 + 2 gives the 4 read below. 0 and 63 are the two ends of
        // the range, and 64 and -1 the nearest ids outside it.
        analytics.AddCustomEvent(63, 2);
        analytics.AddCustomEvent(63, 2);
        analytics.AddCustomEvent(0, 1);
        analytics.AddCustomEvent(64, 1);
        analytics.AddCustomEvent(-1, 1);

        // One entry for 64 and one for -1. The double space belongs to the logged text and has to
        // match.
        Assert.Equal(2, _sdk.Logs.Count("[Analytics Manager] The custom event ID  you are trying to send is out of bounds. Please have it between 0 and 63 included"));
        var events = PauseAndRead().GetProperty("session").GetProperty("events");
        // Ids appear in order of first use, 63 before 0. Rejected ids leave no entry, and neither
        // do ids that were not used.
        Assert.Equal(["custom_event_63", "custom_event_0"], events.EnumerateObject().Select(p => p.Name).ToArray());
        Assert.Equal(4, events.GetProperty("custom_event_63").GetInt32());
    }

    [Fact]
    public void Without_the_attribution_partner_the_session_names_none()
    {
        Boot("{\"MmpTenjin\": false}");
        // The field is still written, as an empty string and not as null.
        Assert.Equal("", PauseAndRead().GetProperty("session").GetProperty("mmp").GetString());
    }

    [Fact]
    public void A_30_second_pause_leaves_the_frame_rates_as_they_were()
    {
        Boot();
        _sdk.Host.RunFor(3f); // after the first ten frames, 60 frames a second
        var before = PauseAndRead().GetProperty("session");
        Assert.Equal(60, before.GetProperty("fps_no_ads").GetInt32());

        // The three long frames add up to 1 + 1 + 28 = 30 s. Counted in, they would pull 6 s at 60
        // frames a second down to about 363 / 36, or 10.
        _sdk.Host.Step(1f); // a window in the background still draws now and then
        _sdk.Host.Step(1f);
        // The resume is signalled before the 28 s frame runs, so skipping just the frames between
        // the two notices would still let that one in.
        _sdk.World.NotifyPause(false);
        _sdk.Host.Step(28f); // the frame that resumes carries the pause
        _sdk.Host.RunFor(3f);
        var after = PauseAndRead(posts: 2).GetProperty("session");

        Assert.Equal(60, after.GetProperty("fps_no_ads").GetInt32());
        Assert.Equal(60, after.GetProperty("fps").GetInt32());
        // With no time spent under an ad, the rate reads 0.
        Assert.Equal(0, after.GetProperty("fps_ads").GetInt32());
        // About 3 s before the pause and 3 s after it: the measure carries on into the second
        // session and leaves out the 30 s between.
        Assert.Equal(6, after.GetProperty("time_no_ads").GetInt32());
        Assert.Equal(0, after.GetProperty("time_load").GetInt32()); // ten frames of 1/60 s
    }

    [Fact]
    public void Frames_under_a_full_screen_ad_are_measured_apart()
    {
        var network = new FakeAdNetwork();
        // Registered before Boot so that the ads manager starts with this network; the config
        // below gives it the ad unit the fake network answers for.
        _sdk.World.AddService<IKRAdNetwork>(network);
        var hub = Boot("{\"AndroidRewarded\": \"" + FakeAdNetwork.REWARDED + "\"}");
        network.Initialise();
        _sdk.Host.RunFor(2f);
        network.Fill(FakeAdNetwork.REWARDED);
        hub.adsManager.ShowRewarded(null);
        _sdk.Host.RunFor(2f, 0.05f); // 20 frames a second under the ad
        network.Close(rewardFirst: true);
        // The revenue arrives after the ad has closed, yet still belongs to the session because no
        // pause has ended it.
        network.Events(FakeAdNetwork.REWARDED).RaiseRevenuePaid(FakeAdNetwork.Info(FakeAdNetwork.REWARDED, 0.002));

        var session = PauseAndRead().GetProperty("session");
        // 1 / 0.05 gives 20 frames a second for the 2 s under the ad. Measured together, 120 + 40
        // frames over 4 s would read 40 for both.
        Assert.Equal((20, 60, 2), (session.GetProperty("fps_ads").GetInt32(), session.GetProperty("fps_no_ads").GetInt32(), session.GetProperty("time_ads").GetInt32()));
        var ad = Assert.Single(session.GetProperty("ads_rewarded").EnumerateArray().ToArray());
        Assert.Equal(("FR", "NetA", FakeAdNetwork.REWARDED), (ad.GetProperty("country_code").GetString(), ad.GetProperty("network_name").GetString(), ad.GetProperty("ad_unit_id").GetString()));
        Assert.Equal(1, session.GetProperty("events").GetProperty("rewarded_show").GetInt32());
    }

    [Fact]
    public void Quitting_posts_the_session_and_waits_for_it_to_leave()
    {
        var hub = Boot();
        hub.OnGameStarted(2);
        hub.OnGameFinished(true);
        // The slow answer makes the test meaningful: a quit that did not wait would return well
        // before 300 ms had passed.
        _http.Delay = TimeSpan.FromMilliseconds(300);
        // No WaitFor follows, since waiting here would hide a quit that returned too early.
        _sdk.World.NotifyQuit();
        // The quit returned only once the post was answered: no frame is left to deliver it.
        Assert.Equal(1, _http.Count);
        var session = JsonDocument.Parse(_http.Received[0].Body).RootElement.GetProperty("session");
        Assert.Equal(["WIN"], Statuses(session));
    }
}
