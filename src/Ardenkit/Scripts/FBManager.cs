using Engine;

namespace Korvane.Ardenkit;

/// <summary>
/// The social SDK's bridge (<see cref="IKRSocialSdk"/>). It is on only when the configuration has a social
/// application id: then it activates the app on the SDK once the SDK is up, and stops game time while the SDK
/// covers the game.
/// </summary>
[ExecutionOrder(-15)]
public sealed class FBManager : BaseManager
{
    private bool _isEnable;
    private IKRSocialSdk? _sdk;

    public bool IsEnabled => _isEnable;

    protected override void Awake()
    {
        Hub.fbManager = this;
        var config = Hub.krConfig;
        if (string.IsNullOrEmpty(config.FbAppId))
        {
            config.LogWarning("[Facebook] not init");
            return;
        }
        _isEnable = true;
        _sdk = World.GetService<IKRSocialSdk>();
        if (_sdk is null)
        {
            World.Log.Warning("[Ardenkit] No social SDK is registered; the social bridge stays idle.");
            return;
        }
        if (_sdk.IsInitialized) InitCallback();
        else _sdk.Init(InitCallback, OnHideUnity);
    }

    public void InitCallback()
    {
        if (!_isEnable) return;
        if (_sdk is { IsInitialized: true }) _sdk.ActivateApp();
        else World.Log.Warning("Failed to Initialize the Facebook SDK");
    }

    /// <summary>The social SDK covers (false) or uncovers (true) the game.</summary>
    public void OnHideUnity(bool isGameShown)
    {
        if (!_isEnable) return;
        Time.TimeScale = isGameShown ? 1f : 0f;
    }
}
