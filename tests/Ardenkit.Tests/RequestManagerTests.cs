/*
 * Drives the kit's RequestManager against an HTTP handler that records requests instead of
 * reaching a network. The constructor puts an HttpService over that handler into the world, Boot
 * registers the configuration and starts the hub, and a test then posts requests. Sending and
 * delivery are separate: WaitFor blocks until the handler has received the requests, and Host.Step
 * runs the frames in which callbacks get their answers. xUnit creates a new instance for each test
 * case, so the world and the handler are not shared between cases.
 */
using System.Net;
using Ardenkit.Tests.Support;
using Engine;
using Engine.Services.Http;
using Korvane.Ardenkit;

namespace Ardenkit.Tests;

/// <summary>The games API client: URLs, the one-per-frame delivery, failures, the address rules and the advertising id.</summary>
[Collection(SdkCollection.Name)]
public sealed class RequestManagerTests : IDisposable
{
    private readonly SdkWorld _sdk = new();
    private readonly RecordingHttpHandler _http = new();

    /// <summary>
    /// The service has to be in the world before Boot starts the hub, and the handler gets a
    /// reference back to the service it serves.
    /// </summary>
    public RequestManagerTests() => _http.Service = _sdk.World.AddService(new HttpService(_sdk.World, _http));

    public void Dispose()
    {
        // The world goes first because its HttpService still holds the handler.
        _sdk.Dispose();
        _http.Dispose();
    }

    /// <summary>
    /// The value 2 turns on the request category and "{}" leaves it off. Some lines, such as "Not
    /// sent", are logged either way, as the tests below rely on.
    /// </summary>
    private RequestManager Boot(bool requestLogs = false)
    {
        _sdk.World.Resources.RegisterText(KRConfig.RESOURCE_NAME, requestLogs ? "{\"activeLogs\": 2}" : "{}");
        return _sdk.Boot().requestManager;
    }

    [Theory]
    [InlineData(false, false, "https://api.example.test/v6/analytics/session")]
    [InlineData(true, false, "http://127.0.0.1:3000/v6/analytics/session")]
    [InlineData(true, true, "https://api.example.test/v6/analytics/session")]
    public void Urls_are_the_base_the_version_and_the_path(bool devMode, bool prod, string expected)
    {
        RequestManager.URL_PROD = "https://api.example.test/v";
        RequestManager.DEV_MODE = devMode;
        Assert.Equal(expected, RequestManager.GetUrlEmptyStatic("analytics/session", prod));
    }

    [Fact]
    public void Two_requests_completing_in_one_frame_are_delivered_in_two_frames_in_send_order()
    {
        var requests = Boot();
        var answers = new List<string?>();
        _http.Reply = "pong";
        requests.SendPost("https://api.example.test/v6/a", "{\"n\":1}", t => answers.Add("a:" + t));
        requests.SendPost("https://api.example.test/v6/b", "{\"n\":2}", t => answers.Add("b:" + t));
        // Both requests must have arrived before any frame runs; otherwise the counts per frame
        // below would depend on timing.
        _http.WaitFor(2);
        // Sorted because the two may reach the handler in either order; send order is promised for
        // the answers only.
        Assert.Equal(["{\"n\":1}", "{\"n\":2}"], _http.Received.Select(r => r.Body).Order().ToArray());
        Assert.All(_http.Received, r => Assert.Equal("application/json", r.ContentType));

        _sdk.Host.Step();
        Assert.Equal(["a:pong"], answers);
        _sdk.Host.Step();
        Assert.Equal(["a:pong", "b:pong"], answers);
        // A further frame delivers nothing, so an answer is handed over once and then leaves the
        // queue.
        _sdk.Host.Step();
        Assert.Equal(2, answers.Count);
    }

    /// <summary>
    /// Covers both kinds of failure, an error status and no connection, each with request logs on
    /// and off. The caller gets the same null in all four cases; only the log differs.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(true, false)]
    public void A_500_or_a_refused_connection_answers_null_and_is_logged_only_with_request_logs_on(bool refused, bool logsOn)
    {
        var requests = Boot(requestLogs: logsOn);
        _http.Status = HttpStatusCode.InternalServerError;
        _http.Refuse = refused;
        // Starts as a non-null value, so a null afterwards proves that the callback ran.
        string? answer = "unset";
        requests.SendPost("https://api.example.test/v6/analytics/session", "{}", t => answer = t);
        _http.WaitFor(1);
        _sdk.Host.Step();
        _sdk.Host.Step();

        Assert.Null(answer);
        Assert.Equal(logsOn, _sdk.Logs.Contains("[Ardenkit - Request][HttpRequest][ERROR] https://api.example.test/v6/analytics/session"));
        Assert.Equal(logsOn, _sdk.Logs.Contains("[Ardenkit - Request][POST] https://api.example.test/v6/analytics/session = {}"));
    }

    [Theory]
    [InlineData("https://api.example.test/v6/x", true)]
    [InlineData("http://127.0.0.1:5000/v6/x", true)]
    [InlineData("http://localhost:5000/v6/x", true)]
    [InlineData("http://[::1]:5000/v6/x", true)]
    [InlineData("http://api.example.test/v6/x", false)]
    [InlineData("http://10.0.0.7/v6/x", false)]
    [InlineData("ftp://127.0.0.1/v6/x", false)]
    [InlineData("file:///tmp/v6/x", false)]
    [InlineData("6/analytics/session", false)]
    public void Only_https_or_http_to_this_machine_is_sent(string url, bool sent)
    {
        var requests = Boot();
        string? answer = "unset";
        requests.SendPost(url, "{}", t => answer = t);
        // A refused address never reaches the handler, so there would be nothing to wait for.
        if (sent) _http.WaitFor(1);
        _sdk.Host.Step();
        _sdk.Host.Step();
        Assert.Equal(sent ? 1 : 0, _http.Count);
        // The JSON text is what the handler replies when a test sets no Reply. A refused request
        // still calls back, with null, so callers are not left waiting.
        Assert.Equal(sent ? "{\"ok\":true}" : null, answer);
        Assert.Equal(!sent, _sdk.Logs.Contains("[Ardenkit - Request] Not sent: "));
    }

    [Fact]
    public void Without_a_base_url_the_session_is_not_sent_and_the_log_says_so()
    {
        Boot();
        Assert.True(_sdk.Logs.Contains("[Ardenkit - Request] No games API base URL is set: sessions are not sent."));
        // Going to the background is what makes the kit try to send its session.
        _sdk.World.NotifyPause(true);
        Assert.True(_sdk.Logs.Contains("[Ardenkit - Request] Not sent: no games API base URL is set."));
        Assert.Equal(0, _http.Count);
    }

    /// <summary>
    /// The platform's answer wins when it has one: "fresh-id" replaces "stored-id". An empty answer
    /// falls back to the stored id, and with neither the result is an empty string rather than
    /// null.
    /// </summary>
    [Theory]
    [InlineData("", "", "")]
    [InlineData("", "stored-id", "stored-id")]
    [InlineData("fresh-id", "stored-id", "fresh-id")]
    public void The_advertising_id_is_stored_when_the_platform_gives_one_and_kept_when_it_gives_none(string answer, string stored, string expected)
    {
        // Written under the key the kit itself uses, and before Boot; for an empty value the key
        // is left out altogether.
        if (stored.Length > 0) _sdk.Prefs.SetString(ADataManager.GetKey("ADVERTISING_ID"), stored);
        _sdk.World.AddService<Engine.Services.Platform.IPlatform>(new AnsweringPlatform(answer));
        var requests = Boot();
        Assert.Equal(expected, requests.GetAdvertisingId());
        Assert.Equal(expected, requests.GetDeviceAdvertisingId());
    }

    [Fact]
    public void The_identity_fields_come_from_the_configuration_the_platform_and_the_sample()
    {
        _sdk.Platform.AppVersion = "3.4.5";
        var requests = Boot();
        // The game key and the sample are empty because the "{}" configuration sets neither; the
        // device key comes from the test world and the version from the line above.
        Assert.Equal(("device-42", "", "3.4.5", "", RequestManager.e_Platforms.Android, 2),
            (requests.GetDeviceKey(), requests.GetGameKey(), requests.GetGameVersion(), requests.GetGameAbTesting(), requests.GetPlatform(), requests.GetDevicePlatform()));
    }

    /// <summary>A platform whose advertising-id answer is fixed; nothing else of it is used.</summary>
    private sealed class AnsweringPlatform(string id) : Engine.Services.Platform.IPlatform
    {
        public string ApplicationIdentifier => "com.example.test";
        public string ApplicationVersion => "1.0.0";
        public bool IsDeveloperBuild => true;
        public string InstallerName => "";
        public string DeviceModel => "Test";
        public string OperatingSystem => "TestOS";
        public int SystemMemoryMB => 1;
        public int ProcessorCount => 1;
        public int ProcessorFrequencyMHz => 1;
        public string ProcessorType => "";
        public Engine.Services.Platform.SystemLanguage SystemLanguage => Engine.Services.Platform.SystemLanguage.English;
        public string SystemLocale => "";
        public string DeviceUniqueIdentifier => "";
        /// <summary>
        /// Empty accessors satisfy the interface and keep no handler, as nothing here raises the
        /// event.
        /// </summary>
        public event Action? QuitRequested { add { } remove { } }
        public bool RequestAdvertisingIdentifier(Engine.Services.Platform.AdvertisingIdentifierCallback callback)
        {
            // Answers before returning, and reports success only for a non-empty id, so "" plays a
            // platform that has no id to give.
            callback(id, id.Length > 0, "");
            return true;
        }
        public bool OpenUrl(string url) => false;
        public void Quit() { }
    }
}
