namespace Engine.Animation;

/// <summary>
/// A way from one state (or from any state) to <see cref="Destination"/>: it fires when all its conditions hold and, with an
/// exit time, once the state's normalized time has reached <see cref="ExitTime"/> (for looping clips with an exit time
/// below 1, from that point to the end of every loop). A transition with neither conditions nor exit time never fires.
/// Triggers it tests are consumed when it fires. <see cref="Duration"/> is a cross-fade in seconds of animator time; 0 cuts.
/// Built fluently: <c>idle.AddTransition(walk, 0.1f).If("Moving")</c>.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly AnimatorController _controller;
    private readonly List<AnimatorCondition> _conditions = new();

    internal AnimatorTransition(AnimatorController controller, AnimatorState destination, float duration)
    {
        _controller = controller;
        Destination = destination;
        Duration = MathF.Max(0f, duration);
    }

    public AnimatorState Destination { get; }
    public float Duration { get; }
    public bool HasExitTime { get; private set; }
    public float ExitTime { get; private set; }

    /// <summary>For any-state transitions: may it restart the state it leads to? Off by default, so a held bool does not restart it every frame.</summary>
    public bool CanTransitionToSelf { get; set; }

    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    public AnimatorTransition If(string parameter) => Add(parameter, ConditionMode.If, 0f);
    public AnimatorTransition IfNot(string parameter) => Add(parameter, ConditionMode.IfNot, 0f);
    public AnimatorTransition Greater(string parameter, float threshold) => Add(parameter, ConditionMode.Greater, threshold);
    public AnimatorTransition Less(string parameter, float threshold) => Add(parameter, ConditionMode.Less, threshold);
    public AnimatorTransition IsEqual(string parameter, int value) => Add(parameter, ConditionMode.Equals, value);
    public AnimatorTransition NotEqual(string parameter, int value) => Add(parameter, ConditionMode.NotEqual, value);

    /// <summary>Makes the transition wait for the state's normalized time (1 = one play of the clip).</summary>
    public AnimatorTransition WithExitTime(float normalizedTime)
    {
        HasExitTime = true;
        ExitTime = MathF.Max(0f, normalizedTime);
        return this;
    }

    private AnimatorTransition Add(string parameter, ConditionMode mode, float threshold)
    {
        int index = _controller.IndexOf(parameter);
        if (index < 0) throw new ArgumentException($"Controller '{_controller.Name}' has no parameter '{parameter}'.", nameof(parameter));
        var type = _controller.Parameters[index].Type;
        bool fits = mode switch
        {
            ConditionMode.If or ConditionMode.IfNot => type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger,
            ConditionMode.Greater or ConditionMode.Less => type is AnimatorParameterType.Float or AnimatorParameterType.Int,
            _ => type is AnimatorParameterType.Int,
        };
        if (!fits) throw new ArgumentException($"Condition {mode} cannot test {type} parameter '{parameter}'.", nameof(mode));
        _conditions.Add(new AnimatorCondition(index, mode, threshold));
        return this;
    }
}
