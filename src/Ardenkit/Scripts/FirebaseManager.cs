using Engine;

namespace Korvane.Ardenkit;

/// <summary>The analytics SDK bridge: turns collection on once the SDK is up.</summary>
[ExecutionOrder(-15)]
public sealed class FirebaseManager : BaseManager
{
    protected override void Start() => World.GetService<IKRAnalyticsSdk>()?.SetAnalyticsCollectionEnabled(true);
}
