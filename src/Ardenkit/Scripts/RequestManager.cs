using System.Globalization;
using System.Net;
using Engine;
using Engine.Services.Http;
using Engine.Services.Platform;

namespace Korvane.Ardenkit;

/// <summary>
/// The client of the SDK's games API: versioned URLs, JSON posts, and the identity fields every request carries.
/// Responses come back on the main thread, at most one per frame, in the order the requests were sent. Requests
/// go only to https, or to http on this machine (a local development server); with no base URL set nothing is sent.
/// At quit, requests still in flight are given a moment to leave before the app closes.
/// </summary>
[ExecutionOrder(-15)]
public sealed class RequestManager : BaseManager
{
    /// <summary>The production base URL, ending in "/v" so the version follows; a setting ("" sends nothing).</summary>
    public static string URL_PROD { get; set; } = "";

    /// <summary>The base URL of a local development server, also ending in "/v"; a setting.</summary>
    public static string URL_DEV { get; set; } = "http://127.0.0.1:3000/v";

    public const int VERSION = 6;
    public static bool DEV_MODE { get; set; }

    /// <summary>How long a quit waits for requests still in flight.</summary>
    public static readonly TimeSpan QUIT_FLUSH = TimeSpan.FromSeconds(3);

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "the platform enumeration's name, as reported in session payloads")]
    public enum e_Platforms
    {
        None = 0,
        Ios = 1,
        Android = 2,
    }

    /// <summary>Receives the response text, or null when the request failed.</summary>
    public delegate void OnComplete(string? text);

    private const string LOG_PREFIX = "[Ardenkit - Request]";

    // In send order. A refused request has no HTTP request and completes as a failure.
    private readonly List<(HttpRequest? request, OnComplete action)> _requests = new();
    private readonly List<HttpRequest> _inFlight = new();

    protected override void Awake()
    {
        Hub.requestManager = this;
        World.ApplicationQuitting += FlushAtQuit;
    }

    protected override void Start()
    {
        if (URL_PROD.Length == 0 && !DEV_MODE)
            World.Log.Info(LOG_PREFIX + " No games API base URL is set: sessions are not sent.");
        var platform = World.GetService<IPlatform>();
        platform?.RequestAdvertisingIdentifier((id, _, _) =>
        {
            if (!string.IsNullOrEmpty(id)) Hub.dataManager.SetAdvertisingId(id);
        });
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        World.ApplicationQuitting -= FlushAtQuit;
    }

    // ---- URLs and identity ----------------------------------------------------------------------

    public static string GetUrlEmptyStatic(string path, bool prod) =>
        (DEV_MODE && !prod ? URL_DEV : URL_PROD) + VERSION.ToString(CultureInfo.InvariantCulture) + "/" + path;

    public string GetUrlEmpty(string path) => GetUrlEmptyStatic(path, false);

    public e_Platforms GetPlatform() => e_Platforms.Android;
    public int GetDevicePlatform() => (int)GetPlatform();
    public string GetDeviceKey() => Hub.krConfig.deviceKey;
    public string GetAdvertisingId() => Hub.dataManager.GetAdvertisingId();
    public string GetDeviceAdvertisingId() => GetAdvertisingId();
    public string GetGameKey() => Hub.krConfig.gameKrId ?? "";
    public string GetGameVersion() => Hub.Platform.AppVersion;
    public string GetGameAbTesting() => Hub.abTestingManager.GetPlayerSample();

    // ---- sending --------------------------------------------------------------------------------

    /// <summary>
    /// Posts <paramref name="data"/> as UTF-8 JSON to <paramref name="uri"/>; <paramref name="action"/>, when given,
    /// gets the response text in a later frame, or null when the request failed or was not sent.
    /// </summary>
    public void SendPost(string uri, string data, OnComplete? action)
    {
        HttpRequest? request = null;
        if (Refusal(uri) is { } reason)
        {
            // A path without a base: the usual case of a build with no games API configured.
            if (URL_PROD.Length == 0 && !Uri.IsWellFormedUriString(uri, UriKind.Absolute)) reason = "no games API base URL is set.";
            World.Log.Info(LOG_PREFIX + " Not sent: " + reason);
        }
        else
        {
            request = new HttpRequest("POST", uri) { Body = System.Text.Encoding.UTF8.GetBytes(data) };
            request.SetHeader("Content-Type", "application/json");
            HttpService.Of(World).Send(request);
            _inFlight.Add(request);
        }
        if (action is not null) _requests.Add((request, action));
        DebugLog("[POST] " + uri + " = " + data);
    }

    /// <summary>Why <paramref name="uri"/> is not sent, or null: only https, or http to a loopback address.</summary>
    public static string? Refusal(string uri)
    {
        if (!Uri.TryCreate(uri, UriKind.Absolute, out var u) || u.Host.Length == 0)
            return "'" + uri + "' is not an absolute URL with a host.";
        if (u.Scheme == Uri.UriSchemeHttps) return null;
        if (u.Scheme == Uri.UriSchemeHttp && (u.IsLoopback || IPAddress.TryParse(u.Host.Trim('[', ']'), out var ip) && IPAddress.IsLoopback(ip)))
            return null;
        return "only https, or http to this machine, is allowed (" + u.Scheme + "://" + u.Host + ").";
    }

    protected override void Update()
    {
        for (int i = _inFlight.Count - 1; i >= 0; i--)
            if (_inFlight[i].IsDone) _inFlight.RemoveAt(i);
        for (int i = 0; i < _requests.Count; i++)
        {
            var (request, action) = _requests[i];
            if (request is not null && !request.IsDone) continue;
            _requests.RemoveAt(i);
            if (request is null || request.Result is HttpResult.ConnectionError or HttpResult.ProtocolError)
            {
                if (request is not null)
                    DebugLog("[" + request.GetType().Name + "][ERROR] " + request.Url + " " + request.Error);
                Deliver(action, null);
            }
            else Deliver(action, request.Text);
            return;
        }
    }

    private void Deliver(OnComplete action, string? text)
    {
        try { action(text); }
        catch (Exception ex) { World.Log.Exception(ex, this, "games API response callback"); }
    }

    /// <summary>No frame will publish these any more: wait (bounded) for the background sends to finish.</summary>
    private void FlushAtQuit()
    {
        var clock = WallClock.System;
        long start = clock.GetTimestamp();
        foreach (var request in _inFlight)
        {
            var left = QUIT_FLUSH - clock.GetElapsedTime(start);
            if (left <= TimeSpan.Zero || !request.WaitUntilFinished(left))
            {
                World.Log.Warning(LOG_PREFIX + " A request was still in flight at quit: " + request.Url);
                break;
            }
        }
        _inFlight.Clear();
    }

    public void DebugLog(string message)
    {
        if ((Hub.krConfig.activeLogs & KRLogCategories.ATRequests) != 0) World.Log.Info(LOG_PREFIX + message);
    }
}
