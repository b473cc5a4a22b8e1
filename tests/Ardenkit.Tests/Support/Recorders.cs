using Engine.Input;
using Korvane.Ardenkit;

namespace Ardenkit.Tests.Support;

internal sealed class RecordingAnalyticsSdk : IKRAnalyticsSdk
{
    public readonly List<string> Events = new();
    public bool CollectionEnabled;
    public void LogEvent(string name, IReadOnlyDictionary<string, object>? parameters = null) => Events.Add(name);
    public void SetAnalyticsCollectionEnabled(bool enabled) => CollectionEnabled = enabled;
    public int Count(string name) => Events.FindAll(e => e == name).Count;
}

internal sealed class RecordingAttributionSdk : IKRAttributionSdk
{
    public readonly List<string> Events = new();
    public string? ConnectedUser;
    public void Connect(string apiKey, string customerUserId) => ConnectedUser = customerUserId;
    public void SendEvent(string eventName) => Events.Add(eventName);
    public void OptIn() { }
    public void OptOut() { }
    public int Count(string name) => Events.FindAll(e => e == name).Count;
}

internal sealed class RecordingHaptics : IHaptics
{
    public readonly List<(float Low, float High, float Seconds)> Rumbles = new();
    public bool IsAvailable => true;
    public void Rumble(float lowFrequency, float highFrequency, float seconds) => Rumbles.Add((lowFrequency, highFrequency, seconds));
    public void Stop() { }
}

internal sealed class ManualTimeProvider(DateTimeOffset now) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = now;
    public override DateTimeOffset GetUtcNow() => Now;
}
