using Engine;

namespace Korvane.Ardenkit;

/// <summary>
/// Base of the hub and of every SDK manager. Gives each manager the hub (<see cref="krManager"/>, a static slot
/// that the hub fills when it wakes, before any manager wakes) and tells removal at application quit apart from
/// a removal while the app runs (<see cref="OnRemovedNotQuitting"/>).
/// </summary>
public abstract class BaseManager : Behaviour
{
    private static KRManager? _hub;

    /// <summary>Set once the application has started quitting.</summary>
    protected bool isQuitting;

    /// <summary>The hub, or null before it woke.</summary>
    public static KRManager? krManager
    {
        get => _hub;
        internal set => _hub = value;
    }

    /// <summary>The hub, for managers that run only on a live hub: its absence is a content error.</summary>
    protected static KRManager Hub => _hub ?? throw new InvalidOperationException("The SDK hub (KRManager) has not woken.");

    protected override void OnApplicationQuit() => isQuitting = true;

    protected override void OnDestroy()
    {
        if (!isQuitting) OnRemovedNotQuitting();
    }

    /// <summary>Runs when this behaviour is destroyed while the application keeps running.</summary>
    protected virtual void OnRemovedNotQuitting() { }
}
