namespace Korvane.Ardenkit;

/// <summary>One session of play: its levels, ad impressions, counted events and measures.</summary>
public sealed class SessionData
{
    public string key = "";
    public bool is_first;
    public bool is_consent_flow_shown;
    public int consent_flow_status;
    /// <summary>Levels started and not finished in this session.</summary>
    public int nb_start;
    public int nb_win;
    public int nb_lose;
    /// <summary>Milliseconds of game time.</summary>
    public int playtime;
    public int time_load;
    public int time_no_ads;
    public int time_ads;
    public int fps;
    public int fps_no_ads;
    public int fps_ads;
    public string app_tracking_status = "";
    public string push_notif_status = "";
    public TenjinData? tenjin;
    public string bundleID = "";
    public string mmp = "";
    public string mediation = "";
    public string installerName = "";
    public string subplatform = "";
    public Dictionary<string, int> events = new();
    public List<GameData> games = new();
    public List<AdData> ads_interstitial = new();
    public List<AdData> ads_rewarded = new();
    public List<AdData> ads_banner = new();
    public List<AdData> ads_inapp = new();
}
