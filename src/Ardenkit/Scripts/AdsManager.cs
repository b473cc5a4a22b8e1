using Engine;

namespace Korvane.Ardenkit;

/// <summary>
/// Interstitial, rewarded and banner ads. This build has no ad network behind it, so the manager stays in its
/// uninitialised state: show requests are refused and their callbacks run at once, as they do whenever no ad is
/// ready, so callers are never left waiting.
/// </summary>
[ExecutionOrder(-10)]
public sealed class AdsManager : BaseManager
{
    private const string LOG_PREFIX = "[Ardenkit - Ads] ";

    private bool _canDisplayInterstitial;

    /// <summary>Seconds between interstitials in place of the configured interval when 0 or more (set from the debug window).</summary>
    public float delayInterstitialOverride = -1f;

    protected override void Awake()
    {
        Hub.adsManager = this;
        var config = Hub.krConfig;
        bool hasAdUnits = !string.IsNullOrEmpty(config.AndroidInterstitial) || !string.IsNullOrEmpty(config.AndroidRewarded)
            || !string.IsNullOrEmpty(config.AndroidBanner);
        if (hasAdUnits) World.Log.Warning(LOG_PREFIX + "no ad network is available in this build; ads stay off.");
        else config.LogWarning("[Ads] not init");
    }

    /// <summary>Refuses while no interstitial is ready: the first request of a run is consumed, and <paramref name="action"/> runs at once.</summary>
    public bool ShowInterstitial(Action? action = null, float delay = -1f, bool force = false)
    {
        _canDisplayInterstitial = true;
        if (action is not null)
        {
            try { action(); }
            catch (Exception ex) { DebugLogError("Error during interstitial end callback: " + ex.Message); }
        }
        return false;
    }

    /// <summary>Refuses while no rewarded ad is ready: <paramref name="action"/> runs at once with false (no reward).</summary>
    public bool ShowRewarded(Action<bool>? action)
    {
        if (action is not null)
        {
            try { action(false); }
            catch (Exception ex) { DebugLogError("Error during rewarded end callback: " + ex.Message); }
        }
        return false;
    }

    public bool IsInterstitialAdReady(bool ignoreDelay = false) => false;
    public bool IsInterstitial(bool ignoreDelay = false) => _canDisplayInterstitial && IsInterstitialAdReady(ignoreDelay);
    public bool IsRewardedAdReady() => false;
    public bool IsRewardBasedVideo() => IsRewardedAdReady();
    /// <summary>Whether a full-screen ad is on screen; none ever is without an ad network.</summary>
    public bool IsInterstitialOrRewardedVisible() => false;

    /// <summary>The banner was never initialised in this build: warns "[Ads] not init".</summary>
    public void HideBanner(bool hide) => Hub.krConfig.LogWarning("[Ads] not init");

    /// <summary>
    /// The data-privacy flow. The desktop has no consent platform and reports no consent region, so this opens the
    /// publisher's privacy-policy page (the configuration's <c>DataPrivacyUrl</c>).
    /// </summary>
    public void DisplayGDPR() => KRUrlOpener.Open(World, Hub.krConfig.DataPrivacyUrl, "the privacy-policy page");

    public void DebugLogError(string message) => World.Log.Error(LOG_PREFIX + message);
}
