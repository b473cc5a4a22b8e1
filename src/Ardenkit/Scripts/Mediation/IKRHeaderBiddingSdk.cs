namespace Korvane.Ardenkit;

/// <summary>
/// The header-bidding SDK asked for a bid before the first load of each format. Registered on the world by the
/// composition root when the product uses one; without one every load goes straight to the mediation network.
/// </summary>
public interface IKRHeaderBiddingSdk
{
    void Initialize(string appId);
    void SetUseGeoLocation(bool enabled);

    /// <summary>A request that names the mediation network the bid is for (<paramref name="adNetworkInfo"/>).</summary>
    IKRHeaderBiddingRequest CreateRequest(string adNetworkInfo);
}

/// <summary>One bid request. Its callbacks run once, on the main thread: the bid's response text, or an error text.</summary>
public interface IKRHeaderBiddingRequest
{
    void LoadVideo(int width, int height, string slotId, Action<string> onSuccess, Action<string> onFailure);
    void LoadBanner(int width, int height, string slotId, Action<string> onSuccess, Action<string> onFailure);

    /// <summary>Releases the request; its callbacks no longer run.</summary>
    void Release();
}
