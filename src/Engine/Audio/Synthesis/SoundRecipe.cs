namespace Engine.Audio.Synthesis;

/// <summary>
/// What a sound is made of: layers of tones mixed together, then scaled so the loudest sample reaches
/// <see cref="Peak"/>. Layers relate to each other by their volumes; the recipe's loudness is its peak.
/// </summary>
public sealed class SoundRecipe
{
    /// <summary>Share of its steps a melody note is held before its release, so repeated notes stay distinct.</summary>
    public const float Articulation = 0.85f;

    /// <summary>Longest sound a recipe may describe; a longer one is a content mistake, not a sound.</summary>
    public const float MaxLength = 30f;

    public SoundRecipe(IEnumerable<Tone> layers, float peak = 0.8f, int sampleRate = 44100)
    {
        Layers = layers.ToArray();
        Peak = peak;
        SampleRate = sampleRate;
    }

    public SoundRecipe(params Tone[] layers) : this((IEnumerable<Tone>)layers) { }

    public IReadOnlyList<Tone> Layers { get; }
    public float Peak { get; }
    public int SampleRate { get; }

    /// <summary>Seconds from the start to the end of the last layer's release.</summary>
    public float Length
    {
        get
        {
            float end = 0f;
            foreach (var t in Layers) end = MathF.Max(end, t.Start + t.Length);
            return end;
        }
    }

    /// <summary>This recipe with more layers on top.</summary>
    public SoundRecipe With(params Tone[] more) => new(Layers.Concat(more), Peak, SampleRate);

    /// <summary>This recipe at another loudness.</summary>
    public SoundRecipe WithPeak(float peak) => new(Layers, peak, SampleRate);

    /// <summary>
    /// A tune: each step lasts <paramref name="step"/> seconds and plays <paramref name="voice"/> at its note. A step is
    /// a note name ("E5"), a chord of names joined by '+' ("C5+E5+G5"), or "-" for a rest. A name followed by '*' and a
    /// count holds it for that many steps ("C6*3").
    /// </summary>
    public static SoundRecipe Melody(Tone voice, float step, params string[] steps)
    {
        var layers = new List<Tone>();
        float at = 0f;
        foreach (var raw in steps)
        {
            var text = raw.Trim();
            int hold = 1;
            int star = text.IndexOf('*');
            if (star >= 0)
            {
                if (!int.TryParse(text.AsSpan(star + 1), out hold) || hold < 1) throw new FormatException($"'{raw}' holds a note for a bad number of steps.");
                text = text[..star];
            }
            if (text != "-")
                foreach (var name in text.Split('+'))
                    layers.Add(voice.Pitched(Note.Hz(name)).At(voice.Start + at) with { Duration = step * hold * Articulation });
            at += step * hold;
        }
        return new SoundRecipe(layers);
    }

    /// <summary>Throws <see cref="ArgumentException"/> describing the first thing that cannot be rendered.</summary>
    public void Validate()
    {
        if (SampleRate is < 8000 or > 192000) throw new ArgumentException($"Sample rate {SampleRate} is outside 8000..192000.");
        if (!(Peak > 0f && Peak <= 1f)) throw new ArgumentException($"Peak {Peak} is outside (0, 1].");
        if (Layers.Count == 0) throw new ArgumentException("A sound needs at least one layer.");
        for (int i = 0; i < Layers.Count; i++)
        {
            var t = Layers[i];
            var e = t.Envelope;
            if (!Finite(t.Frequency, t.EndFrequency, t.Duration, t.Start, t.Volume, t.LowPass, t.LowPassEnd, t.HighPass)
                || !Finite(e.Attack, e.Decay, e.Sustain, e.Release))
                throw new ArgumentException($"Layer {i} has a value that is not a number.");
            if (t.Frequency < 0f || t.EndFrequency < 0f) throw new ArgumentException($"Layer {i} has a negative frequency.");
            if (t.Wave != Waveform.Noise && t.Frequency <= 0f) throw new ArgumentException($"Layer {i} is a {t.Wave} with no frequency.");
            if (t.Duration < 0f || t.Start < 0f) throw new ArgumentException($"Layer {i} has a negative duration or start.");
            if (e.Attack < 0f || e.Decay < 0f || e.Release < 0f || e.Sustain is < 0f or > 1f)
                throw new ArgumentException($"Layer {i} has an envelope with a negative time or a sustain outside 0..1.");
            if (t.LowPass < 0f || t.LowPassEnd < 0f || t.HighPass < 0f) throw new ArgumentException($"Layer {i} has a negative filter cut-off.");
        }
        if (Length <= 0f) throw new ArgumentException("The sound has no length.");
        if (Length > MaxLength) throw new ArgumentException($"The sound lasts {Length:0.##} s, longer than {MaxLength} s.");
    }

    private static bool Finite(params float[] values)
    {
        foreach (var v in values) if (!float.IsFinite(v)) return false;
        return true;
    }
}
