namespace Korvane.Ardenkit;

/// <summary>The social SDK, as <see cref="FBManager"/> drives it. Registered on the world by the composition root.</summary>
public interface IKRSocialSdk
{
    bool IsInitialized { get; }

    /// <summary>Starts the SDK: <paramref name="onInitComplete"/> once it is up; <paramref name="onHideUnity"/> when it covers (false) or uncovers (true) the game.</summary>
    void Init(Action onInitComplete, Action<bool> onHideUnity);

    /// <summary>Tells the SDK the app was opened.</summary>
    void ActivateApp();
}
