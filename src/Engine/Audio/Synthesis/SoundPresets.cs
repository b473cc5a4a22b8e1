namespace Engine.Audio.Synthesis;

/// <summary>
/// Ready-made sounds for common game events. Content names them as it needs:
/// <c>["Me_Common_Click"] = SoundPresets.Click</c>. Each is short, with no sustained tail, and peaks below full scale.
/// </summary>
public static class SoundPresets
{
    /// <summary>A light UI tick: a quick falling blip over a tiny noise transient.</summary>
    public static SoundRecipe Click { get; } = new SoundRecipe(
        Tone.Of(Waveform.Sine, 2200f, 0.012f).SweepTo(900f).Env(0.0005f, 0.02f, 0f, 0.01f),
        Tone.Of(Waveform.Triangle, 1400f, 0.01f).Env(0.0005f, 0.015f, 0f, 0.005f).Gain(0.35f),
        Tone.Noise(0.004f).Highpass(3000f).Env(0.0002f, 0.004f, 0f, 0.002f).Gain(0.25f)).WithPeak(0.6f);

    /// <summary>A balloon bursting: a bright noise crack with a short falling body.</summary>
    public static SoundRecipe Pop { get; } = new SoundRecipe(
        Tone.Noise(0.01f).Highpass(900f).Lowpass(9000f, 2500f).Env(0.0005f, 0.09f, 0f, 0.04f),
        Tone.Of(Waveform.Sine, 520f, 0.02f).SweepTo(140f).Env(0.0005f, 0.07f, 0f, 0.03f).Gain(0.7f),
        Tone.Of(Waveform.Triangle, 1800f, 0.005f).SweepTo(700f).Env(0.0002f, 0.02f, 0f, 0.01f).Gain(0.3f)).WithPeak(0.85f);

    /// <summary>A weapon swing: band-limited noise whose brightness rises and falls, like air moving past.</summary>
    public static SoundRecipe Swing { get; } = new SoundRecipe(
        Tone.Noise(0.12f).Highpass(250f).Lowpass(500f, 3200f).Env(0.09f, 0.06f, 0.4f, 0.12f),
        Tone.Noise(0.08f).Highpass(1200f).Lowpass(2500f, 6000f).Env(0.07f, 0.05f, 0.2f, 0.08f).Gain(0.35f).WithSeed(7)).WithPeak(0.7f);

    /// <summary>A punch landing: a low thump falling in pitch under a short dull smack.</summary>
    public static SoundRecipe Hit { get; } = new SoundRecipe(
        Tone.Of(Waveform.Sine, 170f, 0.03f).SweepTo(48f).Env(0.001f, 0.16f, 0f, 0.05f),
        Tone.Of(Waveform.Triangle, 340f, 0.01f).SweepTo(90f).Env(0.001f, 0.05f, 0f, 0.02f).Gain(0.5f),
        Tone.Noise(0.01f).Lowpass(1800f, 400f).Env(0.0005f, 0.05f, 0f, 0.03f).Gain(0.8f).WithSeed(3)).WithPeak(0.9f);

    private static readonly Tone Lead = Tone.Of(Waveform.Square, 440f, 0.1f).Lowpass(3200f).Env(0.004f, 0.08f, 0.55f, 0.09f);
    private static readonly Tone Bell = Tone.Of(Waveform.Triangle, 440f, 0.1f).Env(0.002f, 0.25f, 0.3f, 0.25f).Gain(0.8f);
    private static readonly Tone Sad = Tone.Of(Waveform.Saw, 440f, 0.1f).Lowpass(1400f, 700f).Env(0.02f, 0.15f, 0.6f, 0.18f);

    /// <summary>A bright rising arpeggio that lands on a held major chord (about 1.2 s).</summary>
    public static SoundRecipe WinJingle { get; } = SoundRecipe.Melody(Lead, 0.11f, "C5", "E5", "G5", "C6", "-", "G5", "C6+E6*4")
        .With(SoundRecipe.Melody(Bell.At(0.44f), 0.11f, "C4+G4*6").Layers.ToArray())
        .WithPeak(0.8f);

    /// <summary>A slow falling line into a low minor chord (about 1.4 s).</summary>
    public static SoundRecipe LoseJingle { get; } = SoundRecipe.Melody(Sad, 0.24f, "G4", "F#4", "F4", "D4+F4+A#3*2")
        .With(Tone.Of(Waveform.Sine, Note.Hz("D3"), 0.4f).At(0.72f).Env(0.03f, 0.2f, 0.6f, 0.25f).Gain(0.5f))
        .WithPeak(0.75f);
}
