using Engine;
using Engine.Audio;

namespace Korvane.Ardenkit;

/// <summary>One pooled effect player: reused for every play of its element key, rate-limited by <see cref="time"/>.</summary>
public sealed class SoundElement : Behaviour
{
    /// <summary>The player's source, part of the template.</summary>
    public AudioSource audioSource = null!;

    /// <summary>Game time before which this element may not be re-triggered.</summary>
    public float time;

    /// <summary>Runs when the element's object is destroyed (the manager forgets the element).</summary>
    public Action? onDestroyAction;

    protected override void OnDestroy() => onDestroyAction?.Invoke();
}
