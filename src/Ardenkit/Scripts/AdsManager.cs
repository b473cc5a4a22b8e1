using Engine;
using Engine.UI;

namespace Korvane.Ardenkit;

/// <summary>
/// Interstitial, rewarded and banner ads from the mediation network registered on the world (<see cref="IKRAdNetwork"/>).
/// The manager owns the pacing of interstitials (an interval in real time, a longer first delay for a brand-new
/// player, and the first request of a run never served), pauses game time and music while a full-screen ad shows,
/// and reports impressions, clicks and revenue to analytics. Every show request ends in its caller's callback:
/// at once when no ad can show, or when the ad closes or fails to display.
/// </summary>
[ExecutionOrder(-10)]
public sealed partial class AdsManager : BaseManager
{
    private const string LOG_PREFIX = "[Ardenkit - Ads] ";
    private const string NOT_INIT = "[Ads] not init";
    private const float RELOAD_DELAY = 2f;
    private const string BANNER_PLACEMENT = "MY_BANNER_PLACEMENT";

    /// <summary>Height of the standard banner (50 points of a 360-point-wide phone) in design units.</summary>
    public const float BANNER_HEIGHT = 174f;

    /// <summary>The publisher's privacy-policy page: the configuration's <c>DataPrivacyUrl</c>, a product setting.</summary>
    public static string DATA_PRIVACY_URL => krManager?.krConfig.DataPrivacyUrl ?? "";

    public enum BooleanOverride
    {
        NoOverride = 0,
        True = 1,
        False = 2,
    }

    /// <summary>Full-screen cover shown while a delayed interstitial is pending.</summary>
    public Image iInterstitial = null!;

    /// <summary>Background strip behind the banner.</summary>
    public Image iBanner = null!;

    /// <summary>When 0 or more, replaces the configured interstitial interval (the debug window sets it).</summary>
    public float delayInterstitialOverride = -1f;

    public BooleanOverride rewardedResetDelayOverride = BooleanOverride.NoOverride;

    public bool isInterstitialFirstLoad = true, isRewardedFirstLoad = true;
    public IKRHeaderBiddingRequest? interstitialAdRequest, rewardedAdRequest, bannerAdRequest;

    private bool _rewardedVisible, _interstitialVisible, _finishRewarded;
    private Action<bool>? _aRewarded;
    private Action? _aInterstitial;
    private float _delayInterstitial;
    private BooleanOverride _bannerTransparencyOverride = BooleanOverride.NoOverride;
    private bool _isEnableRewarded, _isEnableInterstitial, _isEnableBanner;
    private bool _canDisplayInterstitial;
    private KRAdSdkConfiguration? _sdkConfiguration;
    private float _onDisplayTimeScale;
    private Dictionary<string, double> _tooSmallRevenuesRR = new();
    private readonly string _adNetworkInfo = "APPLOVIN";

    private IKRAdNetwork? _max;
    private IKRHeaderBiddingSdk? _aps;

    // Real-time deadlines (the world's unscaled clock) of the pending reloads and of a delayed show; -1 when none.
    private float _interstitialReloadAt = -1f, _rewardedReloadAt = -1f, _showInterstitialAt = -1f;

    /// <summary>Seconds left before an interstitial may show.</summary>
    public float delayInterstitial => _delayInterstitial;

    /// <summary>Overrides the configuration's banner transparency; setting it re-applies the banner background.</summary>
    public BooleanOverride bannerTransparencyOverride
    {
        get => _bannerTransparencyOverride;
        set
        {
            _bannerTransparencyOverride = value;
            ApplyBannerBackground();
        }
    }

    /// <summary>The mediation network, once the manager found one.</summary>
    public IKRAdNetwork? AdNetwork => _max;

    private KRConfig Config => Hub.krConfig;

    public string GetInterstitialKey() => Config.AndroidInterstitial ?? "";
    public string GetRewardedKey() => Config.AndroidRewarded ?? "";
    public string GetBannerKey() => Config.AndroidBanner ?? "";
    public string GetAmazonAppID() => Config.AmazonAndroidAppID ?? "";
    public string GetAmazonInterstitialKey() => Config.AmazonAndroidInterstitial ?? "";
    public string GetAmazonRewardedKey() => Config.AmazonAndroidRewarded ?? "";
    public string GetAmazonBannerKey() => Config.AmazonAndroidBanner ?? "";

    // ---- start-up -------------------------------------------------------------------------------

    protected override void Awake()
    {
        Hub.adsManager = this;
        iBanner.SceneObject.SetActive(false);
        iInterstitial.SceneObject.SetActive(false);
        if (GetInterstitialKey().Length > 0 || GetRewardedKey().Length > 0 || GetBannerKey().Length > 0) InitMax();
        else Config.LogWarning(NOT_INIT);
    }

    private void InitMax()
    {
        _max = World.GetService<IKRAdNetwork>();
        if (_max is null)
        {
            World.Log.Warning(LOG_PREFIX + "No ad network is registered; ads stay off.");
            return;
        }
        if (GetAmazonAppID().Length > 0)
        {
            _aps = World.GetService<IKRHeaderBiddingSdk>();
            if (_aps is null) World.Log.Warning(LOG_PREFIX + "No header-bidding SDK is registered; ads load without bids.");
            else
            {
                _aps.Initialize(GetAmazonAppID());
                _aps.SetUseGeoLocation(true);
            }
        }
        _max.OnSdkInitializedEvent += OnSdkInitialized;
        _max.SetUserId(Config.deviceKey);
        bool verbose = (Config.activeLogs & KRLogCategories.ApplovinMax) != 0;
        _max.SetVerboseLogging(verbose);
        _max.SetExtraParameter("disable_all_logs", verbose ? "false" : "true");
        _max.InitializeSdk();
    }

    private void OnSdkInitialized(KRAdSdkConfiguration configuration)
    {
        _max!.OnSdkInitializedEvent -= OnSdkInitialized;
        _sdkConfiguration = configuration;
        Hub.mmpManager.Init();
        _tooSmallRevenuesRR = Hub.dataManager.GetZadAvivRevenue();
        if (Config.UseBanners) InitializeBannerAds();
        InitializeInterstitialAds();
        InitializeRewardedAds();
    }

    private void InitializeInterstitialAds()
    {
        if (GetInterstitialKey().Length == 0) return;
        _isEnableInterstitial = true;
        _delayInterstitial = GetInterstitialDelay();
        var e = _max!.Interstitial;
        e.OnAdLoadFailedEvent += OnInterstitialLoadFailed;
        e.OnAdDisplayFailedEvent += OnInterstitialDisplayFailed;
        e.OnAdDisplayedEvent += OnInterstitialDisplayed;
        e.OnAdClickedEvent += OnInterstitialClicked;
        e.OnAdRevenuePaidEvent += OnInterstitialRevenuePaid;
        e.OnAdHiddenEvent += OnInterstitialHidden;
        LoadInterstitial();
    }

    private void InitializeRewardedAds()
    {
        if (GetRewardedKey().Length == 0) return;
        _isEnableRewarded = true;
        var e = _max!.Rewarded;
        e.OnAdLoadFailedEvent += OnRewardedLoadFailed;
        e.OnAdDisplayFailedEvent += OnRewardedDisplayFailed;
        e.OnAdDisplayedEvent += OnRewardedDisplayed;
        e.OnAdReceivedRewardEvent += OnRewardedReceivedReward;
        e.OnAdClickedEvent += OnRewardedClicked;
        e.OnAdRevenuePaidEvent += OnRewardedRevenuePaid;
        e.OnAdHiddenEvent += OnRewardedHidden;
        LoadRewardedAd();
    }

    private void InitializeBannerAds()
    {
        ApplyBannerBackground();
        if (GetBannerKey().Length == 0) return;
        _isEnableBanner = true;
        RequestBanner();
        var e = _max!.Banner;
        e.OnAdLoadedEvent += OnBannerLoaded;
        e.OnAdClickedEvent += OnBannerClicked;
        e.OnAdRevenuePaidEvent += OnBannerRevenuePaid;
        if (Config.UseBanners) HideBanner(false);
    }

    // ---- loading --------------------------------------------------------------------------------

    private void LoadInterstitial()
    {
        string key = GetInterstitialKey(), slot = GetAmazonInterstitialKey();
        bool first = isInterstitialFirstLoad;
        isInterstitialFirstLoad = false;
        if (first && slot.Length > 0 && _aps is not null)
            interstitialAdRequest = RequestVideoBid(slot, key, () => _max!.LoadInterstitial(key));
        else _max!.LoadInterstitial(key);
    }

    private void LoadRewardedAd()
    {
        string key = GetRewardedKey(), slot = GetAmazonRewardedKey();
        bool first = isRewardedFirstLoad;
        isRewardedFirstLoad = false;
        if (first && slot.Length > 0 && _aps is not null)
            rewardedAdRequest = RequestVideoBid(slot, key, () => _max!.LoadRewardedAd(key));
        else _max!.LoadRewardedAd(key);
    }

    /// <summary>Asks for a 320 × 480 video bid, attaches its answer to the ad unit, then loads.</summary>
    private IKRHeaderBiddingRequest RequestVideoBid(string slot, string adUnitId, Action load)
    {
        var request = _aps!.CreateRequest(_adNetworkInfo);
        request.LoadVideo(320, 480, slot,
            response => { _max!.SetLocalExtraParameter(adUnitId, "amazon_ad_response", response); load(); },
            error => { _max!.SetLocalExtraParameter(adUnitId, "amazon_ad_error", error); load(); });
        return request;
    }

    private void RequestBanner()
    {
        string key = GetBannerKey(), slot = GetAmazonBannerKey();
        if (slot.Length == 0 || _aps is null)
        {
            CreateMaxBannerAd();
            return;
        }
        bannerAdRequest?.Release();
        bannerAdRequest = _aps.CreateRequest(_adNetworkInfo);
        bannerAdRequest.LoadBanner(320, 50, slot,
            response => { _max!.SetLocalExtraParameter(key, "amazon_ad_response", response); CreateMaxBannerAd(); },
            error => { _max!.SetLocalExtraParameter(key, "amazon_ad_error", error); CreateMaxBannerAd(); });
    }

    private void CreateMaxBannerAd()
    {
        _max!.CreateBanner(GetBannerKey(), KRBannerPosition.BottomCenter);
        _max.SetBannerPlacement(GetBannerKey(), BANNER_PLACEMENT);
    }

    protected override void Update()
    {
        if (_delayInterstitial > 0f) _delayInterstitial -= Time.UnscaledDeltaTime;
        if (_interstitialReloadAt < 0f && _rewardedReloadAt < 0f && _showInterstitialAt < 0f) return;
        float now = Time.UnscaledTime;
        if (_interstitialReloadAt >= 0f && now >= _interstitialReloadAt)
        {
            _interstitialReloadAt = -1f;
            LoadInterstitial();
        }
        if (_rewardedReloadAt >= 0f && now >= _rewardedReloadAt)
        {
            _rewardedReloadAt = -1f;
            LoadRewardedAd();
        }
        if (_showInterstitialAt >= 0f && now >= _showInterstitialAt)
        {
            _showInterstitialAt = -1f;
            _ShowInterstitial();
        }
    }

    // ---- showing --------------------------------------------------------------------------------

    /// <summary>
    /// Shows an interstitial when one may show: never for the first request of a run, never before the interval
    /// has run out unless <paramref name="force"/>. Otherwise <paramref name="action"/> runs at once and the result is
    /// false. When an ad shows, <paramref name="action"/> runs once it closes (or fails to display). A
    /// <paramref name="delay"/> of 0 or more covers the screen first; above 0 the ad follows that many seconds later.
    /// </summary>
    public bool ShowInterstitial(Action? action = null, float delay = -1f, bool force = false)
    {
        if (!_canDisplayInterstitial || !IsInterstitialAdReady(force))
        {
            _canDisplayInterstitial = true;
            RunInterstitialCallback(action);
            return false;
        }
        if (delay >= 0f) iInterstitial.SceneObject.SetActive(true);
        Hub.soundManager.PauseMusic();
        _aInterstitial = action;
        if (delay <= 0f) _ShowInterstitial();
        else _showInterstitialAt = Time.UnscaledTime + delay;
        return true;
    }

    private void _ShowInterstitial() => _max!.ShowInterstitial(GetInterstitialKey());

    /// <summary>
    /// Shows a rewarded ad when one is loaded; <paramref name="action"/> gets true once it closes if the reward was
    /// earned, false if it was closed early or failed to display. Without a loaded ad it gets false at once.
    /// </summary>
    public bool ShowRewarded(Action<bool>? action)
    {
        if (IsRewardedAdReady())
        {
            _aRewarded = action;
            Hub.soundManager.PauseMusic();
            _finishRewarded = false;
            _max!.ShowRewardedAd(GetRewardedKey());
            return true;
        }
        // A request refused while another rewarded ad is on screen leaves that ad's caller in place.
        RunRewardedCallback(action, false);
        return false;
    }

    public bool IsInterstitialAdReady(bool ignoreDelay = false) =>
        _isEnableInterstitial && (_delayInterstitial <= 0f || ignoreDelay) && _max!.IsInterstitialReady(GetInterstitialKey());

    public bool IsInterstitial(bool ignoreDelay = false) => _canDisplayInterstitial && IsInterstitialAdReady(ignoreDelay);

    public bool IsRewardedAdReady() => _isEnableRewarded && _max!.IsRewardedAdReady(GetRewardedKey());

    public bool IsRewardBasedVideo() => IsRewardedAdReady();

    /// <summary>Whether a full-screen ad is on screen.</summary>
    public bool IsInterstitialOrRewardedVisible() => _rewardedVisible || _interstitialVisible;

    /// <summary>Hides or shows the banner and its background strip; warns "[Ads] not init" when there is no banner.</summary>
    public void HideBanner(bool hide)
    {
        if (!_isEnableBanner)
        {
            Config.LogWarning(NOT_INIT);
            return;
        }
        if (hide) _max!.HideBanner(GetBannerKey());
        else _max!.ShowBanner(GetBannerKey());
        iBanner.SceneObject.SetActive(!hide);
    }

    private void ApplyBannerBackground()
    {
        bool transparent = _bannerTransparencyOverride switch
        {
            BooleanOverride.True => true,
            BooleanOverride.False => false,
            _ => Config.TransparentBannerBackground,
        };
        iBanner.Color = transparent ? new Color(0f, 0f, 0f, 0f) : new Color(1f, 1f, 1f, 1f);
    }

    // ---- pacing ---------------------------------------------------------------------------------

    public float GetInterstitialDelay()
    {
        if (ShouldUseFirstInterDelay()) return Config.firstInterstitialDelay;
        if (delayInterstitialOverride >= 0f) return delayInterstitialOverride;
        return Config.InterstitialInterval;
    }

    /// <summary>A brand-new player who never watched an interstitial waits the configured first delay.</summary>
    public bool ShouldUseFirstInterDelay() =>
        Hub.IsFirstTimeAppLaunched() && Hub.dataManager.GetInterstitialsNb() == 0
        && Config.useCustomFirstInterDelay && Config.firstInterstitialDelay > 0f;

    public void ResetInterstitialDelay() => _delayInterstitial = GetInterstitialDelay();

    // ---- privacy --------------------------------------------------------------------------------

    /// <summary>Outside the consent region, the privacy-policy page; inside it, the consent form (the page if the form fails).</summary>
    public void DisplayGDPR()
    {
        if (_max is null || _sdkConfiguration is null || _sdkConfiguration.ConsentFlowUserGeography != KRConsentGeography.Gdpr)
        {
            OpenPrivacyPolicy();
            return;
        }
        _max.ShowConsentFormForExistingUser(error =>
        {
            if (error is not null) OpenPrivacyPolicy();
        });
    }

    private void OpenPrivacyPolicy() => KRUrlOpener.Open(World, DATA_PRIVACY_URL, "the privacy-policy page");

    public string GetAppTrackingStatus() => "";

    public void DebugLogError(string message) => World.Log.Error(LOG_PREFIX + message);
}
