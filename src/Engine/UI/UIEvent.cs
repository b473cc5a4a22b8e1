using System.Runtime.ExceptionServices;

namespace Engine.UI;

/// <summary>
/// An observer list of listeners. Listeners added or removed while it is being invoked take effect from the next
/// invocation. Every listener runs even if one fails; the first failure is then rethrown to the caller.
/// </summary>
public abstract class UIEventBase<TDelegate> where TDelegate : Delegate
{
    private readonly List<TDelegate> _listeners = new();
    private TDelegate[] _snapshot = [];
    private bool _dirty = true;

    public int ListenerCount => _listeners.Count;

    public void AddListener(TDelegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _dirty = true;
    }

    public void RemoveListener(TDelegate listener)
    {
        if (_listeners.Remove(listener)) _dirty = true;
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _dirty = true;
    }

    protected ReadOnlySpan<TDelegate> Snapshot()
    {
        if (_dirty)
        {
            _snapshot = _listeners.ToArray();
            _dirty = false;
        }
        return _snapshot;
    }

    protected static void Rethrow(Exception? first)
    {
        if (first is not null) ExceptionDispatchInfo.Capture(first).Throw();
    }
}

public sealed class UIEvent : UIEventBase<Action>
{
    public void Invoke()
    {
        Exception? first = null;
        foreach (var l in Snapshot())
        {
            try { l(); }
            catch (Exception ex) { first ??= ex; }
        }
        Rethrow(first);
    }
}

public sealed class UIEvent<T> : UIEventBase<Action<T>>
{
    public void Invoke(T value)
    {
        Exception? first = null;
        foreach (var l in Snapshot())
        {
            try { l(value); }
            catch (Exception ex) { first ??= ex; }
        }
        Rethrow(first);
    }
}
