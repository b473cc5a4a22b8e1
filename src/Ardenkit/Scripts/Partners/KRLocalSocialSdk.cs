namespace Korvane.Ardenkit;

/// <summary>The social SDK on the desktop: it starts at once and appends the app activations to a local event log.</summary>
public sealed class KRLocalSocialSdk(KRLocalEventLog log) : IKRSocialSdk
{
    public bool IsInitialized { get; private set; }

    public void Init(Action onInitComplete, Action<bool> onHideUnity)
    {
        IsInitialized = true;
        onInitComplete();
    }

    public void ActivateApp() => log.Append("activate_app");
}
