namespace Engine.Animation;

/// <summary>A named event at <see cref="Time"/> seconds into a clip.</summary>
public readonly record struct AnimationClipEvent(float Time, string Name);

/// <summary>
/// A procedural animation: <see cref="Length"/> seconds, looping or held at its last pose, posed by a function of
/// (time in seconds within the clip, the animator's object) that sets local transforms below that object.
/// A pose function should set every transform it animates on every call, so that cross-fades can mix two clips.
/// Clips are shared content: they hold no per-instance state.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationClipEvent> _events = new();

    public AnimationClip(string name, float length, bool loop, Action<float, SceneObject>? pose = null)
    {
        if (!(length >= 0f)) throw new ArgumentOutOfRangeException(nameof(length), $"Clip '{name}' needs a length of 0 or more.");
        Name = name;
        Length = length;
        Loop = loop;
        Pose = pose;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }
    public Action<float, SceneObject>? Pose { get; }

    /// <summary>The events, sorted by time.</summary>
    public IReadOnlyList<AnimationClipEvent> Events => _events;

    /// <summary>Adds an event at <paramref name="time"/> seconds (within 0..length); returns the clip for chaining.</summary>
    public AnimationClip AddEvent(float time, string name)
    {
        if (!(time >= 0f && time <= Length)) throw new ArgumentOutOfRangeException(nameof(time), $"Event '{name}' at {time} s lies outside clip '{Name}' (0..{Length} s).");
        int i = _events.Count;
        while (i > 0 && _events[i - 1].Time > time) i--;
        _events.Insert(i, new AnimationClipEvent(time, name));
        return this;
    }

    /// <summary>Time within the clip for <paramref name="time"/> seconds since the state began: wrapped when looping, else held at the end.</summary>
    public float LocalTime(float time)
    {
        if (Length <= 0f) return 0f;
        return Loop ? time - MathF.Floor(time / Length) * Length : Math.Clamp(time, 0f, Length);
    }
}
