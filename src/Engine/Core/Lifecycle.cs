/*
 * Moves behaviours through wake, enable, start, update, disable and destroy, using flags kept on
 * each behaviour to call a handler only when its state really changes. Added and ActiveChanged
 * lead to Wake, at once or when the outermost build ends; waking leads to EnabledStateChanged,
 * which registers the behaviour for updates and a pending start. RunPendingStarts must run before
 * a walk can tick a new behaviour, since Walk passes over those not started. Destruction is queued
 * and carried out by FlushDestroyed. Handlers may call back into this class, so flags are set
 * before handlers run and batches are walked from separate lists.
 */
using System.Buffers;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Drives the behaviour lifecycle of one world: wakes (batched while a build is open), enable and disable,
/// pending starts, the three update lists and the end-of-frame destruction queue.
/// </summary>
internal sealed class Lifecycle(World world)
{
    /// <summary>
    /// These index the three-place ListSlots on each behaviour and also tell Walk which method to
    /// call.
    /// </summary>
    private const int FixedSlot = 0, UpdateSlot = 1, LateSlot = 2;

    private readonly World _world = world;
    private readonly BehaviourList _fixed = new(FixedSlot);
    private readonly BehaviourList _update = new(UpdateSlot);
    private readonly BehaviourList _late = new(LateSlot);
    private readonly List<Behaviour> _pendingWake = new();
    private readonly Stack<List<Behaviour>> _wakeLists = new();
    private readonly List<Behaviour> _pendingStart = new();
    /// <summary>
    /// Kept apart from _pendingStart so that a Start handler can queue more behaviours while this
    /// batch is walked.
    /// </summary>
    private readonly List<Behaviour> _startBatch = new();
    private readonly List<Behaviour> _wakeScratch = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<Behaviour> _componentDestroyQueue = new();
    /// <summary>
    /// Builds can nest; wakes are held back while this is above zero.
    /// </summary>
    private int _buildDepth;

    /// <summary>
    /// Counts the Update list alone, additions still waiting included.
    /// </summary>
    public int TickedCount => _update.Count;

    public void BeginBuild() => _buildDepth++;

    public void EndBuild()
    {
        if (--_buildDepth > 0) return;
        if (_pendingWake.Count == 0) return;
        // Copied because an Awake handler may open and close a build of its own, which refills and
        // clears _pendingWake.
        var batch = new List<Behaviour>(_pendingWake);
        _pendingWake.Clear();
        WakeAll(batch);
    }

    public void Added(Behaviour b)
    {
        // A behaviour on an inactive object is not queued; it wakes through ActiveChanged when the
        // object becomes active.
        if (!b.SceneObject.ActiveInHierarchy) return;
        if (_buildDepth > 0) { _pendingWake.Add(b); return; }
        Wake(b);
    }

    public void ActiveChanged(SceneObject obj, bool active)
    {
        // Waking may activate other objects and come back here, so each call takes its own list from a pool.
        var toWake = _wakeLists.Count > 0 ? _wakeLists.Pop() : new List<Behaviour>();
        try
        {
            obj.PropagateActive(active, toWake);
            if (toWake.Count == 0) return;
            // The entries are copied out, as the pooled list is cleared on leaving. A behaviour
            // queued twice wakes once, because Wake checks Awoken.
            if (_buildDepth > 0) { _pendingWake.AddRange(toWake); return; }
            WakeAll(toWake);
        }
        finally
        {
            toWake.Clear();
            _wakeLists.Push(toWake);
        }
    }

    private void WakeAll(List<Behaviour> batch)
    {
        // By rank, equal ranks in creation order. The keys are read once and sorted with the behaviours: a level's
        // build wakes thousands at once, and a comparer would read each one's rank again at every comparison.
        int n = batch.Count;
        var keys = ArrayPool<WakeOrder>.Shared.Rent(n);
        try
        {
            for (int i = 0; i < n; i++) keys[i] = new WakeOrder(batch[i].Rank, batch[i].Sequence);
            // Only the first n keys count, since a rented array may be longer. Keys (5, 10), (-1,
            // 12), (5, 8) wake as (-1, 12), (5, 8), (5, 10).
            keys.AsSpan(0, n).Sort(CollectionsMarshal.AsSpan(batch));
        }
        finally
        {
            ArrayPool<WakeOrder>.Shared.Return(keys);
        }
        foreach (var b in batch) Wake(b);
    }

    private readonly record struct WakeOrder(int Rank, long Sequence) : IComparable<WakeOrder>
    {
        public int CompareTo(WakeOrder other)
        {
            int c = Rank.CompareTo(other.Rank);
            return c != 0 ? c : Sequence.CompareTo(other.Sequence);
        }
    }

    private void Wake(Behaviour b)
    {
        // Checked again here because an earlier Awake in the batch may have destroyed or
        // deactivated this one. If only inactive, it stays unwoken and can wake later.
        if (b.Awoken || b.IsDestroyed || !b.SceneObject.ActiveInHierarchy) return;
        // Set before the call so that an Awake which reactivates its own object cannot wake it
        // twice.
        b.Awoken = true;
        Invoke(b, static x => x.Awake(), "Awake");
        EnabledStateChanged(b);
    }

    /// <summary>Brings a woken behaviour's enable state in line with its flags, calling enable or disable once.</summary>
    public void EnabledStateChanged(Behaviour b)
    {
        if (!b.Awoken) return;
        bool shouldRun = b.IsActiveAndEnabled && !b.SceneObject.DestroyQueued;
        if (shouldRun == b.EnabledCalled)
        {
            // Routines outlive a plain disable, so a behaviour already disabled may still have
            // some to stop when its object goes inactive.
            if (!b.SceneObject.ActiveInHierarchy) b.StopAllRoutines();
            return;
        }
        // Set before the handlers: if OnEnable sets Enabled to false, the nested call sees the
        // change and runs OnDisable.
        b.EnabledCalled = shouldRun;
        if (shouldRun)
        {
            // Registering comes before OnEnable, so a disable inside that handler finds the
            // entries and removes them.
            Register(b);
            Invoke(b, static x => x.OnEnable(), "OnEnable");
        }
        else
        {
            Unregister(b);
            if (!b.SceneObject.ActiveInHierarchy || b.SceneObject.DestroyQueued) b.StopAllRoutines();
            Invoke(b, static x => x.OnDisable(), "OnDisable");
        }
    }

    private void Register(Behaviour b)
    {
        var info = b.TypeInfo;
        // StartQueued keeps a behaviour toggled off and on before its start from being queued
        // twice.
        if (!b.Started && !b.StartQueued)
        {
            b.StartQueued = true;
            _pendingStart.Add(b);
        }
        if (info.FixedUpdate) _fixed.Add(b);
        if (info.Update) _update.Add(b);
        if (info.LateUpdate) _late.Add(b);
    }

    /// <summary>
    /// Leaves the pending starts alone; RunPendingStarts skips whatever is disabled by then.
    /// </summary>
    private void Unregister(Behaviour b)
    {
        _fixed.Remove(b);
        _update.Remove(b);
        _late.Remove(b);
    }

    /// <summary>Runs the start handler of every enabled behaviour that has not started, in rank order.</summary>
    public void RunPendingStarts()
    {
        // Repeats until nothing is queued, so behaviours enabled by a Start handler start in this
        // same call. Rank order holds within each batch, not across them.
        while (_pendingStart.Count > 0)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_pendingStart);
            _pendingStart.Clear();
            // Cleared before any handler runs, so a behaviour skipped below as disabled is queued
            // again when next enabled.
            for (int i = 0; i < _startBatch.Count; i++) _startBatch[i].StartQueued = false;
            _startBatch.Sort(static (a, b) =>
            {
                int c = a.Rank.CompareTo(b.Rank);
                return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
            });
            for (int i = 0; i < _startBatch.Count; i++)
            {
                var b = _startBatch[i];
                if (b.Started || !b.EnabledCalled || b.IsDestroyed) continue;
                // Set first, so a Start that throws is logged and not tried again, and the
                // behaviour still gets its updates.
                b.Started = true;
                Invoke(b, static x => x.Start(), "Start");
            }
        }
        _startBatch.Clear();
    }

    public void FixedUpdate() => Walk(_fixed, FixedSlot);
    public void Update() => Walk(_update, UpdateSlot);
    public void LateUpdate() => Walk(_late, LateSlot);

    private void Walk(BehaviourList list, int slot)
    {
        var items = list.Prepare();
        // The count can be fixed here: additions wait in the list's pending part, and removals
        // leave a null in place.
        int n = items.Count, i = 0;
        // The guard sits outside the loop so the loop itself stays tight; after a failure the walk goes on
        // with the next behaviour.
        while (i < n)
        {
            try
            {
                for (; i < n; i++)
                {
                    var b = items[i];
                    if (b is null || !b.Started || !b.EnabledCalled) continue;
                    if (slot == UpdateSlot) b.Update();
                    else if (slot == FixedSlot) b.FixedUpdate();
                    else b.LateUpdate();
                }
            }
            catch (Exception ex)
            {
                var b = items[i]!;
                _world.Log.Exception(ex, b, $"{b.GetType().Name}.{(slot == FixedSlot ? "FixedUpdate" : slot == UpdateSlot ? "Update" : "LateUpdate")}");
                // Steps past the behaviour that threw; otherwise the loop would call it again.
                i++;
            }
        }
    }

    public void QueueDestroy(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.DestroyQueued) return;
        // Stops repeated requests, and makes EnabledStateChanged treat the object's behaviours as
        // not to run.
        obj.DestroyQueued = true;
        _destroyQueue.Add(obj);
    }

    public void QueueDestroy(Behaviour b)
    {
        // A component has no queued flag, so the queue itself is searched. It goes on running
        // until the flush.
        if (b.IsDestroyed || _componentDestroyQueue.Contains(b)) return;
        _componentDestroyQueue.Add(b);
    }

    /// <summary>End of frame: carries out every destruction asked for during the frame.</summary>
    public void FlushDestroyed()
    {
        // Takes the newest request first and rereads the count, so components queued by OnDisable
        // or OnDestroy here go in the same pass.
        while (_componentDestroyQueue.Count > 0)
        {
            var b = _componentDestroyQueue[^1];
            _componentDestroyQueue.RemoveAt(_componentDestroyQueue.Count - 1);
            DestroyComponentNow(b);
        }
        while (_destroyQueue.Count > 0)
        {
            var obj = _destroyQueue[^1];
            _destroyQueue.RemoveAt(_destroyQueue.Count - 1);
            DestroyNow(obj);
        }
    }

    public void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        // The whole subtree is flagged first; without it EnabledStateChanged would find these
        // behaviours still fit to run and skip OnDisable.
        MarkQueued(obj);
        _wakeScratch.Clear();
        CollectBehaviours(obj, _wakeScratch);
        // A private copy, because a handler may re-enter DestroyNow and clear the shared scratch
        // list.
        var list = new List<Behaviour>(_wakeScratch);
        // Everything in the subtree is disabled before the first OnDestroy runs.
        foreach (var b in list) EnabledStateChanged(b);
        foreach (var b in list) RunDestroy(b);
        obj.Transform.DetachForDestroy();
        MarkDestroyed(obj);
    }

    private void DestroyComponentNow(Behaviour b)
    {
        if (b.IsDestroyed) return;
        if (b.EnabledCalled)
        {
            // Done by hand because the behaviour's own flags still say it should run, so
            // EnabledStateChanged would change nothing.
            b.EnabledCalled = false;
            Unregister(b);
            Invoke(b, static x => x.OnDisable(), "OnDisable");
        }
        b.StopAllRoutines();
        RunDestroy(b);
        b.SceneObject.RemoveComponentInternal(b);
    }

    private void RunDestroy(Behaviour b)
    {
        if (b.DestroyHandled) return;
        // Set before OnDestroy so that a nested destroy of the same behaviour cannot run the
        // handler again.
        b.DestroyHandled = true;
        b.StopAllRoutines();
        if (b.Awoken) Invoke(b, static x => x.OnDestroy(), "OnDestroy");
        // Comes after OnDestroy, so the handler still sees its component as not destroyed.
        b.IsDestroyed = true;
        // Needed again, as OnDestroy may have toggled Enabled and so registered the behaviour once
        // more.
        Unregister(b);
        // A destroyed behaviour left among the pending starts is skipped there.
        b.Removed();
    }

    private void MarkDestroyed(SceneObject obj)
    {
        obj.IsDestroyed = true;
        foreach (var c in obj.Components)
        {
            // Behaviours handled by RunDestroy are already marked, which keeps Removed to one call
            // each.
            if (c.IsDestroyed) continue;
            c.IsDestroyed = true;
            c.Removed();
        }
        _world.Tweens.KillTarget(obj);
        foreach (var child in obj.Transform.Children) MarkDestroyed(child.SceneObject);
    }

    private static void MarkQueued(SceneObject obj)
    {
        obj.DestroyQueued = true;
        foreach (var child in obj.Transform.Children) MarkQueued(child.SceneObject);
    }

    /// <summary>
    /// Lists an object's behaviours before its children's, so teardown follows the tree and not
    /// rank. Unwoken ones are included; RunDestroy spares them OnDestroy.
    /// </summary>
    private static void CollectBehaviours(SceneObject obj, List<Behaviour> into)
    {
        foreach (var c in obj.Components) if (c is Behaviour b && !b.IsDestroyed) into.Add(b);
        foreach (var child in obj.Transform.Children) CollectBehaviours(child.SceneObject, into);
    }

    private static void CollectActive(SceneObject obj, List<Behaviour> into)
    {
        // An inactive object ends the branch, as nothing below it can be active in the hierarchy.
        if (!obj.ActiveInHierarchy) return;
        foreach (var c in obj.Components) if (c is Behaviour { EnabledCalled: true } b) into.Add(b);
        foreach (var child in obj.Transform.Children) CollectActive(child.SceneObject, into);
    }

    /// <summary>Sends the application pause or resume to every live behaviour.</summary>
    public void BroadcastPause(bool paused)
    {
        foreach (var b in Snapshot())
            Invoke(b, x => x.OnApplicationPause(paused), "OnApplicationPause");
    }

    public void BroadcastQuit()
    {
        foreach (var b in Snapshot())
            Invoke(b, static x => x.OnApplicationQuit(), "OnApplicationQuit");
    }

    /// <summary>
    /// Gathers the enabled behaviours into a new list in rank order, so handlers can change the
    /// tree while the broadcast walks it.
    /// </summary>
    private List<Behaviour> Snapshot()
    {
        var list = new List<Behaviour>();
        foreach (var root in _world.Roots.ToArray()) CollectActive(root, list);
        list.Sort(static (a, b) =>
        {
            int c = a.Rank.CompareTo(b.Rank);
            return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
        });
        return list;
    }

    /// <summary>
    /// Logs a handler's exception instead of passing it on, so the caller's remaining steps and
    /// behaviours still run. Walk has its own guard for the update methods.
    /// </summary>
    private void Invoke(Behaviour b, Action<Behaviour> call, string what)
    {
        try { call(b); }
        catch (Exception ex) { _world.Log.Exception(ex, b, $"{b.GetType().Name}.{what}"); }
    }
}
