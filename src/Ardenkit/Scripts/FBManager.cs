using Engine;

namespace Korvane.Ardenkit;

/// <summary>The social SDK bridge. It is on only when the configuration has a social application id.</summary>
[ExecutionOrder(-15)]
public sealed class FBManager : BaseManager
{
    private bool _isEnable;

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
        World.Log.Warning("[Ardenkit] No social SDK is available in this build; the social bridge stays idle.");
    }
}
