using Engine;

namespace Korvane.Ardenkit;

/// <summary>Push notifications, which this platform does not have: the manager only registers on the hub.</summary>
[ExecutionOrder(-15)]
public sealed class PushNotificationManager : BaseManager
{
    protected override void Awake() => Hub.pushNotificationManager = this;

    /// <summary>The authorisation status; always "" on this platform.</summary>
    public string GetStatus() => "";

    /// <summary>Removes a scheduled notification; this platform schedules none, so there is nothing to remove.</summary>
    public void DeleteNotification(string key) { }
}
