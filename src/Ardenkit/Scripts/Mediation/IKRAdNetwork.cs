namespace Korvane.Ardenkit;

/// <summary>
/// The ad mediation SDK, as <see cref="AdsManager"/> drives it: one network that loads and shows interstitial and
/// rewarded ads and a banner, identified by ad unit ids, and reports each ad's life through the per-format events.
/// The composition root registers one on the world before the SDK starts; without one the ads manager stays inert.
/// Every event is raised on the main thread.
/// </summary>
public interface IKRAdNetwork
{
    /// <summary>Raised once, after <see cref="InitializeSdk"/>, when the network is ready to load ads.</summary>
    event Action<KRAdSdkConfiguration>? OnSdkInitializedEvent;

    KRAdFormatEvents Interstitial { get; }
    KRAdFormatEvents Rewarded { get; }
    KRAdFormatEvents Banner { get; }

    void SetUserId(string userId);
    void SetVerboseLogging(bool enabled);
    void SetExtraParameter(string key, string value);
    void InitializeSdk();

    /// <summary>Attaches a value to the next load of <paramref name="adUnitId"/> (header-bidding answers, for example).</summary>
    void SetLocalExtraParameter(string adUnitId, string key, string value);

    void LoadInterstitial(string adUnitId);
    bool IsInterstitialReady(string adUnitId);
    void ShowInterstitial(string adUnitId);

    void LoadRewardedAd(string adUnitId);
    bool IsRewardedAdReady(string adUnitId);
    void ShowRewardedAd(string adUnitId);

    void CreateBanner(string adUnitId, KRBannerPosition position);
    void SetBannerPlacement(string adUnitId, string placement);
    void ShowBanner(string adUnitId);
    void HideBanner(string adUnitId);

    /// <summary>Opens the consent form for an existing user; <paramref name="onCompleted"/> gets an error text, or null.</summary>
    void ShowConsentFormForExistingUser(Action<string?> onCompleted);
}

public enum KRBannerPosition
{
    BottomCenter,
    TopCenter,
}

/// <summary>Which consent rules apply to the user, as the network reports it.</summary>
public enum KRConsentGeography
{
    Unknown,
    Gdpr,
    Other,
}

/// <summary>What the network tells once initialised.</summary>
public sealed record KRAdSdkConfiguration(string CountryCode, KRConsentGeography ConsentFlowUserGeography);

/// <summary>One ad as the network describes it in its events.</summary>
public sealed record KRAdInfo(string AdUnitIdentifier, string AdFormat, string NetworkName, string NetworkPlacement,
    string Placement, string CreativeIdentifier, double Revenue)
{
    public const string FORMAT_INTERSTITIAL = "INTER", FORMAT_REWARDED = "REWARDED", FORMAT_BANNER = "BANNER";
}
