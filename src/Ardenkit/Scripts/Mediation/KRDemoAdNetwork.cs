using Engine;
using Engine.UI;

namespace Korvane.Ardenkit;

/// <summary>
/// The demo ad network: our stand-in for a mediation SDK on the desktop. It initialises after a short delay, loads
/// ads with a set latency and fill rate, shows full-screen ads as a card over the game (an interstitial closes once
/// its countdown has run, a rewarded ad pays only when watched to the end), keeps a banner strip at the bottom,
/// and pays test revenue per impression. All its delays run on the world's real clock, so a headless test steps
/// them like anything else. It lives on its own root object, with a canvas above the game's.
/// </summary>
public sealed class KRDemoAdNetwork : Behaviour, IKRAdNetwork
{
    public const string NETWORK_NAME = "Demo Network";
    public const int CANVAS_ORDER = 1000;

    private enum UnitState { Idle, Loading, Ready, Showing }

    private sealed class Unit(string id, string format)
    {
        public readonly string id = id, format = format;
        public UnitState state;
        public float dueAt;
        public int creative;
        public readonly Dictionary<string, string> extras = new();
    }

    private readonly Dictionary<string, Unit> _units = new();
    // The same units in creation order, walked by index: an event raised while walking may create one.
    private readonly List<Unit> _unitList = new();
    private KRDemoAdSettings _settings = new();
    private Rng _fill = new(1);
    private float _initAt = -1f;
    private KRDemoAdCard _card = null!;
    private KRDemoBanner _banner = null!;

    public event Action<KRAdSdkConfiguration>? OnSdkInitializedEvent;
    public KRAdFormatEvents Interstitial { get; } = new();
    public KRAdFormatEvents Rewarded { get; } = new();
    public KRAdFormatEvents Banner { get; } = new();

    public KRDemoAdSettings Settings => _settings;
    public string UserId { get; private set; } = "";
    public bool VerboseLogging { get; private set; }
    public IReadOnlyDictionary<string, string> ExtraParameters => _extraParameters;
    private readonly Dictionary<string, string> _extraParameters = new();

    /// <summary>The full-screen card, for whoever plays through the screen (its close button, its countdown).</summary>
    public KRDemoAdCard Card => _card;

    /// <summary>Creates the network on a root object of its own and registers it as the world's <see cref="IKRAdNetwork"/>.</summary>
    public static KRDemoAdNetwork Install(World world, KRDemoAdSettings? settings = null)
    {
        var canvas = Canvas.Create(world, "DemoAdNetwork", CANVAS_ORDER);
        var network = new KRDemoAdNetwork { _settings = settings ?? new KRDemoAdSettings() };
        network._fill = new Rng(network._settings.Seed);
        canvas.SceneObject.AddComponent(network);
        network._banner = KRDemoBanner.Build(canvas.RectTransform, network);
        network._card = KRDemoAdCard.Build(canvas.RectTransform, network);
        world.AddService<IKRAdNetwork>(network);
        return network;
    }

    // ---- SDK ------------------------------------------------------------------------------------

    public void SetUserId(string userId) => UserId = userId;
    public void SetVerboseLogging(bool enabled) => VerboseLogging = enabled;
    public void SetExtraParameter(string key, string value) => _extraParameters[key] = value;
    public void InitializeSdk() => _initAt = Time.UnscaledTime + _settings.InitDelay;

    public void SetLocalExtraParameter(string adUnitId, string key, string value)
    {
        if (_units.TryGetValue(adUnitId, out var unit)) unit.extras[key] = value;
    }

    protected override void Update()
    {
        float now = Time.UnscaledTime;
        if (_initAt >= 0f && now >= _initAt)
        {
            _initAt = -1f;
            Log("initialised");
            OnSdkInitializedEvent?.Invoke(new KRAdSdkConfiguration(_settings.CountryCode, _settings.ConsentGeography));
        }
        for (int i = 0; i < _unitList.Count; i++)
        {
            var unit = _unitList[i];
            if (unit.state != UnitState.Loading || now < unit.dueAt) continue;
            FinishLoad(unit);
        }
    }

    private void FinishLoad(Unit unit)
    {
        var events = EventsOf(unit.format);
        if (_fill.Value > _settings.FillRate || _settings.FillRate <= 0f)
        {
            // A banner tries again by itself at its next refresh; the other formats wait for the next load.
            bool banner = unit.format == KRAdInfo.FORMAT_BANNER;
            unit.state = banner ? UnitState.Loading : UnitState.Idle;
            unit.dueAt = Time.UnscaledTime + _settings.BannerRefreshSeconds;
            Log("no fill for " + unit.id);
            events.RaiseLoadFailed(unit.id, "No Fill");
            return;
        }
        unit.creative++;
        if (unit.format == KRAdInfo.FORMAT_BANNER)
        {
            // A banner stays on its ad and asks for the next one after the refresh time.
            unit.state = UnitState.Loading;
            unit.dueAt = Time.UnscaledTime + _settings.BannerRefreshSeconds;
            _banner.ShowAd(unit.creative);
            events.RaiseLoaded(InfoOf(unit));
            events.RaiseRevenuePaid(InfoOf(unit));
            return;
        }
        unit.state = UnitState.Ready;
        events.RaiseLoaded(InfoOf(unit));
    }

    // ---- full-screen ads ------------------------------------------------------------------------

    public void LoadInterstitial(string adUnitId) => Load(adUnitId, KRAdInfo.FORMAT_INTERSTITIAL);
    public bool IsInterstitialReady(string adUnitId) => IsReady(adUnitId);
    public void ShowInterstitial(string adUnitId) => Show(adUnitId);

    public void LoadRewardedAd(string adUnitId) => Load(adUnitId, KRAdInfo.FORMAT_REWARDED);
    public bool IsRewardedAdReady(string adUnitId) => IsReady(adUnitId);
    public void ShowRewardedAd(string adUnitId) => Show(adUnitId);

    private Unit UnitOf(string adUnitId, string format)
    {
        if (_units.TryGetValue(adUnitId, out var unit)) return unit;
        _units[adUnitId] = unit = new Unit(adUnitId, format);
        _unitList.Add(unit);
        return unit;
    }

    private void Load(string adUnitId, string format)
    {
        var unit = UnitOf(adUnitId, format);
        if (unit.state is UnitState.Loading or UnitState.Ready or UnitState.Showing) return;
        unit.state = UnitState.Loading;
        unit.dueAt = Time.UnscaledTime + _settings.LoadLatency;
    }

    private bool IsReady(string adUnitId) => _units.TryGetValue(adUnitId, out var unit) && unit.state == UnitState.Ready;

    private void Show(string adUnitId)
    {
        if (!_units.TryGetValue(adUnitId, out var unit)) return;
        var events = EventsOf(unit.format);
        if (unit.state != UnitState.Ready || _card.IsShowing)
        {
            Log("display failed for " + adUnitId);
            events.RaiseDisplayFailed(InfoOf(unit), unit.state == UnitState.Ready ? "Another ad is showing" : "No ad loaded");
            return;
        }
        unit.state = UnitState.Showing;
        unit.extras.Clear();
        bool rewarded = unit.format == KRAdInfo.FORMAT_REWARDED;
        _card.Open(unit.id, rewarded, unit.creative, rewarded ? _settings.RewardedSeconds : _settings.InterstitialSeconds);
        var info = InfoOf(unit);
        events.RaiseDisplayed(info);
        events.RaiseRevenuePaid(info);
    }

    // The card reports what the player did.
    internal void CardClicked(string adUnitId) => Raise(adUnitId, static (e, info) => e.RaiseClicked(info));
    internal void CardRewarded(string adUnitId) => Raise(adUnitId, static (e, info) => e.RaiseRewardReceived(info));

    internal void CardClosed(string adUnitId)
    {
        if (!_units.TryGetValue(adUnitId, out var unit)) return;
        unit.state = UnitState.Idle;
        EventsOf(unit.format).RaiseHidden(InfoOf(unit));
    }

    private void Raise(string adUnitId, Action<KRAdFormatEvents, KRAdInfo> raise)
    {
        if (_units.TryGetValue(adUnitId, out var unit)) raise(EventsOf(unit.format), InfoOf(unit));
    }

    // ---- banner ---------------------------------------------------------------------------------

    public void CreateBanner(string adUnitId, KRBannerPosition position)
    {
        var unit = UnitOf(adUnitId, KRAdInfo.FORMAT_BANNER);
        _banner.Place(adUnitId, position);
        if (unit.state == UnitState.Idle)
        {
            unit.state = UnitState.Loading;
            unit.dueAt = Time.UnscaledTime + _settings.LoadLatency;
        }
    }

    public void SetBannerPlacement(string adUnitId, string placement) => _banner.placement = placement;
    public void ShowBanner(string adUnitId) => _banner.SceneObject.SetActive(true);
    public void HideBanner(string adUnitId) => _banner.SceneObject.SetActive(false);

    internal void BannerClicked(string adUnitId) => Raise(adUnitId, static (e, info) => e.RaiseClicked(info));

    // ---- consent --------------------------------------------------------------------------------

    /// <summary>The demo network has no consent form of its own: it answers with an error, so the caller falls back.</summary>
    public void ShowConsentFormForExistingUser(Action<string?> onCompleted) => onCompleted("The demo network has no consent form.");

    private KRAdFormatEvents EventsOf(string format) => format switch
    {
        KRAdInfo.FORMAT_INTERSTITIAL => Interstitial,
        KRAdInfo.FORMAT_REWARDED => Rewarded,
        _ => Banner,
    };

    private KRAdInfo InfoOf(Unit unit) => new(unit.id, unit.format, NETWORK_NAME, "demo-" + unit.format.ToLowerInvariant(),
        unit.format == KRAdInfo.FORMAT_BANNER ? _banner.placement : "", "demo-creative-" + unit.creative, RevenueOf(unit.format));

    private double RevenueOf(string format) => format switch
    {
        KRAdInfo.FORMAT_INTERSTITIAL => _settings.InterstitialRevenue,
        KRAdInfo.FORMAT_REWARDED => _settings.RewardedRevenue,
        _ => _settings.BannerRevenue,
    };

    private void Log(string message)
    {
        if (VerboseLogging) World.Log.Info("[Demo ads] " + message);
    }
}
