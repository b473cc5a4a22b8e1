using Engine;

namespace Korvane.Ardenkit;

/// <summary>
/// The attribution partner's bridge. It sends nothing until <see cref="Init"/> found the partner's SDK; it keeps
/// what the partner told about the install (<see cref="tenjinData"/>) for the analytics session record.
/// </summary>
[ExecutionOrder(-10)]
public sealed class TenjinManager : MmpBaseManager
{
    /// <summary>The partner's API key (32 upper-case letters and digits), a product setting the composition root fills.</summary>
    public static string API_KEY { get; set; } = "";

    private IKRAttributionSdk? _tenjin;

    /// <summary>Attribution data for the analytics session record.</summary>
    public TenjinData tenjinData = new();

    /// <summary>Connects once; later calls (for example on every return from the background) do nothing.</summary>
    public override void Init()
    {
        if (_tenjin is not null) return;
        _tenjin = World.GetService<IKRAttributionSdk>();
        if (_tenjin is null)
        {
            World.Log.Warning("[Ardenkit] No attribution SDK is registered; attribution events are not sent.");
            return;
        }
        _tenjin.Connect(API_KEY, Hub.krConfig.deviceKey);
        _tenjin.GetDeferredDeeplink(DeferredDeeplinkCallback);
        if (World.GetService<IKRAdNetwork>() is { } network) _tenjin.SubscribeToImpressions(network);
    }

    public override void SendEvent(string eventName) => _tenjin?.SendEvent(eventName);

    public override void SetConsent(bool consent)
    {
        if (_tenjin is null) return;
        if (consent) _tenjin.OptIn();
        else _tenjin.OptOut();
    }

    /// <summary>Copies the partner's answer into <see cref="tenjinData"/>; keys it leaves out keep their values.</summary>
    public void DeferredDeeplinkCallback(IReadOnlyDictionary<string, string> data)
    {
        var d = tenjinData;
        d.is_init = true;
        if (data.TryGetValue("advertising_id", out var v)) d.advertising_id = v;
        if (data.TryGetValue("ad_network", out v)) d.ad_network = v;
        if (data.TryGetValue("campaign_id", out v)) d.campaign_id = v;
        if (data.TryGetValue("campaign_name", out v)) d.campaign_name = v;
        if (data.TryGetValue("site_id", out v)) d.site_id = v;
        if (data.TryGetValue("referrer", out v)) d.referrer = v;
        if (data.TryGetValue("deferred_deeplink_url", out v)) d.deferred_deeplink_url = v;
        if (data.TryGetValue("clicked_tenjin_link", out v)) d.clicked_tenjin_link = v == "true";
        if (data.TryGetValue("is_first_session", out v)) d.is_first_session = v == "true";
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) Init();
    }
}
