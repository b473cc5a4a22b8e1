namespace Engine.Audio.Synthesis;

/// <summary>
/// One layer of a sound: an oscillator with an envelope, an optional exponential pitch sweep and optional one-pole
/// filters whose cut-offs may sweep too. Sweeps run over the whole sounding length (duration plus release).
/// Built fluently: <c>Tone.Of(Waveform.Sine, 880, 0.1f).SweepTo(440).Env(Envelope.Pluck(0.1f))</c>.
/// </summary>
public sealed record Tone
{
    public Waveform Wave { get; init; } = Waveform.Sine;

    /// <summary>Start frequency in Hz.</summary>
    public float Frequency { get; init; } = 440f;

    /// <summary>End frequency of the pitch sweep in Hz; 0 keeps the pitch steady.</summary>
    public float EndFrequency { get; init; }

    /// <summary>How long the note is held, in seconds, before its release.</summary>
    public float Duration { get; init; } = 0.1f;

    /// <summary>Offset of the note from the start of the sound, in seconds.</summary>
    public float Start { get; init; }

    public float Volume { get; init; } = 1f;
    public Envelope Envelope { get; init; } = new(0.005f, 0.05f, 0.7f, 0.05f);

    /// <summary>Low-pass cut-off in Hz at the start (0 = no low-pass) and at the end (0 = no sweep).</summary>
    public float LowPass { get; init; }
    public float LowPassEnd { get; init; }

    /// <summary>High-pass cut-off in Hz (0 = none).</summary>
    public float HighPass { get; init; }

    /// <summary>Seed of the noise generator, so a recipe renders the same samples every time.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Seconds from the start of the note to the end of its release.</summary>
    public float Length => Duration + Envelope.Release;

    public static Tone Of(Waveform wave, float frequency, float duration) => new() { Wave = wave, Frequency = frequency, Duration = duration };
    public static Tone Noise(float duration) => new() { Wave = Waveform.Noise, Frequency = 0f, Duration = duration };

    public Tone SweepTo(float endFrequency) => this with { EndFrequency = endFrequency };
    public Tone At(float start) => this with { Start = start };
    public Tone Gain(float volume) => this with { Volume = volume };
    public Tone Env(Envelope envelope) => this with { Envelope = envelope };
    public Tone Env(float attack, float decay, float sustain, float release) => this with { Envelope = new(attack, decay, sustain, release) };
    public Tone Lowpass(float cutoff, float endCutoff = 0f) => this with { LowPass = cutoff, LowPassEnd = endCutoff };
    public Tone Highpass(float cutoff) => this with { HighPass = cutoff };
    public Tone WithSeed(int seed) => this with { Seed = seed };
    /// <summary>The same tone moved to <paramref name="frequency"/>, its sweep kept in proportion.</summary>
    public Tone Pitched(float frequency) =>
        this with { Frequency = frequency, EndFrequency = EndFrequency > 0f && Frequency > 0f ? EndFrequency * frequency / Frequency : EndFrequency };
}
