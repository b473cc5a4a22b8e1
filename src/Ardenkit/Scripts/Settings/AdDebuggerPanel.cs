/*
 * Polls the ads manager every frame while the panel is active and writes a text report to one
 * label. Activation, the frame update and each test result all go through Refresh, which compares
 * a snapshot of the state with the last one drawn and calls Describe only on a difference. The hub
 * must be assigned before Init and before the panel is first enabled, because Refresh reads it at
 * once.
 */
using System.Globalization;
using System.Text;
using Engine;
using Engine.UI;

namespace Korvane.Ardenkit;

/// <summary>
/// The ad debugger of the debug window: what the ads manager reports (which formats are ready, whether a
/// full-screen ad is up, the interstitial interval in force and the configured ad units) and two test buttons that
/// ask for an interstitial (past the pacing) and a rewarded ad. The report is rebuilt only when what it shows changes.
/// </summary>
public sealed class AdDebuggerPanel : Behaviour
{
    public Text tStatus = null!;
    public Button bInterstitial = null!;
    public Button bRewarded = null!;
    public Button bClose = null!;

    public KRManager krManager = null!;

    private string _lastResult = "";
    /// <summary>
    /// Snapshot behind the text on screen, meaningful only while _hasShown is true.
    /// </summary>
    private (bool, bool, bool, bool, float, string) _shown;
    private bool _hasShown;

    /// <summary>
    /// Run once: a second call would add the listeners again, so one tap would request two ads.
    /// </summary>
    public void Init()
    {
        bClose.OnClick.AddListener(() => SceneObject.SetActive(false));
        bInterstitial.OnClick.AddListener(() =>
        {
            bool shown = krManager.adsManager.ShowInterstitial(() => Report("interstitial closed"), -1f, force: true);
            Report(shown ? "interstitial requested" : "no interstitial could be shown");
        });
        bRewarded.OnClick.AddListener(() =>
        {
            bool shown = krManager.adsManager.ShowRewarded(rewarded => Report(rewarded ? "rewarded ad: reward earned" : "rewarded ad: no reward"));
            if (shown) Report("rewarded ad requested");
        });
        if (SceneObject.GetComponent<KRUiNavigator>() is { } navigator) navigator.onBack = () => SceneObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        // Forces a rebuild on each opening, since the configured interval and ad units are not in
        // the snapshot and a change to them alone would not trigger one.
        _hasShown = false;
        Refresh();
    }

    protected override void Update() => Refresh();

    private void Report(string result)
    {
        _lastResult = result;
        _hasShown = false;
        Refresh();
    }

    private void Refresh()
    {
        var ads = krManager.adsManager;
        // Readiness is asked twice: ignoring the delay tells whether an ad is loaded, the second
        // call whether it may show now.
        var state = (ads.IsInterstitialAdReady(ignoreDelay: true), ads.IsInterstitial(), ads.IsRewardedAdReady(),
            ads.IsInterstitialOrRewardedVisible(), ads.delayInterstitialOverride, _lastResult);
        if (_hasShown && state == _shown) return;
        _shown = state;
        _hasShown = true;
        tStatus.Value = Describe(state.Item1, state.Item2, state.Item3, state.Item4);
    }

    private string Describe(bool interstitialLoaded, bool interstitialNow, bool rewardedLoaded, bool fullScreen)
    {
        var config = krManager.krConfig;
        var ads = krManager.adsManager;
        var sb = new StringBuilder();
        sb.Append("Interstitial: ").Append(interstitialLoaded ? "loaded" : "not loaded")
            .Append(interstitialNow ? ", can show now" : ", cannot show now").Append('\n');
        sb.Append("Rewarded: ").Append(rewardedLoaded ? "loaded" : "not loaded").Append('\n');
        sb.Append("Full-screen ad on screen: ").Append(fullScreen ? "yes" : "no").Append('\n');
        sb.Append("Interstitial interval: ");
        // Zero counts as an override and prints "0 s (override)"; a negative value such as -1
        // means none, so the configured interval is printed.
        if (ads.delayInterstitialOverride >= 0f) sb.Append(Seconds(ads.delayInterstitialOverride)).Append(" (override)");
        else sb.Append(Seconds(config.InterstitialInterval)).Append(" (configured)");
        sb.Append('\n');
        sb.Append("Units: ").Append(Unit(config.AndroidInterstitial)).Append(" / ").Append(Unit(config.AndroidRewarded))
            .Append(" / ").Append(Unit(config.AndroidBanner));
        if (_lastResult.Length > 0) sb.Append('\n').Append("Last test: ").Append(_lastResult);
        return sb.ToString();
    }

    /// <summary>
    /// At most two decimals and a point in every locale: 30 gives "30 s", 2.5 gives "2.5 s".
    /// </summary>
    private static string Seconds(float s) => s.ToString("0.##", CultureInfo.InvariantCulture) + " s";

    private static string Unit(string? id) => string.IsNullOrEmpty(id) ? "none" : id;
}
