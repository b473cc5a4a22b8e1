namespace Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on this object, in Update, on game time scaled by <see cref="Speed"/>
/// (and by the state's own speed). Each frame it advances the current state's clip, delivering the clip's events that
/// the time passed over (each once per pass, also when a long frame jumps over several; an event at 0 arrives on entering
/// the state) to the enabled <see cref="IAnimationEventReceiver"/> behaviours of this object; then it checks transitions
/// (any-state ones first, then the state's own, first match wins, triggers consumed) and poses the clip.
/// A transition with a duration cross-fades the two clips (both advance and deliver events meanwhile); while it runs no
/// other transition is taken, and triggers set meanwhile wait. Disabling the object resets the state machine and the
/// parameters to their defaults unless <see cref="KeepStateOnDisable"/>.
/// Unknown parameter names or types are reported as warnings and ignored.
/// </summary>
public sealed class Animator : Behaviour
{
    private AnimatorController? _controller;
    private float[] _values = [];
    private AnimatorState? _state, _previous;
    private float _time, _previousTime, _blendElapsed, _blendDuration;
    private bool _started;
    private float _speed = 1f;
    private readonly PoseBlender _blender = new();
    private readonly List<IAnimationEventReceiver> _receivers = new();

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            ResetParameters();
            _started = false;
            _state = _previous = null;
        }
    }

    /// <summary>Multiplies animation time; negative values count as 0.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = value > 0f ? value : 0f;
    }

    public bool KeepStateOnDisable { get; set; }

    public AnimatorState? CurrentState => _state;
    public string? CurrentStateName => _state?.Name;
    public bool IsInTransition => _previous is not null;

    /// <summary>Seconds of animator time spent in the current state.</summary>
    public float StateTime => _time;

    /// <summary>Plays of the current state's clip so far (grows past 1 while a looping clip repeats).</summary>
    public float NormalizedTime => Normalized(_state, _time);

    public bool IsInState(string stateName) => _state?.Name == stateName;

    // ---- parameters ---------------------------------------------------------------------------------

    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1f : 0f);
    public bool GetBool(string name) => Get(name, AnimatorParameterType.Bool) != 0f;
    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);
    public float GetFloat(string name) => Get(name, AnimatorParameterType.Float);
    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);
    public int GetInteger(string name) => (int)Get(name, AnimatorParameterType.Int);

    /// <summary>Raises a trigger: it stays set until a transition that tests it fires, or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1f);
    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0f);
    public bool GetTrigger(string name) => Get(name, AnimatorParameterType.Trigger) != 0f;

    private void Set(string name, AnimatorParameterType type, float value)
    {
        int i = Lookup(name, type);
        if (i >= 0) _values[i] = value;
    }

    private float Get(string name, AnimatorParameterType type)
    {
        int i = Lookup(name, type);
        return i >= 0 ? _values[i] : 0f;
    }

    private int Lookup(string name, AnimatorParameterType type)
    {
        if (_controller is null)
        {
            World.Log.Warning($"Animator has no controller; parameter '{name}' ignored.", this);
            return -1;
        }
        int i = _controller.IndexOf(name);
        if (i < 0) World.Log.Warning($"Parameter '{name}' does not exist in controller '{_controller.Name}'.", this);
        else if (_controller.Parameters[i].Type != type)
        {
            World.Log.Warning($"Parameter '{name}' is a {_controller.Parameters[i].Type}, not a {type}.", this);
            return -1;
        }
        return i;
    }

    private void ResetParameters()
    {
        var ps = _controller?.Parameters;
        int n = ps?.Count ?? 0;
        if (_values.Length != n) _values = new float[n];
        for (int i = 0; i < n; i++) _values[i] = ps![i].DefaultValue;
    }

    // ---- playing ------------------------------------------------------------------------------------

    /// <summary>Cuts to a state at once (from <paramref name="normalizedTime"/> plays into its clip).</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var s = RequireState(stateName);
        if (s is null) return;
        _started = true;
        _previous = null;
        Enter(s, normalizedTime * ClipLength(s));
    }

    /// <summary>Cross-fades to a state over <paramref name="duration"/> seconds of animator time.</summary>
    public void CrossFade(string stateName, float duration)
    {
        var s = RequireState(stateName);
        if (s is null) return;
        if (!_started) { Play(stateName); return; }
        StartTransition(s, duration);
    }

    private AnimatorState? RequireState(string stateName)
    {
        var s = _controller?.FindState(stateName);
        if (s is null) World.Log.Warning($"Animator has no state '{stateName}'.", this);
        return s;
    }

    protected internal override void OnDisable()
    {
        if (KeepStateOnDisable) return;
        ResetParameters();
        _started = false;
        _state = _previous = null;
    }

    protected internal override void Update()
    {
        if (_controller is null) return;
        if (!_started)
        {
            var first = _controller.DefaultState;
            if (first is null) return;
            _started = true;
            Enter(first, 0f);
            if (!IsAlive || _state is null) return;
        }

        float dt = Time.DeltaTime * _speed;
        var state = _state!;
        float t0 = _time;
        _time += dt * state.Speed;
        Deliver(state.Clip, t0, _time, includeStart: false);
        if (_previous is not null)
        {
            float p0 = _previousTime;
            _previousTime += dt * _previous.Speed;
            Deliver(_previous.Clip, p0, _previousTime, includeStart: false);
            _blendElapsed += dt;
            if (_blendElapsed >= _blendDuration) _previous = null;
        }
        if (!IsAlive || _state != state) { Pose(); return; }

        if (_previous is null)
        {
            var next = Choose(state, Normalized(state, t0), Normalized(state, _time));
            if (next is not null)
            {
                Consume(next);
                StartTransition(next.Destination, next.Duration);
            }
        }
        Pose();
    }

    private void StartTransition(AnimatorState destination, float duration)
    {
        if (duration > 0f && _state is not null)
        {
            _previous = _state;
            _previousTime = _time;
            _blendElapsed = 0f;
            _blendDuration = duration;
            _blender.Prepare(Transform);
        }
        else _previous = null;
        Enter(destination, 0f);
    }

    private void Enter(AnimatorState s, float time)
    {
        _state = s;
        _time = time;
        Deliver(s.Clip, time, time, includeStart: true);
    }

    private void Pose()
    {
        var s = _state;
        if (s is null || !IsAlive) return;
        if (_previous is not null)
        {
            float w = _blendDuration > 0f ? Mathf.Clamp01(_blendElapsed / _blendDuration) : 1f;
            _blender.Blend(SceneObject, _previous.Clip, _previous.Clip?.LocalTime(_previousTime) ?? 0f, s.Clip, s.Clip?.LocalTime(_time) ?? 0f, w);
        }
        else s.Clip?.Pose?.Invoke(s.Clip.LocalTime(_time), SceneObject);
    }

    // ---- transitions --------------------------------------------------------------------------------

    private AnimatorTransition? Choose(AnimatorState state, float n0, float n1)
    {
        var any = _controller!.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.Destination == state && !t.CanTransitionToSelf) continue;
            if (Passes(t, state, n0, n1)) return t;
        }
        var own = state.Transitions;
        for (int i = 0; i < own.Count; i++)
            if (Passes(own[i], state, n0, n1)) return own[i];
        return null;
    }

    private bool Passes(AnimatorTransition t, AnimatorState state, float n0, float n1)
    {
        var conditions = t.Conditions;
        if (!t.HasExitTime && conditions.Count == 0) return false;
        if (t.HasExitTime && !ExitTimeReached(t.ExitTime, state, n0, n1)) return false;
        for (int i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            float v = _values[c.Parameter];
            bool ok = c.Mode switch
            {
                ConditionMode.If => v != 0f,
                ConditionMode.IfNot => v == 0f,
                ConditionMode.Greater => v > c.Threshold,
                ConditionMode.Less => v < c.Threshold,
                ConditionMode.Equals => v == c.Threshold,
                _ => v != c.Threshold,
            };
            if (!ok) return false;
        }
        return true;
    }

    private static bool ExitTimeReached(float exit, AnimatorState state, float n0, float n1)
    {
        bool loops = state.Clip?.Loop ?? false;
        if (!loops || exit >= 1f) return n1 >= exit;
        // Looping with an exit time inside the clip: from that point to the end of every loop, or when a frame wrapped past it.
        return n1 - MathF.Floor(n1) >= exit || MathF.Floor(n1) > MathF.Floor(n0) && n1 >= exit;
    }

    private void Consume(AnimatorTransition t)
    {
        var ps = _controller!.Parameters;
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
            if (ps[conditions[i].Parameter].Type == AnimatorParameterType.Trigger) _values[conditions[i].Parameter] = 0f;
    }

    private static float ClipLength(AnimatorState s) => s.Clip?.Length ?? 0f;

    private static float Normalized(AnimatorState? s, float time)
    {
        float length = s is null ? 0f : ClipLength(s);
        return length > 0f ? time / length : 1f;
    }

    // ---- events -------------------------------------------------------------------------------------

    /// <summary>Delivers the clip's events whose times lie in (t0, t1] of state time, every pass of a loop; [t0, t1] on entry.</summary>
    private void Deliver(AnimationClip? clip, float t0, float t1, bool includeStart)
    {
        if (clip is null || clip.Events.Count == 0 || t1 < t0) return;
        var events = clip.Events;
        float length = clip.Length;
        if (!clip.Loop || length <= 0f)
        {
            float end = MathF.Min(t1, length);
            for (int i = 0; i < events.Count; i++)
            {
                float e = events[i].Time;
                if ((e > t0 || (includeStart && e >= t0)) && e <= end && !Send(events[i].Name)) return;
            }
            return;
        }
        double first = Math.Floor(t0 / length), last = Math.Floor(t1 / length);
        for (double k = first; k <= last; k++)
        {
            double start = k * length;
            for (int i = 0; i < events.Count; i++)
            {
                double e = start + events[i].Time;
                if ((e > t0 || (includeStart && e >= t0)) && e <= t1 && !Send(events[i].Name)) return;
            }
        }
    }

    /// <summary>Sends one event to this object's receivers; false once the animator is gone and delivery must stop.</summary>
    private bool Send(string name)
    {
        _receivers.Clear();
        SceneObject.GetComponents(_receivers);
        for (int i = 0; i < _receivers.Count; i++)
        {
            var r = _receivers[i];
            if (r is Behaviour { IsActiveAndEnabled: false }) continue;
            try { r.OnAnimationEvent(name); }
            catch (Exception ex) { World.Log.Exception(ex, this, $"animation event '{name}'"); }
        }
        _receivers.Clear();
        return IsAlive && IsActiveAndEnabled;
    }
}
