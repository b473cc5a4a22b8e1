using Engine;

namespace Korvane.Ardenkit;

/// <summary>The SDK's settings window. The window itself is not part of this build; <see cref="Show"/> says so.</summary>
[ExecutionOrder(-10)]
public sealed class SettingManager : BaseManager
{
    protected override void Awake() => Hub.settingManager = this;

    public void Show() => World.Log.Warning("[Ardenkit] The settings window is not available in this build.");
}
