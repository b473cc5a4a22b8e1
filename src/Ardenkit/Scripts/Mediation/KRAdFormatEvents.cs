namespace Korvane.Ardenkit;

/// <summary>
/// The events of one ad format. A network raises them through the <c>Raise</c> methods; the ads manager subscribes.
/// Banners raise only loaded, load failed, clicked and revenue paid.
/// </summary>
public sealed class KRAdFormatEvents
{
    public event Action<string, KRAdInfo>? OnAdLoadedEvent;
    public event Action<string, string>? OnAdLoadFailedEvent;
    public event Action<string, string, KRAdInfo>? OnAdDisplayFailedEvent;
    public event Action<string, KRAdInfo>? OnAdDisplayedEvent;
    public event Action<string, KRAdInfo>? OnAdClickedEvent;
    public event Action<string, KRAdInfo>? OnAdRevenuePaidEvent;
    public event Action<string, KRAdInfo>? OnAdHiddenEvent;
    public event Action<string, KRAdInfo>? OnAdReceivedRewardEvent;

    public void RaiseLoaded(KRAdInfo ad) => OnAdLoadedEvent?.Invoke(ad.AdUnitIdentifier, ad);
    public void RaiseLoadFailed(string adUnitId, string error) => OnAdLoadFailedEvent?.Invoke(adUnitId, error);
    public void RaiseDisplayFailed(KRAdInfo ad, string error) => OnAdDisplayFailedEvent?.Invoke(ad.AdUnitIdentifier, error, ad);
    public void RaiseDisplayed(KRAdInfo ad) => OnAdDisplayedEvent?.Invoke(ad.AdUnitIdentifier, ad);
    public void RaiseClicked(KRAdInfo ad) => OnAdClickedEvent?.Invoke(ad.AdUnitIdentifier, ad);
    public void RaiseRevenuePaid(KRAdInfo ad) => OnAdRevenuePaidEvent?.Invoke(ad.AdUnitIdentifier, ad);
    public void RaiseHidden(KRAdInfo ad) => OnAdHiddenEvent?.Invoke(ad.AdUnitIdentifier, ad);
    public void RaiseRewardReceived(KRAdInfo ad) => OnAdReceivedRewardEvent?.Invoke(ad.AdUnitIdentifier, ad);
}
