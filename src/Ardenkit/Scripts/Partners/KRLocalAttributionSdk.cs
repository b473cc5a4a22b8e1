namespace Korvane.Ardenkit;

/// <summary>
/// The attribution partner on the desktop: the session, the events, the consent and each paid impression are
/// appended to a local event log. Its attribution answer is an organic install: no campaign, no link clicked,
/// first session when the log did not exist before this run.
/// </summary>
public sealed class KRLocalAttributionSdk(KRLocalEventLog log) : IKRAttributionSdk
{
    public bool IsConnected { get; private set; }

    public void Connect(string apiKey, string customerUserId)
    {
        IsConnected = true;
        // The key is a credential: only whether one is set goes into the log.
        log.Append("connect", new Dictionary<string, object> { ["customer_user_id"] = customerUserId, ["api_key_set"] = apiKey.Length > 0 });
    }

    public void SendEvent(string eventName)
    {
        if (IsConnected) log.Append(eventName);
    }

    public void OptIn() => log.Append("opt_in");
    public void OptOut() => log.Append("opt_out");

    public void GetDeferredDeeplink(Action<IReadOnlyDictionary<string, string>> callback) => callback(new Dictionary<string, string>
    {
        ["ad_network"] = "organic",
        ["clicked_tenjin_link"] = "false",
        ["is_first_session"] = log.ExistedBefore ? "false" : "true",
    });

    public void SubscribeToImpressions(IKRAdNetwork network)
    {
        network.Interstitial.OnAdRevenuePaidEvent += Impression;
        network.Rewarded.OnAdRevenuePaidEvent += Impression;
        network.Banner.OnAdRevenuePaidEvent += Impression;
    }

    private void Impression(string adUnitId, KRAdInfo ad) => log.Append("ad_impression", new Dictionary<string, object>
    {
        ["ad_format"] = ad.AdFormat,
        ["ad_unit_id"] = adUnitId,
        ["network_name"] = ad.NetworkName,
        ["revenue"] = ad.Revenue,
    });
}
