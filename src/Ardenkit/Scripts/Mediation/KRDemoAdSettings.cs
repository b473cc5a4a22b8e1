namespace Korvane.Ardenkit;

/// <summary>How the demo ad network behaves. Times are seconds of the world's real (unscaled) clock.</summary>
public sealed record KRDemoAdSettings
{
    /// <summary>Time from <see cref="IKRAdNetwork.InitializeSdk"/> to the initialised event.</summary>
    public float InitDelay { get; init; } = 1f;

    /// <summary>Time a load takes before it succeeds or fails.</summary>
    public float LoadLatency { get; init; } = 1.5f;

    /// <summary>Share of loads that get an ad, 0 to 1.</summary>
    public float FillRate { get; init; } = 0.9f;

    /// <summary>How long an interstitial shows before its close button appears.</summary>
    public float InterstitialSeconds { get; init; } = 5f;

    /// <summary>How long a rewarded ad must be watched to earn its reward.</summary>
    public float RewardedSeconds { get; init; } = 10f;

    /// <summary>How often the banner shows a new ad (a new impression).</summary>
    public float BannerRefreshSeconds { get; init; } = 30f;

    public string CountryCode { get; init; } = "US";
    public KRConsentGeography ConsentGeography { get; init; } = KRConsentGeography.Other;

    /// <summary>Test revenue paid per impression, in US dollars.</summary>
    public double InterstitialRevenue { get; init; } = 0.0012;
    public double RewardedRevenue { get; init; } = 0.0025;
    public double BannerRevenue { get; init; } = 0.00004;

    /// <summary>Seed of the fill draws, so a run can be replayed.</summary>
    public int Seed { get; init; } = 1;
}
