using Engine;

namespace Korvane.Ardenkit;

/// <summary>The analytics SDK's bridge: once the SDK has checked its dependencies, whatever the result, collection goes on.</summary>
[ExecutionOrder(-15)]
public sealed class FirebaseManager : BaseManager
{
    protected override void Start()
    {
        var sdk = World.GetService<IKRAnalyticsSdk>();
        sdk?.CheckAndFixDependencies(_ => sdk.SetAnalyticsCollectionEnabled(true));
    }
}
