using Engine;

namespace Korvane.Ardenkit;

/// <summary>
/// Per-session analytics: the levels played with their outcome and playtime, and named event counters.
/// Sessions are opened on demand and kept in memory; posting them to the games API is not part of this build.
/// </summary>
[ExecutionOrder(-15)]
public sealed class AnalyticsManager : BaseManager
{
    private const int CUSTOM_EVENT_MAX = 63;

    private SessionData? _session;
    private GameData? _gameD;
    private float _gamePlaytime;
    private readonly Dictionary<int, string> _customEventKeys = new();

    protected override void Awake() => Hub.analyticsManager = this;

    /// <summary>The current session, created on demand.</summary>
    public SessionData GetSession() => _session ??= new SessionData { key = CreateGUIDV4() };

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
            _customEventKeys[key] = name = "custom_event_" + key.ToString(System.Globalization.CultureInfo.InvariantCulture);
        AddEvent(name, amount);
    }

    /// <summary>Milliseconds of game time since <paramref name="t"/>; a non-finite result gives int.MinValue.</summary>
    public int GetPlaytime(float t)
    {
        float ms = (Time.Time - t) * 1000f;
        return float.IsFinite(ms) ? (int)ms : int.MinValue;
    }

    public static string CreateGUIDV4() => Guid.NewGuid().ToString();
}

/// <summary>One session of play: its levels and counted events.</summary>
public sealed class SessionData
{
    public string key = "";
    public int nb_start;
    public int nb_win;
    public int nb_lose;
    public Dictionary<string, int> events = new();
    public List<GameData> games = new();
}

/// <summary>One level of a session.</summary>
public sealed class GameData
{
    public const string START = "START", WIN = "WIN", LOSE = "LOSE";

    public int level;
    public string data = "{}";
    public string status = START;
    public int playtime;
}
