/*
 * Records in memory what the SDK sends to analytics, attribution and haptics, and supplies a clock
 * set by hand. Calls land in public lists and fields that a test reads afterwards. The dependency
 * check answers within its call, while the deeplink callback is kept until the test invokes it.
 */
using Engine.Input;
using Korvane.Ardenkit;

namespace Ardenkit.Tests.Support;

internal sealed class RecordingAnalyticsSdk : IKRAnalyticsSdk
{
    public readonly List<string> Events = new();
    /// <summary>
    /// Runs in step with Events and adds the parameters, which are null when the caller gave none.
    /// </summary>
    public readonly List<(string Name, IReadOnlyDictionary<string, object>? Parameters)> Logged = new();
    public bool CollectionEnabled;
    /// <summary>What the dependency check answers; collection must go on either way.</summary>
    public bool DependenciesOk { get; set; }
    public void LogEvent(string name, IReadOnlyDictionary<string, object>? parameters = null)
    {
        Events.Add(name);
        Logged.Add((name, parameters));
    }
    public void SetAnalyticsCollectionEnabled(bool enabled) => CollectionEnabled = enabled;
    public void CheckAndFixDependencies(Action<bool> done) => done(DependenciesOk);
    public int Count(string name) => Events.FindAll(e => e == name).Count;
}

internal sealed class RecordingAttributionSdk : IKRAttributionSdk
{
    public readonly List<string> Events = new();
    public string? ConnectedUser;
    public void Connect(string apiKey, string customerUserId) => ConnectedUser = customerUserId;
    public void SendEvent(string eventName) => Events.Add(eventName);
    /// <summary>
    /// Keeps the order of the choices, so the last entry is the one in force.
    /// </summary>
    public readonly List<string> Consents = new();
    public Action<IReadOnlyDictionary<string, string>>? DeeplinkCallback;
    public IKRAdNetwork? ImpressionsFrom;
    public void OptIn() => Consents.Add("in");
    public void OptOut() => Consents.Add("out");
    public void GetDeferredDeeplink(Action<IReadOnlyDictionary<string, string>> callback) => DeeplinkCallback = callback;
    public void SubscribeToImpressions(IKRAdNetwork network) => ImpressionsFrom = network;
    public int Count(string name) => Events.FindAll(e => e == name).Count;
}

internal sealed class RecordingHaptics : IHaptics
{
    public readonly List<(float Low, float High, float Seconds)> Rumbles = new();
    /// <summary>
    /// Always true, so callers that check for a device still reach Rumble.
    /// </summary>
    public bool IsAvailable => true;
    public void Rumble(float lowFrequency, float highFrequency, float seconds) => Rumbles.Add((lowFrequency, highFrequency, seconds));
    public void Stop() { }
}

/// <summary>
/// Time stands still until a test sets Now. Only GetUtcNow is overridden, so timers and timestamps
/// taken from this provider still follow the system clock.
/// </summary>
internal sealed class ManualTimeProvider(DateTimeOffset now) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = now;
    public override DateTimeOffset GetUtcNow() => Now;
}
