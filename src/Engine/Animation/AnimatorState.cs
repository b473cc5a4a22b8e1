namespace Engine.Animation;

/// <summary>A state of a controller: the clip it plays, a speed multiplier, and its outgoing transitions in priority order.</summary>
public sealed class AnimatorState
{
    private readonly AnimatorController _controller;
    private readonly List<AnimatorTransition> _transitions = new();

    internal AnimatorState(AnimatorController controller, string name, AnimationClip? clip, float speed)
    {
        _controller = controller;
        Name = name;
        Clip = clip;
        Speed = speed;
    }

    public string Name { get; }
    public AnimationClip? Clip { get; }
    public float Speed { get; }
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    public AnimatorTransition AddTransition(AnimatorState destination, float duration = 0f)
    {
        var t = new AnimatorTransition(_controller, destination, duration);
        _transitions.Add(t);
        return t;
    }
}
