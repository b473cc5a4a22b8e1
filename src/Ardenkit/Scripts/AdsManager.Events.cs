/*
 * Handles what happens to an ad after it has been requested: failure, display, click, payment and
 * closing. The handlers are subscribed once the ad SDK has initialised, and they share their state
 * with the loading and showing code: the visibility flags, the waiting callbacks and the reload
 * deadlines that Update polls. A full-screen ad pauses game time when displayed; closing it
 * restores the game, loads the next ad and then runs the caller's callback. Paid impressions go
 * out twice, as a full record and as a pooled "ad_impression" event.
 */
using Engine;

namespace Korvane.Ardenkit;

/// <summary>The ads manager's reactions to the mediation network's events, and the revenue reports.</summary>
public sealed partial class AdsManager
{
    /// <summary>
    /// The comparison is strict, so an impression worth exactly 0.0001 is reported at once and not
    /// pooled.
    /// </summary>
    private const double MIN_REPORTED_REVENUE = 0.0001;

    // ---- interstitial ---------------------------------------------------------------------------

    private void OnInterstitialLoadFailed(string adUnitId, string error) => _interstitialReloadAt = Time.UnscaledTime + RELOAD_DELAY;

    /// <summary>Reloads at once; a caller waiting for this ad gets its callback now, so no screen is left waiting.</summary>
    private void OnInterstitialDisplayFailed(string adUnitId, string error, KRAdInfo ad)
    {
        LoadInterstitial();
        // While an interstitial is on screen, the cover, the music and the waiting callback belong
        // to that ad, and OnInterstitialHidden settles them when it closes.
        if (_interstitialVisible) return;
        iInterstitial.SceneObject.SetActive(false);
        if (_aInterstitial is null) return;
        Hub.soundManager.UnPauseMusic();
        var action = _aInterstitial;
        // Cleared before the call, because the callback may request another interstitial and store
        // a new callback in this field.
        _aInterstitial = null;
        RunInterstitialCallback(action);
    }

    private void OnInterstitialDisplayed(string adUnitId, KRAdInfo ad)
    {
        _interstitialVisible = true;
        // Game time stops only now that the ad is on screen; ShowInterstitial paused the music
        // earlier, when the request was accepted.
        PauseGameTime();
        Hub.analyticsManager.InterstitialShow();
        Hub.dataManager.IncrementInterstitialsNb();
    }

    private void OnInterstitialClicked(string adUnitId, KRAdInfo ad) => Hub.analyticsManager.InterstitialClick();

    private void OnInterstitialRevenuePaid(string adUnitId, KRAdInfo ad)
    {
        Hub.analyticsManager.AddInterstitialAdData(OnAdRevenuePaidEvent(adUnitId, ad));
        OnAdRevenuePaidEventFirebase(ad);
    }

    private void OnInterstitialHidden(string adUnitId, KRAdInfo ad)
    {
        // The flag, time scale, music and cover are all put back before the callback, so the
        // caller's code runs in the normal game state.
        _interstitialVisible = false;
        RestoreGameTime();
        LoadInterstitial();
        Hub.soundManager.UnPauseMusic();
        iInterstitial.SceneObject.SetActive(false);
        var action = _aInterstitial;
        _aInterstitial = null;
        RunInterstitialCallback(action);
        // The interval counts from the closing of the ad, not from its display. Exceptions in the
        // callback are caught, so this line is reached even when the caller's code throws.
        _delayInterstitial = GetInterstitialDelay();
    }

    // ---- rewarded -------------------------------------------------------------------------------

    private void OnRewardedLoadFailed(string adUnitId, string error) => _rewardedReloadAt = Time.UnscaledTime + RELOAD_DELAY;

    /// <summary>Reloads at once; the caller learns at once that no reward came.</summary>
    private void OnRewardedDisplayFailed(string adUnitId, string error, KRAdInfo ad)
    {
        LoadRewardedAd();
        // With no callback waiting, or with a rewarded ad still on screen, there is nobody to
        // answer here; in the second case OnRewardedHidden answers.
        if (_rewardedVisible || _aRewarded is null) return;
        Hub.soundManager.UnPauseMusic();
        var action = _aRewarded;
        _aRewarded = null;
        RunRewardedCallback(action, false);
    }

    private void OnRewardedDisplayed(string adUnitId, KRAdInfo ad)
    {
        _rewardedVisible = true;
        PauseGameTime();
        Hub.analyticsManager.RewardedShow();
        Hub.dataManager.IncrementRewardedsNb();
    }

    /// <summary>
    /// Only records that the reward was earned. ShowRewarded clears the flag before each show and
    /// OnRewardedHidden passes it to the caller, so the reward is granted on closing.
    /// </summary>
    private void OnRewardedReceivedReward(string adUnitId, KRAdInfo ad) => _finishRewarded = true;

    private void OnRewardedClicked(string adUnitId, KRAdInfo ad) => Hub.analyticsManager.RewardedClick();

    private void OnRewardedRevenuePaid(string adUnitId, KRAdInfo ad)
    {
        Hub.analyticsManager.AddRewardedAdData(OnAdRevenuePaidEvent(adUnitId, ad));
        OnAdRevenuePaidEventFirebase(ad);
    }

    private void OnRewardedHidden(string adUnitId, KRAdInfo ad)
    {
        _rewardedVisible = false;
        RestoreGameTime();
        LoadRewardedAd();
        Hub.soundManager.UnPauseMusic();
        var action = _aRewarded;
        _aRewarded = null;
        RunRewardedCallback(action, _finishRewarded);
        // A new player still waiting out the longer first delay keeps the current countdown;
        // restarting it after each rewarded ad would push the first interstitial further away.
        if (ShouldResetAfterRewarded() && !ShouldUseFirstInterDelay()) ResetInterstitialDelay();
    }

    /// <summary>
    /// The override wins over the configuration in both directions, and NoOverride follows it: with
    /// the setting on, only False stops the reset; with it off, only True causes one.
    /// </summary>
    private bool ShouldResetAfterRewarded() => Config.rewardedResetDelay
        ? rewardedResetDelayOverride != BooleanOverride.False
        : rewardedResetDelayOverride == BooleanOverride.True;

    // ---- banner ---------------------------------------------------------------------------------

    private void OnBannerLoaded(string adUnitId, KRAdInfo ad) => Hub.analyticsManager.BannerShow();

    private void OnBannerClicked(string adUnitId, KRAdInfo ad) => Hub.analyticsManager.BannerClick();

    private void OnBannerRevenuePaid(string adUnitId, KRAdInfo ad)
    {
        Hub.analyticsManager.AddBannerAdData(OnAdRevenuePaidEvent(adUnitId, ad));
        OnAdRevenuePaidEventFirebase(ad);
    }

    // ---- shared ---------------------------------------------------------------------------------

    private void PauseGameTime()
    {
        if (!Config.PauseGameDuringAd) return;
        // Saves the scale in force instead of assuming 1, so a game running at 0.5 returns to 0.5
        // after the ad.
        _onDisplayTimeScale = Time.TimeScale;
        // The reload deadlines and the interstitial countdown use unscaled time, so they keep
        // running while this is 0.
        Time.TimeScale = 0f;
    }

    private void RestoreGameTime()
    {
        if (Config.PauseGameDuringAd) Time.TimeScale = _onDisplayTimeScale;
    }

    private void RunInterstitialCallback(Action? action)
    {
        if (action is null) return;
        // Caller code must not break the ad event that runs it, so its exception is logged and the
        // handler carries on with its remaining steps.
        try { action(); }
        catch (Exception ex) { DebugLogError("Error during interstitial end callback: " + ex.Message); }
    }

    private void RunRewardedCallback(Action<bool>? action, bool earned)
    {
        if (action is null) return;
        try { action(earned); }
        catch (Exception ex) { DebugLogError("Error during rewarded end callback: " + ex.Message); }
    }

    /// <summary>The analytics record of a paid impression (its currency stays empty).</summary>
    public AdData OnAdRevenuePaidEvent(string adUnitId, KRAdInfo adInfo) => new()
    {
        revenue = (float)adInfo.Revenue,
        country_code = _sdkConfiguration?.CountryCode ?? "",
        network_name = adInfo.NetworkName,
        network_placement = adInfo.NetworkPlacement,
        placement = adInfo.Placement,
        ad_unit_id = adInfo.AdUnitIdentifier,
        creative_id = adInfo.CreativeIdentifier,
    };

    /// <summary>
    /// Reports an impression to the analytics SDK as "ad_impression". Revenue below 0.0001 is pooled per format,
    /// network and country (and kept across runs) until the pool reaches it, then reported as one impression.
    /// </summary>
    private void OnAdRevenuePaidEventFirebase(KRAdInfo adInfo)
    {
        // An unknown country adds nothing to the key, so such impressions share one pool per
        // format and network.
        string key = adInfo.AdFormat + adInfo.NetworkName + (_sdkConfiguration?.CountryCode ?? "");
        double value = adInfo.Revenue;
        if (_tooSmallRevenuesRR.TryGetValue(key, out var pooled))
        {
            // Any earlier remainder is added whatever the size of the new amount. With 0.00006
            // pooled, 0.00003 more gives 0.00009, which is stored again; a further 0.00002 gives
            // 0.00011, which leaves the pool and is reported whole.
            value += pooled;
            if (value >= MIN_REPORTED_REVENUE) _tooSmallRevenuesRR.Remove(key);
            else
            {
                _tooSmallRevenuesRR[key] = value;
                Hub.dataManager.SetZadAvivRevenue(_tooSmallRevenuesRR);
                return;
            }
        }
        else if (value < MIN_REPORTED_REVENUE)
        {
            _tooSmallRevenuesRR[key] = value;
            // Saved at once so the amount survives the end of the run; OnSdkInitialized reads the
            // pools back before any ad format is set up.
            Hub.dataManager.SetZadAvivRevenue(_tooSmallRevenuesRR);
            return;
        }
        World.GetService<IKRAnalyticsSdk>()?.LogEvent("ad_impression", new Dictionary<string, object>
        {
            ["ad_platform"] = "AppLovin",
            ["ad_source"] = adInfo.NetworkName,
            ["ad_unit_name"] = adInfo.AdUnitIdentifier,
            ["ad_format"] = adInfo.AdFormat,
            ["value"] = value,
            ["currency"] = "USD",
        });
        // Stores the removal of a pool that was just reported; otherwise the next run would load
        // the old amount and count it twice.
        Hub.dataManager.SetZadAvivRevenue(_tooSmallRevenuesRR);
    }
}
