using System.Globalization;
using Engine;

namespace Korvane.Ardenkit;

/// <summary>
/// The SDK's own stored keys: launch, game and ad counters, sound, music and vibration settings, language, A/B
/// sample, advertising id, first-launch time, the small-revenue map, the debug-window flag, and the milestone
/// events sent once when a counter reaches a fixed value. Everything goes through <see cref="ADataManager"/>.
/// </summary>
[ExecutionOrder(-15)]
public sealed class KRDataManager : BaseManager
{
    private static readonly string PLAYER_LAUNCH_COUNT = "KR_PLAYER_LAUNCH_COUNT";
    private static readonly string PLAYER_GAME_COUNT = "KR_PLAYER_GAME_COUNT";
    private static readonly string ADVERTISING_ID = "ADVERTISING_ID";
    private static readonly string VIBRATION = "VIBRATION";
    private static readonly string SOUNDEFFECT = "SOUNDEFFECT";
    private static readonly string SOUNDEFFECT_VOLUME = "SOUNDEFFECT_VOLUME";
    private static readonly string SOUNDMUSIC = "SOUNDMUSIC";
    private static readonly string SOUNDMUSIC_VOLUME = "SOUNDMUSIC_VOLUME";
    private static readonly string AB_PLAYER_SAMPLE = "KR_PLAYER_SAMPLE";
    private static readonly string ZADAVIV_REVENUE = "ZADAVIV_REVENUE";
    private static readonly string LANGUAGE = "LANGUAGE";
    private static readonly string INTERSTITIALS_NB = "INTERSTITIALS_NB";
    private static readonly string REWARDEDS_NB = "REWARDEDS_NB";
    private static readonly string TIMESTAMP = "TIMESTAMP";
    private static readonly string DEBUG_OPENED = "DEBUG_OPENED";
    private static readonly string MMP_EVENT = "MMP_EVENT_";

    public const bool DEFAULT_VIBRATION = true;
    public const bool DEFAULT_SOUNDEFFECT = true;
    public const bool DEFAULT_SOUNDMUSIC = true;
    public const string DEFAULT_LANGUAGE = "EN";

    private const string LEVEL_FINISHED_EVENT = "kr_level_finished";

    private readonly int[] _interstitialsWatchedMilestones = [10, 15, 20];
    private readonly int[] _rewardedsWatchedMilestones = [2, 5, 7];
    private readonly int[] _levelsReachedMilestones = [3, 5, 7, 10, 15, 20, 25, 30, 40, 50, 100, 150, 200, 250, 300, 400, 500];

    protected override void Awake()
    {
        Hub.dataManager = this;
        if (!ADataManager.HasKey(TIMESTAMP)) ADataManager.SetInt(TIMESTAMP, GetTimestamp());
    }

    /// <summary>Whole seconds since the Unix epoch, narrowed to 32 bits; read from the world's <see cref="TimeProvider"/> when it has one.</summary>
    public int GetTimestamp()
    {
        var clock = WallClock.Of(World);
        long ms = clock.GetUtcNow().ToUnixTimeMilliseconds();
        return unchecked((int)(ms / 1000));
    }

    /// <summary>Seconds since the first launch.</summary>
    public int GetDiffTimestamp() => GetTimestamp() - ADataManager.GetInt(TIMESTAMP, 0);

    public int GetPlayerLaunchCount() => ADataManager.GetInt(PLAYER_LAUNCH_COUNT, 0);
    public void SetPlayerLaunchCount(int amount) => ADataManager.SetInt(PLAYER_LAUNCH_COUNT, amount);
    public void IncrementPlayerLaunchCount() => SetPlayerLaunchCount(GetPlayerLaunchCount() + 1);

    public int GetPlayerGameCount() => ADataManager.GetInt(PLAYER_GAME_COUNT, 0);
    public void SetPlayerGameCount(int amount) => ADataManager.SetInt(PLAYER_GAME_COUNT, amount);
    public void IncrementPlayerGameCount() => SetPlayerGameCount(GetPlayerGameCount() + 1);

    public string GetAdvertisingId() => ADataManager.GetString(ADVERTISING_ID, "");
    public void SetAdvertisingId(string id) => ADataManager.SetString(ADVERTISING_ID, id);

    public bool GetVibration() => ADataManager.GetBool(VIBRATION, DEFAULT_VIBRATION);
    public void SetVibration(bool enable) => ADataManager.SetBool(VIBRATION, enable);

    /// <summary>On only when the switch is on and the volume is not exactly 0.</summary>
    public bool GetSoundEffect() => ADataManager.GetBool(SOUNDEFFECT, DEFAULT_SOUNDEFFECT) && GetSoundEffectVolume() != 0f;
    public void SetSoundEffect(bool enable) => ADataManager.SetBool(SOUNDEFFECT, enable);

    /// <summary>Stores the negation of <see cref="GetSoundEffect"/>: toggling while the volume is 0 stores true.</summary>
    public void ToggleSoundEffect() => SetSoundEffect(!GetSoundEffect());

    public float GetSoundEffectVolume() => ADataManager.GetFloat(SOUNDEFFECT_VOLUME, 1f);
    public void SetSoundEffectVolume(float volume) => ADataManager.SetFloat(SOUNDEFFECT_VOLUME, volume);

    /// <summary>The music switch alone; unlike effects, the volume is not consulted.</summary>
    public bool GetSoundMusic() => ADataManager.GetBool(SOUNDMUSIC, DEFAULT_SOUNDMUSIC);
    public void SetSoundMusic(bool enable) => ADataManager.SetBool(SOUNDMUSIC, enable);
    public void ToggleSoundMusic() => SetSoundMusic(!GetSoundMusic());

    public float GetSoundMusicVolume() => ADataManager.GetFloat(SOUNDMUSIC_VOLUME, 1f);
    public void SetSoundMusicVolume(float volume) => ADataManager.SetFloat(SOUNDMUSIC_VOLUME, volume);

    public string GetPlayerSample() => ADataManager.GetString(AB_PLAYER_SAMPLE, "");
    public void SetPlayerSample(string sample) => ADataManager.SetString(AB_PLAYER_SAMPLE, sample);
    /// <summary>Whether a sample is stored at all, even an empty one.</summary>
    public bool HasPlayerSample() => ADataManager.HasKey(AB_PLAYER_SAMPLE);
    public void DeletePlayerSample() => ADataManager.DeleteKey(AB_PLAYER_SAMPLE);

    /// <summary>The pooled small impression revenue; a damaged entry reads as empty (and is logged).</summary>
    public Dictionary<string, double> GetZadAvivRevenue() =>
        ADataManager.GetObject<Dictionary<string, double>>(ZADAVIV_REVENUE, "{}") ?? new Dictionary<string, double>();

    public void SetZadAvivRevenue(Dictionary<string, double> map) => ADataManager.SetObject(ZADAVIV_REVENUE, map);

    public string GetLanguage() => ADataManager.GetString(LANGUAGE, DEFAULT_LANGUAGE);
    public void SetLanguage(string lang) => ADataManager.SetString(LANGUAGE, lang);
    public bool HasLanguage() => ADataManager.HasKey(LANGUAGE);

    public int GetInterstitialsNb() => ADataManager.GetInt(INTERSTITIALS_NB, 0);

    public void IncrementInterstitialsNb()
    {
        int n = GetInterstitialsNb() + 1;
        ADataManager.SetInt(INTERSTITIALS_NB, n);
        CheckMmpEvent(n, _interstitialsWatchedMilestones, "_interstitials_watched");
    }

    public int GetRewardedsNb() => ADataManager.GetInt(REWARDEDS_NB, 0);

    public void IncrementRewardedsNb()
    {
        int n = GetRewardedsNb() + 1;
        ADataManager.SetInt(REWARDEDS_NB, n);
        CheckMmpEvent(n, _rewardedsWatchedMilestones, "_rewardeds_watched");
    }

    /// <summary>A won level may reach a level milestone; every finished level logs "kr_level_finished". Nothing is stored per level.</summary>
    public void IncrementLevelPlayed(int level, bool win)
    {
        if (win) CheckMmpEvent(level, _levelsReachedMilestones, "_level_reached");
        World.GetService<IKRAnalyticsSdk>()?.LogEvent(LEVEL_FINISHED_EVENT);
    }

    public bool IsMmpEventSent(string name) => ADataManager.GetBool(MMP_EVENT + name, false);
    public void SetMmpEventSent(string name, bool value) => ADataManager.SetBool(MMP_EVENT + name, value);

    public bool GetDebugWindowOpened() => ADataManager.GetBool(DEBUG_OPENED, false);
    public void SetDebugWindowOpened(bool value) => ADataManager.SetBool(DEBUG_OPENED, value);

    /// <summary>
    /// When <paramref name="value"/> is one of the milestones and its event was never sent, sends it to attribution,
    /// records it, and logs "kr_" + its name to analytics: each milestone goes out at most once per install.
    /// </summary>
    private void CheckMmpEvent(int value, int[] milestones, string endString)
    {
        for (int i = 0; i < milestones.Length; i++)
        {
            if (value != milestones[i]) continue;
            var name = value.ToString(CultureInfo.InvariantCulture) + endString;
            if (IsMmpEventSent(name)) continue;
            Hub.mmpManager.SendEvent(name);
            SetMmpEventSent(name, true);
            World.GetService<IKRAnalyticsSdk>()?.LogEvent("kr_" + name);
            return;
        }
    }
}
