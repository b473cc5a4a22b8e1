using System.Collections;

namespace Engine;

/// <summary>A handle on a running routine: ask whether it runs, or stop it.</summary>
public abstract class RoutineHandle
{
    public abstract bool IsRunning { get; }
    public abstract void Stop();
}

/// <summary>
/// One cooperative routine: an iterator stepped by the world's scheduler, owned by a behaviour.
/// It may yield null (next frame), a <see cref="YieldInstruction"/>, another iterator (run it to its end first)
/// or a <see cref="RoutineHandle"/> (wait until that routine ends).
/// </summary>
internal sealed class Routine : RoutineHandle
{
    private readonly Stack<IEnumerator> _stack = new();
    private readonly RoutineScheduler _scheduler;
    private object? _waiting;
    private double _resumeAt;
    private long _yieldFrame;
    private bool _running = true;

    public Routine(RoutineScheduler scheduler, Behaviour owner, IEnumerator body)
    {
        _scheduler = scheduler;
        Owner = owner;
        _stack.Push(body);
    }

    public Behaviour Owner { get; }
    public override bool IsRunning => _running;

    public override void Stop()
    {
        if (!_running) return;
        _running = false;
        _stack.Clear();
        _waiting = null;
        Owner.Routines?.Remove(this);
    }

    /// <summary>True when the current wait is over on this frame.</summary>
    public bool Ready(Clock clock)
    {
        if (clock.FrameCount <= _yieldFrame) return false;
        return _waiting switch
        {
            null => true,
            WaitSeconds => clock.TimeAsDouble >= _resumeAt - 1e-9,
            WaitRealSeconds => clock.UnscaledTimeAsDouble >= _resumeAt - 1e-9,
            WaitUntil u => u.Condition(),
            WaitWhile w => !w.Condition(),
            RoutineHandle h => !h.IsRunning,
            _ => true,
        };
    }

    /// <summary>Runs the routine until its next wait or its end.</summary>
    public void Advance(Clock clock)
    {
        while (_running && _stack.Count > 0)
        {
            var top = _stack.Peek();
            if (!top.MoveNext())
            {
                _stack.Pop();
                continue;
            }
            var yielded = top.Current;
            if (!_running) return;
            if (yielded is IEnumerator nested)
            {
                _stack.Push(nested);
                continue;
            }
            _waiting = yielded;
            _yieldFrame = clock.FrameCount;
            _resumeAt = yielded switch
            {
                WaitSeconds s => clock.TimeAsDouble + s.Seconds,
                WaitRealSeconds r => clock.UnscaledTimeAsDouble + r.Seconds,
                _ => 0,
            };
            return;
        }
        if (_running) Stop();
    }
}
