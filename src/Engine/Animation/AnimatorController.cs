namespace Engine.Animation;

/// <summary>
/// A state machine supplied by content: parameters with defaults, states with clips, transitions between them and from
/// any state. The first state added is the default. A controller is shared by every animator that uses it and holds no
/// per-instance state; build it completely before handing it to animators.
/// </summary>
public sealed class AnimatorController(string name)
{
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly Dictionary<string, int> _index = new(StringComparer.Ordinal);
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _anyState = new();

    public string Name { get; } = name;
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;
    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;
    public AnimatorState? DefaultState { get; set; }

    public AnimatorController AddBool(string parameter, bool value = false) => Add(parameter, AnimatorParameterType.Bool, value ? 1f : 0f);
    public AnimatorController AddFloat(string parameter, float value = 0f) => Add(parameter, AnimatorParameterType.Float, value);
    public AnimatorController AddInteger(string parameter, int value = 0) => Add(parameter, AnimatorParameterType.Int, value);
    public AnimatorController AddTrigger(string parameter) => Add(parameter, AnimatorParameterType.Trigger, 0f);

    public AnimatorState AddState(string stateName, AnimationClip? clip, float speed = 1f)
    {
        if (FindState(stateName) is not null) throw new ArgumentException($"Controller '{Name}' already has a state '{stateName}'.", nameof(stateName));
        var s = new AnimatorState(this, stateName, clip, speed);
        _states.Add(s);
        DefaultState ??= s;
        return s;
    }

    /// <summary>A transition checked from every state, before that state's own transitions.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination, float duration = 0f)
    {
        var t = new AnimatorTransition(this, destination, duration);
        _anyState.Add(t);
        return t;
    }

    public AnimatorState? FindState(string stateName)
    {
        for (int i = 0; i < _states.Count; i++) if (_states[i].Name == stateName) return _states[i];
        return null;
    }

    /// <summary>The index of a parameter, or -1.</summary>
    public int IndexOf(string parameter) => _index.TryGetValue(parameter, out int i) ? i : -1;

    private AnimatorController Add(string parameter, AnimatorParameterType type, float value)
    {
        if (_index.ContainsKey(parameter)) throw new ArgumentException($"Controller '{Name}' already has a parameter '{parameter}'.", nameof(parameter));
        _index[parameter] = _parameters.Count;
        _parameters.Add(new AnimatorParameter(parameter, type, value));
        return this;
    }
}
