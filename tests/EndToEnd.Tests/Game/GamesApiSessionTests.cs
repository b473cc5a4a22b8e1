/*
 * Tests the session record from both ends. The first test runs the real executable against a
 * Collector in this process, lets autoplay win a level, and reads back the line the collector
 * stored. The other two feed bad input straight to the Collector and to SessionShape, the checker
 * used on the stored record, to show that an accepted record means something. All files stay in a
 * temporary folder that is deleted afterwards.
 */
using System.Text;
using System.Text.Json;
using EndToEnd.Tests.Host;
using GamesApiCollector;

namespace EndToEnd.Tests.Game;

/// <summary>
/// The real program, started against the local games API collector, plays the first level under autoplay and posts
/// its session when it quits; the collector checks the record's shape and keeps it. Also the collector's own
/// refusals, which guard what the tests rely on.
/// </summary>
public sealed class GamesApiSessionTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each one gets its own folder and no stored
    /// sessions carry over.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("balloon-duel-games-api-").FullName;

    /// <summary>
    /// Runs after the test method has returned, when its using declarations have already disposed
    /// the collector that writes here.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowedFact]
    public void A_played_level_reaches_the_games_api_as_a_session_record_of_the_right_shape()
    {
        // Has to be listening before the program starts, since its address is passed on the
        // command line.
        using var collector = new Collector(Path.Combine(_folder, "sessions.jsonl"));
        var data = Path.Combine(_folder, "data");
        // 3600 frames of 1/60 s: play, the run, the duel won, the win screen.
        var result = GameProcess.Run(["--autoplay", "--windowed", "540x1163", "--seed", "1", "--screenshot", Path.Combine(_folder, "end.png"),
            "--frames", "3600", "--data-dir", data, "--games-api", collector.BaseUrl], timeout: TimeSpan.FromMinutes(4));

        // Checked before the exit code, so that a hang is reported as a hang and not as an odd
        // exit code.
        Assert.False(result.TimedOut, "the program did not finish");
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Errors}");
        // One accepted and none refused: the program posts its session exactly once, and a
        // rejected first attempt would show up here.
        Assert.Equal((1, 0), (collector.Accepted, collector.Refused));
        var line = Assert.Single(File.ReadAllLines(collector.OutputPath));
        var app = JsonDocument.Parse(line).RootElement;
        Assert.Empty(SessionShape.Check(app));
        var session = app.GetProperty("session");
        var game = Assert.Single(session.GetProperty("games").EnumerateArray().ToArray());
        Assert.Equal((1, "WIN"), (game.GetProperty("level").GetInt32(), game.GetProperty("status").GetString()));
        // The finished level is counted under nb_win alone; nb_start stays 0 even though the level
        // was started.
        Assert.Equal((0, 1, 0), (session.GetProperty("nb_start").GetInt32(), session.GetProperty("nb_win").GetInt32(), session.GetProperty("nb_lose").GetInt32()));
        // Milliseconds: 3600 frames at 1/60 s come to 60,000, and the upper bound leaves one
        // second of slack. The lower bound only asks for half the run.
        Assert.InRange(session.GetProperty("playtime").GetInt32(), 30_000, 61_000);
        Assert.Equal(60, session.GetProperty("fps").GetInt32()); // a screenshot run steps exactly 1/60 s
        Assert.True(session.GetProperty("events").GetProperty("banner_show").GetInt32() >= 1, "the demo banner showed");
        // A literal, so it has to be changed together with the version the SDK reports.
        Assert.Equal("2.10.1", app.GetProperty("sdk_version").GetString());

        // The partners' stand-ins kept their events in the data folder.
        var analytics = File.ReadAllLines(Path.Combine(data, "events", "analytics.jsonl"));
        // Each line is a JSON document of its own, so lines are parsed one at a time; one matching
        // event is enough.
        Assert.Contains(analytics, l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString() == "kr_level_finished");
    }

    [Fact]
    public async Task The_collector_refuses_what_is_not_a_session_record_and_stores_nothing()
    {
        using var collector = new Collector(Path.Combine(_folder, "sessions.jsonl"));
        using var client = new HttpClient();
        // The path is appended directly, which needs BaseUrl to end with a slash.
        var url = collector.BaseUrl + "6/analytics/session";

        // Valid JSON that lacks the session object, so the refusal has to come from the shape
        // check and name the missing path.
        var missing = await Post(client, url, "{\"device_key\": \"k\"}");
        Assert.Equal(400, (int)missing.StatusCode);
        Assert.Contains("$.session: missing", await missing.Content.ReadAsStringAsync());
        Assert.Equal(400, (int)(await Post(client, url, "not json")).StatusCode);
        // The media type is refused before the shape matters: the same "{}" sent as JSON would be
        // a 400 for its missing fields.
        Assert.Equal(415, (int)(await client.PostAsync(url, new StringContent("{}", Encoding.UTF8, "text/plain"))).StatusCode);
        Assert.Equal(404, (int)(await Post(client, collector.BaseUrl + "6/other", "{}")).StatusCode);
        Assert.Equal(405, (int)(await client.GetAsync(url)).StatusCode);

        // The three refusals are the incomplete record, the text that is not JSON and the wrong
        // media type.
        Assert.Equal((0, 3), (collector.Accepted, collector.Refused)); // the wrong path and method are not records
        Assert.False(File.Exists(collector.OutputPath));
    }

    [Fact]
    public void The_shape_check_names_wrong_kinds_unknown_fields_and_bad_nested_records()
    {
        // Five faults are planted: a string platform, a number for is_first, a fractional event
        // count, a game without playtime and the unknown field "extra". The rest must pass,
        // including the null tenjin and the game's data, which is a string holding JSON.
        var record = JsonDocument.Parse("""
            {"device_key":"k","device_platform":"2","device_advertising_id":"","device_model":"","device_os_version":"",
             "device_memory_size":1,"device_processor_count":1,"device_processor_frequency":1,"device_processor_type":"",
             "game_key":"","game_version":"","game_ab_testing":"","sdk_version":"2.10.1","extra":1,
             "session":{"key":"","is_first":1,"is_consent_flow_shown":false,"consent_flow_status":0,"nb_start":0,"nb_win":0,
             "nb_lose":0,"playtime":0,"time_load":0,"time_no_ads":0,"time_ads":0,"fps":0,"fps_no_ads":0,"fps_ads":0,
             "app_tracking_status":"","push_notif_status":"","tenjin":null,"bundleID":"","mmp":"","mediation":"","installerName":"",
             "subplatform":"","events":{"x":1.5},"games":[{"level":1,"data":"{}","status":"WIN"}],"ads_interstitial":[],
             "ads_rewarded":[],"ads_banner":[],"ads_inapp":[]}}
            """).RootElement;
        // The comparison includes order. Known fields are reported first, nested ones in place,
        // and unknown fields last, so "extra" closes the list although it stands before "session"
        // in the text.
        Assert.Equal(["$.device_platform: expected an integer, found String", "$.session.is_first: expected a boolean, found Number",
            "$.session.events.x: expected a 32-bit integer, found 1.5", "$.session.games[0].playtime: missing", "$.extra: not a field of the record"],
            SessionShape.Check(record));
    }

    /// <summary>
    /// Sends the body as application/json, so that a refusal is about the path or the content and
    /// not the media type.
    /// </summary>
    private static Task<HttpResponseMessage> Post(HttpClient client, string url, string body) =>
        client.PostAsync(url, new StringContent(body, Encoding.UTF8, "application/json"));
}
