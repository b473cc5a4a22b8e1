namespace Engine.Audio.Synthesis;

/// <summary>Renders a <see cref="SoundRecipe"/> to a mono <see cref="AudioClip"/>. Runs once per sound.</summary>
public static class SoundSynth
{
    /// <summary>Renders <paramref name="recipe"/>; throws <see cref="ArgumentException"/> naming the sound when the recipe cannot be rendered.</summary>
    public static AudioClip Render(SoundRecipe recipe, string name)
    {
        Check(recipe, name);
        return new AudioClip(name, Mix(recipe), 1, recipe.SampleRate);
    }

    /// <summary>
    /// The clip of <paramref name="recipe"/>, its length known at once and its samples rendered when first read;
    /// throws <see cref="ArgumentException"/> naming the sound when the recipe cannot be rendered.
    /// </summary>
    public static AudioClip Prepare(SoundRecipe recipe, string name)
    {
        Check(recipe, name);
        return new AudioClip(name, Frames(recipe), 1, recipe.SampleRate, () => Mix(recipe));
    }

    private static void Check(SoundRecipe recipe, string name)
    {
        try { recipe.Validate(); }
        catch (ArgumentException ex) { throw new ArgumentException($"Sound '{name}': {ex.Message}", ex); }
    }

    private static int Frames(SoundRecipe recipe) => (int)MathF.Ceiling(recipe.Length * recipe.SampleRate);

    private static float[] Mix(SoundRecipe recipe)
    {
        int rate = recipe.SampleRate;
        var mix = new float[Frames(recipe)];
        foreach (var tone in recipe.Layers) AddTone(mix, tone, rate);
        Normalize(mix, recipe.Peak);
        return mix;
    }

    private static void AddTone(float[] mix, Tone tone, int rate)
    {
        int first = (int)(tone.Start * rate);
        int count = Math.Min((int)MathF.Ceiling(tone.Length * rate), mix.Length - first);
        if (count <= 0 || tone.Volume == 0f) return;

        float length = MathF.Max(tone.Length, 1e-6f);
        float f0 = tone.Frequency, f1 = tone.EndFrequency > 0f ? tone.EndFrequency : tone.Frequency;
        float lp0 = tone.LowPass, lp1 = tone.LowPassEnd > 0f ? tone.LowPassEnd : tone.LowPass;
        float hpAlpha = tone.HighPass > 0f ? Alpha(tone.HighPass, rate) : 0f;
        uint noise = (uint)tone.Seed * 2654435761u | 1u;
        float held = 0f, phase = 0f, lp = 0f, hpLow = 0f;

        for (int i = 0; i < count; i++)
        {
            float t = (float)i / rate;
            float u = t / length;
            float freq = Sweep(f0, f1, u);
            float dt = freq / rate;

            float s;
            if (tone.Wave == Waveform.Noise)
            {
                // White noise, or noise held for one period of its frequency (rougher and pitched).
                if (freq <= 0f || phase + dt >= 1f || i == 0) held = NextNoise(ref noise);
                s = held;
            }
            else s = Oscillate(tone.Wave, phase, dt);
            phase += dt;
            if (phase >= 1f) phase -= MathF.Floor(phase);

            if (lp0 > 0f)
            {
                lp += Alpha(Sweep(lp0, lp1, u), rate) * (s - lp);
                s = lp;
            }
            if (hpAlpha > 0f)
            {
                hpLow += hpAlpha * (s - hpLow);
                s -= hpLow;
            }
            mix[first + i] += s * tone.Volume * tone.Envelope.Level(t, tone.Duration);
        }
    }

    /// <summary>Exponential glide from a to b as u goes 0..1 (equal musical intervals in equal times).</summary>
    private static float Sweep(float a, float b, float u) => a == b || a <= 0f || b <= 0f ? a : a * MathF.Pow(b / a, u);

    /// <summary>Coefficient of a one-pole filter with cut-off <paramref name="cutoff"/> Hz.</summary>
    private static float Alpha(float cutoff, int rate) => 1f - MathF.Exp(-2f * MathF.PI * MathF.Min(cutoff, rate * 0.45f) / rate);

    private static float Oscillate(Waveform wave, float phase, float dt) => wave switch
    {
        Waveform.Sine => MathF.Sin(2f * MathF.PI * phase),
        Waveform.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
        // Square and saw are band-limited with PolyBLEP so high notes do not alias into a hiss.
        Waveform.Saw => 2f * phase - 1f - PolyBlep(phase, dt),
        Waveform.Square => (phase < 0.5f ? 1f : -1f) + PolyBlep(phase, dt) - PolyBlep((phase + 0.5f) % 1f, dt),
        _ => 0f,
    };

    private static float PolyBlep(float t, float dt)
    {
        if (dt <= 0f) return 0f;
        if (t < dt) { t /= dt; return t + t - t * t - 1f; }
        if (t > 1f - dt) { t = (t - 1f) / dt; return t * t + t + t + 1f; }
        return 0f;
    }

    private static float NextNoise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (float)uint.MaxValue * 2f - 1f;
    }

    private static void Normalize(float[] samples, float peak)
    {
        float max = 0f;
        foreach (var s in samples) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 1e-9f) return;
        float k = peak / max;
        for (int i = 0; i < samples.Length; i++) samples[i] *= k;
    }
}
