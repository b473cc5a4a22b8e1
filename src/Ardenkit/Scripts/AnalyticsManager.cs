using System.Globalization;
using System.Text.Json;
using Engine;
using Engine.Services.Platform;

namespace Korvane.Ardenkit;

/// <summary>
/// One record per app session (the device, the build, the levels played, paid impressions, counted events, frame
/// rates with and without a full-screen ad, the first frames' time), posted to the games API when the session
/// ends: when the app pauses or quits. A resume opens a new session. Frame measures add up over the whole run.
/// </summary>
[ExecutionOrder(-15)]
public sealed class AnalyticsManager : BaseManager
{
    public const bool SHOW_DEBUG = false;
    public const int TIME_LOAD_NB = 10;
    private const int CUSTOM_EVENT_MAX = 63;
    private const string SESSION_ACTION = "session";

    /// <summary>UTC time of the last pause.</summary>
    public DateTimeOffset pauseTime;

    private bool _onStart;
    private AppData? _appData;
    private GameData? _gameD;
    private float _gamePlaytime, _sessionPlaytime;
    private float _timeLoad;
    private int _timeNb;
    private float _fpsNoAdsTime, _fpsAdsTime;
    private int _fpsNoAdsNb, _fpsAdsNb;
    private bool _skipNextFrame;
    private readonly Dictionary<int, string> _customEventKeys = new();

    protected override void Awake() => Hub.analyticsManager = this;

    protected override void Start()
    {
        var platform = World.GetService<IPlatform>();
        var info = Hub.Platform;
        _appData = new AppData
        {
            device_key = Config.deviceKey,
            device_platform = Hub.requestManager.GetDevicePlatform(),
            device_advertising_id = Hub.dataManager.GetAdvertisingId(),
            device_model = platform?.DeviceModel ?? "",
            device_os_version = platform?.OperatingSystem ?? Environment.OSVersion.VersionString,
            device_memory_size = platform?.SystemMemoryMB ?? 0,
            device_processor_count = platform?.ProcessorCount ?? Environment.ProcessorCount,
            device_processor_frequency = platform?.ProcessorFrequencyMHz ?? 0,
            device_processor_type = platform?.ProcessorType ?? "",
            game_key = Config.gameKrId ?? "",
            game_version = info.AppVersion,
            game_ab_testing = Hub.abTestingManager.GetPlayerSample(),
        };
        SessionStart();
        _onStart = true;
    }

    private KRConfig Config => Hub.krConfig;

    // ---- sessions -------------------------------------------------------------------------------

    /// <summary>The current session, created on demand; it always carries the partner's current attribution data.</summary>
    public SessionData GetSession()
    {
        var session = _appData?.session ?? _pendingSession;
        if (session is null)
        {
            session = new SessionData
            {
                key = CreateGUIDV4(),
                bundleID = Hub.Platform.ApplicationId,
                mmp = Config.MmpTenjin ? "TENJIN" : "",
                mediation = "APPLOVIN",
                installerName = World.GetService<IPlatform>()?.InstallerName ?? "",
                subplatform = "Google",
            };
            _sessionPlaytime = Time.Time;
            if (_appData is not null) _appData.session = session;
            else _pendingSession = session;
        }
        session.tenjin = Hub.mmpManager.tenjinManager?.tenjinData;
        return session;
    }

    // A session opened before the start step (a level reported early) joins the app record once it exists.
    private SessionData? _pendingSession;

    private void SessionStart()
    {
        if (_appData is not null && _pendingSession is not null)
        {
            _appData.session = _pendingSession;
            _pendingSession = null;
        }
        GetSession();
    }

    /// <summary>Closes the session: fills its measures, posts the whole app record, and drops the session and any level in progress.</summary>
    private void SessionEnd()
    {
        var session = _appData?.session;
        if (_appData is null || session is null) return;
        _appData.device_advertising_id = Hub.dataManager.GetAdvertisingId();
        session.is_first = Hub.IsFirstTimeAppLaunched();
        session.is_consent_flow_shown = false;
        session.consent_flow_status = 0;
        session.playtime = GetPlaytime(_sessionPlaytime);
        session.time_load = RoundSeconds(_timeLoad);
        session.time_no_ads = RoundSeconds(_fpsNoAdsTime);
        session.time_ads = RoundSeconds(_fpsAdsTime);
        session.fps = Rate(_fpsNoAdsNb + _fpsAdsNb, _fpsNoAdsTime + _fpsAdsTime);
        session.fps_no_ads = Rate(_fpsNoAdsNb, _fpsNoAdsTime);
        session.fps_ads = Rate(_fpsAdsNb, _fpsAdsTime);
        session.app_tracking_status = Hub.adsManager.GetAppTrackingStatus();
        session.push_notif_status = Hub.pushNotificationManager.GetStatus();
        if (session.games.Count > 0) session.games[^1].playtime = GetPlaytime(_gamePlaytime);
        DebugSession();
        Hub.requestManager.SendPost(GetUrlEmpty(SESSION_ACTION), GetAppJson(), null);
        _appData.session = null;
        _gameD = null;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!_onStart) return;
        if (paused)
        {
            SessionEnd();
            pauseTime = WallClock.Of(World).GetUtcNow();
        }
        else
        {
            SessionStart();
            // The frame that resumes carries the pause: it is left out of the measures, as are the paused frames.
            _skipNextFrame = true;
        }
    }

    protected override void OnApplicationQuit()
    {
        base.OnApplicationQuit();
        if (_onStart) SessionEnd();
    }

    // ---- frame measures -------------------------------------------------------------------------

    protected override void Update()
    {
        if (World.IsPaused) return;
        if (_skipNextFrame)
        {
            _skipNextFrame = false;
            return;
        }
        float dt = Time.UnscaledDeltaTime;
        if (_timeNb < TIME_LOAD_NB)
        {
            _timeLoad += dt;
            _timeNb++;
        }
        else if (Hub.adsManager.IsInterstitialOrRewardedVisible())
        {
            _fpsAdsTime += dt;
            _fpsAdsNb++;
        }
        else
        {
            _fpsNoAdsTime += dt;
            _fpsNoAdsNb++;
        }
    }

    private static int Rate(int frames, float seconds) =>
        frames == 0 || seconds <= 0f ? 0 : (int)Math.Round(frames / (double)seconds, MidpointRounding.ToEven);

    private static int RoundSeconds(float seconds) => (int)Math.Round(seconds, MidpointRounding.ToEven);

    // ---- levels ---------------------------------------------------------------------------------

    /// <summary>Opens a level; a level still in progress gets its playtime and is left as started.</summary>
    public void OnGameStarted(int level)
    {
        if (_gameD is not null) _gameD.playtime = GetPlaytime(_gamePlaytime);
        _gameD = new GameData { level = level };
        _gamePlaytime = Time.Time;
        var session = GetSession();
        session.games.Add(_gameD);
        session.nb_start++;
    }

    /// <summary>Closes the level in progress with its data (JSON text); ignored when none is in progress.</summary>
    public void OnGameFinished(bool win, string data)
    {
        if (_gameD is null) return;
        var session = GetSession();
        _gameD.data = data;
        _gameD.playtime = GetPlaytime(_gamePlaytime);
        session.nb_start--;
        if (win) { _gameD.status = GameData.WIN; session.nb_win++; }
        else { _gameD.status = GameData.LOSE; session.nb_lose++; }
        _gameD = null;
    }

    // ---- events ---------------------------------------------------------------------------------

    /// <summary>Adds <paramref name="amount"/> to the counter <paramref name="key"/> (created at that amount).</summary>
    public void AddEvent(string key, int amount)
    {
        var events = GetSession().events;
        events[key] = events.TryGetValue(key, out var n) ? n + amount : amount;
    }

    /// <summary>Counts the game's own events, ids 0 to 63; other ids are logged and dropped.</summary>
    public void AddCustomEvent(int key, int amount)
    {
        if (key < 0 || key > CUSTOM_EVENT_MAX)
        {
            World.Log.Error("[Analytics Manager] The custom event ID  you are trying to send is out of bounds. Please have it between 0 and 63 included");
            return;
        }
        if (!_customEventKeys.TryGetValue(key, out var name))
            _customEventKeys[key] = name = "custom_event_" + key.ToString(CultureInfo.InvariantCulture);
        AddEvent(name, amount);
    }

    public void InterstitialShow() => AddEvent("interstitial_show", 1);
    public void InterstitialClick() => AddEvent("interstitial_click", 1);
    public void RewardedShow() => AddEvent("rewarded_show", 1);
    public void RewardedClick() => AddEvent("rewarded_click", 1);
    public void BannerShow() => AddEvent("banner_show", 1);
    public void BannerClick() => AddEvent("banner_click", 1);
    public void InappAdShow() => AddEvent("inapp_show", 1);
    public void InappAdClick() => AddEvent("inapp_click", 1);

    public void AddInterstitialAdData(AdData ad) => GetSession().ads_interstitial.Add(ad);
    public void AddRewardedAdData(AdData ad) => GetSession().ads_rewarded.Add(ad);
    public void AddBannerAdData(AdData ad) => GetSession().ads_banner.Add(ad);
    public void AddInappAdAdData(AdData ad) => GetSession().ads_inapp.Add(ad);

    // ---- helpers --------------------------------------------------------------------------------

    /// <summary>The app record as JSON ("null" before the start step).</summary>
    public string GetAppJson() => JsonSerializer.Serialize(_appData, KRJson.TypeInfo<AppData?>());

    public string GetSessionJson() => JsonSerializer.Serialize(GetSession(), KRJson.Indented.GetTypeInfo(typeof(SessionData)));

    public string GetUrlEmpty(string action) => Hub.requestManager.GetUrlEmpty("analytics/" + action);

    /// <summary>Milliseconds of game time since <paramref name="t"/>; a non-finite result gives int.MinValue.</summary>
    public int GetPlaytime(float t)
    {
        float ms = (Time.Time - t) * 1000f;
        return float.IsFinite(ms) ? (int)ms : int.MinValue;
    }

    public static string CreateGUIDV4() => Guid.NewGuid().ToString();

    public void DebugSession()
    {
#pragma warning disable CS0162 // SHOW_DEBUG is a switch for the SDK's developers
        if (SHOW_DEBUG) World.Log.Info("DebugSession " + GetSessionJson());
#pragma warning restore CS0162
    }
}
