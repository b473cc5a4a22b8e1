using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// One running interpolation of a value towards an end value, created by <see cref="TweenManager"/>.
/// Settings chain (<c>tween.SetEase(Ease.OutBack).SetDelay(0.2f).OnComplete(done)</c>) and are read as the
/// tween runs, so they may be set any time before it starts; <see cref="From()"/> and <see cref="SetRelative"/>
/// only before it starts.
/// <para>
/// Timing: a tween is first advanced by the frame after the one that created it. It waits its delay, then reads
/// its start value through the getter (a <see cref="From()"/> tween has its values already) and plays
/// <see cref="Duration"/> seconds per play, in game time (stopped by time scale 0) or, when unscaled, real time.
/// </para>
/// <para>
/// Ending: on completion the exact final value is written, then OnUpdate, OnComplete and OnKill run, once each.
/// OnKill runs whenever the tween ends: completed, killed, or its target destroyed. A tween whose target is
/// destroyed ends silently: no further writes and no OnComplete. A failing getter, setter or OnUpdate is logged
/// with the target's name and ends the tween; a failing OnComplete or OnKill is logged.
/// </para>
/// </summary>
public sealed class Tween
{
    private enum StartMode { To, FromCurrent, FromValue }

    /// <summary>
    /// Frame times summed in floats drift by a few microseconds (60 × (1/60f) is not exactly 1); a play within
    /// this many seconds of its end counts as ended, so a 1 s tween is done after one second of 60 Hz frames.
    /// </summary>
    private const float BoundarySlack = 1e-5f;

    private readonly TweenManager _manager;
    private readonly TweenAccessor _accessor;
    private readonly TweenKind _kind;
    private readonly SceneObject? _owner;
    private readonly Component? _component;

    // Values are packed in Vector4s (see TweenAccessor). _endArg is the end as given (the punch vector for a
    // punch); _base is the value read from the target, or the explicit start of From(value); _start and _end are
    // the values of the current play.
    private Vector4 _endArg, _base, _start, _end;
    private StartMode _mode;
    private bool _relative, _resolved, _started;

    private Ease _ease = Ease.OutQuad;
    private float _overshoot = Easing.DefaultOvershoot;
    private float _delayLeft;
    private int _loops = 1;
    private LoopType _loopType;
    private bool _paused, _active = true, _complete;
    private int _play;
    private float _position, _elapsed;
    private int _vibrato = 10;
    private float _elasticity = 1f;
    private Action? _onComplete, _onUpdate, _onKill;

    internal Tween(TweenManager manager, object target, TweenAccessor accessor, TweenKind kind, Vector4 end, float duration, long createdFrame)
    {
        _manager = manager;
        _accessor = accessor;
        _kind = kind;
        _endArg = end;
        Target = target;
        Duration = float.IsNaN(duration) || duration < 0f ? 0f : duration;
        CreatedFrame = createdFrame;
        switch (target)
        {
            case SceneObject o: _owner = o; break;
            case Transform t: _owner = t.SceneObject; break;
            case Component c:
                _component = c;
                if (c.IsAlive) _owner = c.SceneObject;
                break;
        }
    }

    /// <summary>The object the tween animates; <see cref="TweenManager.KillAll"/> finds tweens by it.</summary>
    public object Target { get; }

    /// <summary>Seconds of one play.</summary>
    public float Duration { get; }

    /// <summary>Seconds played since the delay ended, over all plays.</summary>
    public float Elapsed => _elapsed;

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive => _active;

    /// <summary>True once the tween has reached its final value (by playing out, <see cref="Complete"/> or a completing kill).</summary>
    public bool IsComplete => _complete;

    internal long CreatedFrame { get; }
    internal bool Unscaled { get; private set; }

    /// <summary>The scene object the target belongs to (itself, or the owner of a component or transform).</summary>
    internal SceneObject? Owner => _owner;

    private bool TargetDead => (_owner is not null && _owner.IsDestroyed) || (_component is not null && !_component.IsAlive);
    private bool Endless => _loops < 0;

    // ---- settings -------------------------------------------------------------------------------

    public Tween SetEase(Ease ease)
    {
        _ease = ease;
        _overshoot = Easing.DefaultOvershoot;
        return this;
    }

    /// <summary>Sets the ease and, for the back eases, how far they overshoot (1.70158 is the usual amount).</summary>
    public Tween SetEase(Ease ease, float overshoot)
    {
        _ease = ease;
        _overshoot = overshoot;
        return this;
    }

    /// <summary>Seconds to wait, in the tween's own time (game or real), before it reads its start value and plays.</summary>
    public Tween SetDelay(float seconds)
    {
        _delayLeft = float.IsNaN(seconds) || seconds < 0f ? 0f : seconds;
        return this;
    }

    /// <summary><paramref name="loops"/> is the number of plays (−1, or any negative, plays forever; 0 counts as 1).</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        _loops = loops < 0 ? -1 : Math.Max(1, loops);
        _loopType = type;
        return this;
    }

    /// <summary>Runs in real time: goes on while the time scale is 0 and ignores slow motion.</summary>
    public Tween SetUnscaled(bool realTime = true)
    {
        Unscaled = realTime;
        return this;
    }

    /// <summary>
    /// Takes the end value as an offset from the start value (added; for a rotation, applied about the local axes
    /// after the start rotation). Set it before the tween starts.
    /// </summary>
    public Tween SetRelative(bool relative = true)
    {
        EnsureNotStarted(nameof(SetRelative));
        _relative = relative;
        if (_resolved && _active) ResolveAndShowStart();
        return this;
    }

    /// <summary>
    /// Plays from the end value back to the target's current value. The current value is read now and the
    /// target jumps to the end value at once, so it shows that value during any delay.
    /// </summary>
    public Tween From()
    {
        EnsureCanStartFrom();
        if (!_active) return this;
        if (TargetDead) { End(complete: false); return this; }
        if (!TryGet(out _base)) return this;
        _mode = StartMode.FromCurrent;
        ResolveAndShowStart();
        return this;
    }

    /// <summary>Plays from <paramref name="value"/> (applied at once) to the end value.</summary>
    public Tween From(float value) => FromValue(new Vector4(value, 0f, 0f, 0f), TweenKind.Float);
    public Tween From(Vector2 value) => FromValue(new Vector4(value.X, value.Y, 0f, 0f), TweenKind.Vector2);
    public Tween From(Vector3 value) => FromValue(new Vector4(value, 0f), TweenKind.Vector3);
    public Tween From(Quaternion value) => FromValue(new Vector4(value.X, value.Y, value.Z, value.W), TweenKind.Quaternion);
    public Tween From(Color value) => FromValue(new Vector4(value.R, value.G, value.B, value.A), TweenKind.Color);

    /// <summary>Runs after the final value is written, once.</summary>
    public Tween OnComplete(Action callback)
    {
        _onComplete = callback;
        return this;
    }

    /// <summary>Runs after every write of a new value.</summary>
    public Tween OnUpdate(Action callback)
    {
        _onUpdate = callback;
        return this;
    }

    /// <summary>Runs once when the tween ends for any reason (after OnComplete when it completes).</summary>
    public Tween OnKill(Action callback)
    {
        _onKill = callback;
        return this;
    }

    internal Tween SetPunch(int vibrato, float elasticity)
    {
        _vibrato = Math.Max(1, vibrato);
        _elasticity = Mathf.Clamp01(elasticity);
        return this;
    }

    // ---- control --------------------------------------------------------------------------------

    public Tween Pause()
    {
        _paused = true;
        return this;
    }

    public Tween Play()
    {
        _paused = false;
        return this;
    }

    /// <summary>Ends the tween. With <paramref name="complete"/>, first jumps to the final value and runs OnComplete.</summary>
    public void Kill(bool complete = false)
    {
        if (complete) Complete();
        else if (_active) End(complete: false);
    }

    /// <summary>
    /// Jumps to the final value (the end of the last play; of the current play when looping forever) and runs
    /// OnComplete. A tween still in its delay reads its start value first.
    /// </summary>
    public void Complete()
    {
        if (!_active) return;
        if (TargetDead) { End(complete: false); return; }
        if (!_resolved && !Resolve()) return;
        if (!Endless) SkipPlays(_loops - 1 - _play);
        Finish();
    }

    // ---- running --------------------------------------------------------------------------------

    /// <summary>Advances by <paramref name="dt"/> seconds of the tween's own time.</summary>
    internal void Advance(float dt)
    {
        if (!_active || _paused) return;
        if (TargetDead) { End(complete: false); return; }
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > BoundarySlack) return;
            dt = MathF.Max(0f, -_delayLeft);
            _delayLeft = 0f;
        }
        if (!_resolved && !Resolve()) return;
        _started = true;
        _elapsed += dt;
        _position += dt;
        if (Duration <= 0f) { Finish(); return; }
        if (_position >= Duration - BoundarySlack)
        {
            int passed = Math.Max(1, (int)MathF.Min((_position + BoundarySlack) / Duration, int.MaxValue / 2));
            int toLast = Endless ? int.MaxValue : _loops - 1 - _play;
            if (passed > toLast) { SkipPlays(toLast); Finish(); return; }
            SkipPlays(passed);
            _position = MathF.Max(0f, _position - passed * Duration);
        }
        if (!TrySet(ValueAt(_position / Duration))) return;
        if (_onUpdate is not null && !TryInvoke(_onUpdate, "OnUpdate")) End(complete: false);
    }

    /// <summary>Reads the start value if needed and settles this play's start and end.</summary>
    private bool Resolve()
    {
        if (_mode == StartMode.To && !TryGet(out _base)) return false;
        Settle();
        return true;
    }

    private void Settle()
    {
        Vector4 offset = _relative ? Combine(_base, _endArg) : _endArg;
        switch (_mode)
        {
            case StartMode.FromCurrent: _start = offset; _end = _base; break;
            default: _start = _base; _end = offset; break;
        }
        if (_kind == TweenKind.Punch) _start = _end = _base;
        _resolved = true;
    }

    private void ResolveAndShowStart()
    {
        Settle();
        TrySet(_start);
    }

    private Tween FromValue(Vector4 value, TweenKind kind)
    {
        EnsureCanStartFrom();
        if (kind != _kind)
            throw new ArgumentException($"This tween animates a {_kind} value; From needs one of that kind, not a {kind}.");
        if (!_active) return this;
        if (TargetDead) { End(complete: false); return this; }
        _base = value;
        _mode = StartMode.FromValue;
        ResolveAndShowStart();
        return this;
    }

    private void EnsureCanStartFrom()
    {
        EnsureNotStarted(nameof(From));
        if (_kind == TweenKind.Punch) throw new InvalidOperationException("A punch returns to its start value; it cannot play From.");
    }

    private void EnsureNotStarted(string what)
    {
        if (_started) throw new InvalidOperationException($"{what} must be set before the tween starts playing.");
    }

    private Vector4 Combine(Vector4 a, Vector4 b)
    {
        if (_kind != TweenKind.Quaternion) return a + b;
        var q = Quaternion.Normalize(ToQuaternion(a) * ToQuaternion(b));
        return new Vector4(q.X, q.Y, q.Z, q.W);
    }

    /// <summary>Moves on <paramref name="count"/> plays; an incremental loop shifts its start and end each time.</summary>
    private void SkipPlays(int count)
    {
        if (count <= 0) return;
        _play += count;
        if (_loopType != LoopType.Incremental || _kind == TweenKind.Punch) return;
        if (_kind == TweenKind.Quaternion)
        {
            var start = ToQuaternion(_start);
            var end = ToQuaternion(_end);
            var step = Quaternion.Inverse(start) * end;
            for (int i = 0; i < count; i++) { start = end; end = Quaternion.Normalize(end * step); }
            _start = Pack(start);
            _end = Pack(end);
            return;
        }
        var change = (_end - _start) * count;
        _start += change;
        _end += change;
    }

    private bool Backward => _loopType == LoopType.Yoyo && (_play & 1) == 1;

    private Vector4 ValueAt(float fraction)
    {
        float e = Easing.Evaluate(_ease, Backward ? 1f - fraction : fraction, _overshoot);
        return _kind switch
        {
            TweenKind.Quaternion => Pack(Quaternion.Slerp(ToQuaternion(_start), ToQuaternion(_end), e)),
            TweenKind.Punch => _base + _endArg * PunchCurve.At(e, _vibrato, _elasticity),
            _ => _start * (1f - e) + _end * e,
        };
    }

    /// <summary>Writes the exact final value of the current play and ends the tween as complete.</summary>
    private void Finish()
    {
        var final = _kind == TweenKind.Punch || Backward ? _start : _end;
        _position = Duration;
        if (!TrySet(final)) return;
        End(complete: true);
    }

    private void End(bool complete)
    {
        if (!_active) return;
        _active = false;
        _complete = complete;
        _manager.Ended();
        if (complete)
        {
            if (_onUpdate is not null) TryInvoke(_onUpdate, "OnUpdate");
            if (_onComplete is not null) TryInvoke(_onComplete, "OnComplete");
        }
        if (_onKill is not null) TryInvoke(_onKill, "OnKill");
    }

    private bool TryGet(out Vector4 value)
    {
        try
        {
            value = _accessor.Get();
            return true;
        }
        catch (Exception ex)
        {
            value = default;
            _manager.LogFailure(ex, this, "getter");
            End(complete: false);
            return false;
        }
    }

    private bool TrySet(Vector4 value)
    {
        try
        {
            _accessor.Set(value);
            return true;
        }
        catch (Exception ex)
        {
            _manager.LogFailure(ex, this, "setter");
            End(complete: false);
            return false;
        }
    }

    private bool TryInvoke(Action callback, string what)
    {
        try
        {
            callback();
            return true;
        }
        catch (Exception ex)
        {
            _manager.LogFailure(ex, this, what);
            return false;
        }
    }

    private static Quaternion ToQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
    private static Vector4 Pack(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
}
