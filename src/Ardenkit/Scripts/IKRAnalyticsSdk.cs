namespace Korvane.Ardenkit;

/// <summary>
/// The analytics SDK the SDK reports named events to ("kr_level_finished", milestone events, "ad_impression").
/// The composition root registers one on the world; without one, those events go nowhere.
/// </summary>
public interface IKRAnalyticsSdk
{
    /// <summary>Logs an event; <paramref name="parameters"/> is null for events without parameters.</summary>
    void LogEvent(string name, IReadOnlyDictionary<string, object>? parameters = null);

    /// <summary>Turns collection on or off.</summary>
    void SetAnalyticsCollectionEnabled(bool enabled);

    /// <summary>Checks (and repairs) what the SDK needs; <paramref name="done"/> runs once with whether all is well.</summary>
    void CheckAndFixDependencies(Action<bool> done);
}
