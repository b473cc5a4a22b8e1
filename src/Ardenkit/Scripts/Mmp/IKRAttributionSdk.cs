namespace Korvane.Ardenkit;

/// <summary>
/// The attribution partner's SDK, as <see cref="TenjinManager"/> drives it. The composition root registers one on
/// the world; without one the partner bridge never initialises and sends nothing.
/// </summary>
public interface IKRAttributionSdk
{
    /// <summary>Opens the partner session for <paramref name="apiKey"/>, identifying the player by <paramref name="customerUserId"/>.</summary>
    void Connect(string apiKey, string customerUserId);

    void SendEvent(string eventName);

    void OptIn();

    void OptOut();

    /// <summary>Asks for the install's attribution answer; <paramref name="callback"/> runs once, on the main thread.</summary>
    void GetDeferredDeeplink(Action<IReadOnlyDictionary<string, string>> callback);

    /// <summary>Reports every paid impression of <paramref name="network"/> to the partner from now on.</summary>
    void SubscribeToImpressions(IKRAdNetwork network);
}
