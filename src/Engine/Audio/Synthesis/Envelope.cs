namespace Engine.Audio.Synthesis;

/// <summary>
/// Attack, decay, sustain, release. Times in seconds, <see cref="Sustain"/> a level in 0..1. The note is held for the
/// tone's duration (attack and decay included), then released from whatever level it reached.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A percussive shape: a 2 ms attack, then a fall to silence over <paramref name="decay"/> seconds.</summary>
    public static Envelope Pluck(float decay) => new(0.002f, decay, 0f, 0.01f);

    /// <summary>Level at <paramref name="t"/> seconds after the note starts, for a note held <paramref name="hold"/> seconds.</summary>
    public float Level(float t, float hold)
    {
        if (t < 0f) return 0f;
        if (t < hold) return Held(t);
        if (Release <= 0f) return 0f;
        float r = 1f - (t - hold) / Release;
        return r <= 0f ? 0f : Held(hold) * r;
    }

    private float Held(float t)
    {
        if (t < Attack) return t / Attack;
        t -= Attack;
        if (t < Decay) return 1f - (1f - Sustain) * (t / Decay);
        return Sustain;
    }
}
