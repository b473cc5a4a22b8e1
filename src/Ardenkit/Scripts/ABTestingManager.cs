using Engine;

namespace Korvane.Ardenkit;

/// <summary>A/B test assignment. Nothing reads the assignment yet; the manager registers on the hub so the hub is whole.</summary>
[ExecutionOrder(-15)]
public sealed class ABTestingManager : BaseManager
{
    protected override void Awake() => Hub.abTestingManager = this;
}
