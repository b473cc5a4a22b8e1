using System.Collections;

namespace Engine;

/// <summary>
/// Steps every running routine of a world once per frame, after the updates. A routine started during a
/// frame runs to its first yield at once and resumes no earlier than the next frame.
/// </summary>
internal sealed class RoutineScheduler(World world)
{
    private readonly World _world = world;
    private readonly List<Routine> _running = new();
    private readonly List<Routine> _started = new();

    public int Count => _running.Count + _started.Count;

    public RoutineHandle Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(this, owner, body);
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            _world.Log.Warning($"Routine not started: '{owner.Name}' is inactive.", owner);
            routine.Stop();
            return routine;
        }
        (owner.Routines ??= new()).Add(routine);
        Step(routine);
        if (routine.IsRunning) _started.Add(routine);
        return routine;
    }

    public void Tick()
    {
        if (_started.Count > 0)
        {
            _running.AddRange(_started);
            _started.Clear();
        }
        var clock = _world.Clock;
        for (int i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (!r.IsRunning) continue;
            bool ready;
            try { ready = r.Ready(clock); }
            catch (Exception ex)
            {
                _world.Log.Exception(ex, r.Owner, "routine wait condition");
                r.Stop();
                continue;
            }
            if (ready) Step(r);
        }
        _running.RemoveAll(static r => !r.IsRunning);
    }

    private void Step(Routine r)
    {
        try { r.Advance(_world.Clock); }
        catch (Exception ex)
        {
            _world.Log.Exception(ex, r.Owner, "routine");
            r.Stop();
        }
    }
}
