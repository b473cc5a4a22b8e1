/*
 * Fakes an ad mediation network and a header-bidding SDK in memory. Code under test calls the
 * interface methods, which mostly just record; the test then answers through Initialise, Fill,
 * FailLoad, Reward and Close, which raise the events. A full-screen ad runs from Fill, which puts
 * its unit in Loaded, through a show, which takes it out and sets Showing, to Close, which clears
 * Showing. On the bidding side, each created request is kept in a list and holds its callbacks
 * until the test invokes one.
 */
using Korvane.Ardenkit;

namespace Ardenkit.Tests.Support;

/// <summary>
/// A mediation network the test drives by hand: it initialises, loads and fills only when told, records every call,
/// and raises the events a real network would when the test closes or rewards the ad on screen.
/// </summary>
internal sealed class FakeAdNetwork : IKRAdNetwork
{
    public const string INTER = "inter-unit", REWARDED = "rewarded-unit", BANNER = "banner-unit";

    public event Action<KRAdSdkConfiguration>? OnSdkInitializedEvent;
    public KRAdFormatEvents Interstitial { get; } = new();
    public KRAdFormatEvents Rewarded { get; } = new();
    public KRAdFormatEvents Banner { get; } = new();

    public readonly List<string> Calls = new();
    public readonly HashSet<string> Loaded = new();
    /// <summary>
    /// Keys join the ad unit and the parameter name with a slash, so one name can be set separately
    /// for each unit.
    /// </summary>
    public readonly Dictionary<string, string> Extras = new();
    public readonly Dictionary<string, string> ExtraParameters = new();
    public string? UserId;
    public bool Verbose;
    public string? Showing;
    public bool BannerShown;
    /// <summary>
    /// Handed to the consent form's callback. Set it to null to report no error.
    /// </summary>
    public string? ConsentError = "no form";

    /// <summary>
    /// Matches the whole text, so a load is counted by "load inter-unit" and not by "load".
    /// </summary>
    public int Count(string call) => Calls.FindAll(c => c == call).Count;

    /// <summary>
    /// InitializeSdk only notes "init", so subscribers wait until the test calls this.
    /// </summary>
    public void Initialise(string country = "FR", KRConsentGeography geography = KRConsentGeography.Other) =>
        OnSdkInitializedEvent?.Invoke(new KRAdSdkConfiguration(country, geography));

    public static KRAdInfo Info(string unit, double revenue = 0.001, string network = "NetA") => new(unit,
        unit == INTER ? KRAdInfo.FORMAT_INTERSTITIAL : unit == REWARDED ? KRAdInfo.FORMAT_REWARDED : KRAdInfo.FORMAT_BANNER,
        network, "np-" + unit, "pl-" + unit, "cr-" + unit, revenue);

    public void Fill(string unit)
    {
        // The unit is marked ready before the event goes out, so a handler that checks readiness
        // or shows the ad at once succeeds.
        Loaded.Add(unit);
        Events(unit).RaiseLoaded(Info(unit));
    }

    public void FailLoad(string unit) => Events(unit).RaiseLoadFailed(unit, "No Fill");

    public void Close(bool rewardFirst = false)
    {
        var unit = Showing ?? throw new InvalidOperationException("no ad on screen");
        if (rewardFirst) Events(unit).RaiseRewardReceived(Info(unit));
        // Cleared before the hidden event, so an ad that a handler shows in reply stays recorded
        // in Showing.
        Showing = null;
        Events(unit).RaiseHidden(Info(unit));
    }

    /// <summary>
    /// Needs an ad on screen and leaves it there, so a test can check the state between the reward
    /// and Close.
    /// </summary>
    public void Reward() => Events(Showing!).RaiseRewardReceived(Info(Showing!));

    /// <summary>
    /// A unit that is neither the interstitial nor the rewarded one counts as the banner, as in
    /// Info.
    /// </summary>
    public KRAdFormatEvents Events(string unit) => unit == INTER ? Interstitial : unit == REWARDED ? Rewarded : Banner;

    public void SetUserId(string userId) => UserId = userId;
    public void SetVerboseLogging(bool enabled) => Verbose = enabled;
    public void SetExtraParameter(string key, string value) => ExtraParameters[key] = value;
    public void InitializeSdk() => Calls.Add("init");
    public void SetLocalExtraParameter(string adUnitId, string key, string value) => Extras[adUnitId + "/" + key] = value;

    public void LoadInterstitial(string adUnitId) => Calls.Add("load " + adUnitId);
    public bool IsInterstitialReady(string adUnitId) => Loaded.Contains(adUnitId);
    public void ShowInterstitial(string adUnitId) => Show(adUnitId);
    public void LoadRewardedAd(string adUnitId) => Calls.Add("load " + adUnitId);
    public bool IsRewardedAdReady(string adUnitId) => Loaded.Contains(adUnitId);
    public void ShowRewardedAd(string adUnitId) => Show(adUnitId);

    /// <summary>When set, the next show fails to display instead.</summary>
    public bool FailNextDisplay;

    private void Show(string unit)
    {
        Calls.Add("show " + unit);
        // A forced failure skips the Remove, so the unit stays loaded and the next show can
        // succeed. Without the flag, a unit that was not filled fails here too.
        if (FailNextDisplay || !Loaded.Remove(unit))
        {
            FailNextDisplay = false;
            Events(unit).RaiseDisplayFailed(Info(unit), "cannot show");
            return;
        }
        Showing = unit;
        Events(unit).RaiseDisplayed(Info(unit));
    }

    public void CreateBanner(string adUnitId, KRBannerPosition position) => Calls.Add("banner " + adUnitId + " " + position);
    public void SetBannerPlacement(string adUnitId, string placement) => Calls.Add("placement " + placement);
    public void ShowBanner(string adUnitId) => BannerShown = true;
    public void HideBanner(string adUnitId) => BannerShown = false;
    public void ShowConsentFormForExistingUser(Action<string?> onCompleted)
    {
        Calls.Add("consent form");
        // Answers inside the call, before it returns to the caller.
        onCompleted(ConsentError);
    }
}

/// <summary>A header-bidding SDK that answers each bid request when the test says so.</summary>
internal sealed class FakeHeaderBidding : IKRHeaderBiddingSdk
{
    public string? AppId;
    public bool GeoLocation;
    public readonly List<FakeBidRequest> Requests = new();
    public void Initialize(string appId) => AppId = appId;
    public void SetUseGeoLocation(bool enabled) => GeoLocation = enabled;
    public IKRHeaderBiddingRequest CreateRequest(string adNetworkInfo)
    {
        var r = new FakeBidRequest();
        Requests.Add(r);
        return r;
    }
}

internal sealed class FakeBidRequest : IKRHeaderBiddingRequest
{
    public string Kind = "";
    public (int W, int H, string Slot) Size;
    public Action<string>? Success;
    public Action<string>? Failure;
    public bool Released;
    /// <summary>
    /// Only stores the callbacks, so no bid is answered until the test invokes Success or Failure.
    /// </summary>
    public void LoadVideo(int width, int height, string slotId, Action<string> onSuccess, Action<string> onFailure) =>
        (Kind, Size, Success, Failure) = ("video", (width, height, slotId), onSuccess, onFailure);
    public void LoadBanner(int width, int height, string slotId, Action<string> onSuccess, Action<string> onFailure) =>
        (Kind, Size, Success, Failure) = ("banner", (width, height, slotId), onSuccess, onFailure);
    public void Release() => Released = true;
}
