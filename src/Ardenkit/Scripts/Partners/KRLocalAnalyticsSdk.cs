namespace Korvane.Ardenkit;

/// <summary>The analytics SDK on the desktop: events are appended to a local event log while collection is on.</summary>
public sealed class KRLocalAnalyticsSdk(KRLocalEventLog log) : IKRAnalyticsSdk
{
    public bool CollectionEnabled { get; private set; }

    public void LogEvent(string name, IReadOnlyDictionary<string, object>? parameters = null)
    {
        if (CollectionEnabled) log.Append(name, parameters);
    }

    public void SetAnalyticsCollectionEnabled(bool enabled) => CollectionEnabled = enabled;

    /// <summary>Nothing to fix on the desktop: answers that all is well at once.</summary>
    public void CheckAndFixDependencies(Action<bool> done) => done(true);
}
