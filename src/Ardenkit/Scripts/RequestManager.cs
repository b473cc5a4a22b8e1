using Engine;

namespace Korvane.Ardenkit;

/// <summary>The games API client. Nothing sends requests yet; the manager registers on the hub so the hub is whole.</summary>
[ExecutionOrder(-15)]
public sealed class RequestManager : BaseManager
{
    protected override void Awake() => Hub.requestManager = this;
}
