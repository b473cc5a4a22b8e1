namespace Engine.Input.Gestures;

/// <summary>
/// Base of the touch gesture recognisers. A recogniser added to a world's <see cref="GestureRegistry"/> follows the
/// primary pointer and reports each state change through <see cref="StateUpdated"/>, with the focus point and the
/// movement since its previous report, in screen pixels (origin top-left, +Y down).
/// Recognisers are exclusive unless <see cref="AllowSimultaneousExecution"/> is set: the first exclusive one that
/// begins on a touch claims it, and every other exclusive recogniser following that touch fails.
/// A simultaneous one (a tap alongside a pan) runs whatever else is executing.
/// </summary>
public abstract class GestureRecognizer
{
    // Copy-on-write: subscribing allocates, reporting does not, and a report in progress keeps its own list.
    private Action<GestureRecognizer>[] _observers = [];

    public GestureState State { get; private set; }
    public float FocusX { get; private protected set; }
    public float FocusY { get; private protected set; }
    public float DeltaX { get; private protected set; }
    public float DeltaY { get; private protected set; }

    /// <summary>Runs alongside any other recogniser instead of competing with it for the touch.</summary>
    public bool AllowSimultaneousExecution { get; set; }

    /// <summary>The registry this recogniser is in, or null once removed.</summary>
    public GestureRegistry? Registry { get; internal set; }

    /// <summary>True while a continuous gesture is under way (Began or Executing).</summary>
    public bool IsExecuting => State is GestureState.Began or GestureState.Executing;

    /// <summary>
    /// Called on every state report with the recogniser, in subscription order. A failing observer is logged
    /// and the others still run. Observers may add or remove recognisers while being called.
    /// </summary>
    public event Action<GestureRecognizer> StateUpdated
    {
        add => _observers = [.. _observers, value];
        remove
        {
            int i = Array.IndexOf(_observers, value);
            if (i < 0) return;
            var list = new List<Action<GestureRecognizer>>(_observers);
            list.RemoveAt(i);
            _observers = list.ToArray();
        }
    }

    // ---- driven by the registry, once per frame, in this order ----------------------------------

    /// <summary>The pointer went down at (x, y) and no pointer capture took the press.</summary>
    internal abstract void Press(float x, float y, double time);

    /// <summary>The pointer is at (x, y) this frame while a press is followed (also on frames it did not move).</summary>
    internal abstract void Move(float x, float y, double time);

    /// <summary>The pointer went up at (x, y).</summary>
    internal abstract void Release(float x, float y, double time);

    /// <summary>Whether a touch is being followed.</summary>
    private protected abstract bool IsTracking { get; }

    /// <summary>Forgets the current touch.</summary>
    private protected abstract void StopTracking();

    /// <summary>Another recogniser claimed the touch: a followed touch ends here with a Failed report.</summary>
    internal void Cancel()
    {
        if (!IsTracking) return;
        StopTracking();
        Report(GestureState.Failed);
    }

    /// <summary>Drops the current touch without a report (the recogniser was removed).</summary>
    internal void ResetSilently()
    {
        StopTracking();
        State = GestureState.Possible;
    }

    /// <summary>Asks the registry whether this recogniser may begin on the current touch; claims it when exclusive.</summary>
    private protected bool TryBegin() => Registry is { } r && r.TryBegin(this);

    /// <summary>Whether an exclusive recogniser has already claimed the current touch against this one.</summary>
    private protected bool IsBlocked => Registry is { } r && r.IsBlocked(this);

    /// <summary>Design pixels (1248 × 2688 screen) to screen pixels, so distances feel the same at any window size.</summary>
    private protected float UnitsToPixels(float units) => Registry is { } r ? units * r.PixelsPerUnit : units;

    /// <summary>Sets the state and calls the observers; Ended and Failed then fall back to Possible.</summary>
    private protected void Report(GestureState state)
    {
        State = state;
        var observers = _observers;
        for (int i = 0; i < observers.Length; i++)
        {
            var observer = observers[i];
            try { observer(this); }
            catch (Exception ex) { Registry?.Log.Exception(ex, null, $"{GetType().Name}.StateUpdated"); }
        }
        if (State is GestureState.Ended or GestureState.Failed) State = GestureState.Possible;
    }
}
