using Engine.Audio.Synthesis;

namespace BalloonDuel.Content;

/// <summary>
/// The two music loops, written as recipes: a bright C major loop for the home screen and the runner, and a faster
/// A minor loop for the duel. Each lasts exactly eight bars, every note dies away inside its own step, so the clip
/// repeats without a gap or a click.
/// </summary>
public static class MusicLoops
{
    private const int BARS = 8;

    // Drum voices; declared first because the loops below are built from them when the class loads.
    private static readonly Tone Kick = Tone.Of(Waveform.Sine, 140f, 0.05f).SweepTo(45f).Env(0.001f, 0.1f, 0f, 0.04f);
    private static readonly Tone Clap = Tone.Noise(0.04f).Highpass(1200f).Lowpass(6000f).Env(0.001f, 0.07f, 0f, 0.03f).WithSeed(5);
    private static readonly Tone Hat = Tone.Noise(0.01f).Highpass(7000f).Env(0.0005f, 0.025f, 0f, 0.01f).WithSeed(9);

    // ---- home: 120 beats a minute, C Am F G -----------------------------------------------------

    private const float HOME_STEP = 0.25f;

    private static readonly string[] HomeLead =
    [
        "E5", "G5", "C6*2", "B5", "G5", "E5*2",
        "A5*2", "C6", "A5", "E5*2", "-*2",
        "F5", "A5", "C6*2", "A5", "F5", "C5*2",
        "D5", "G5", "B5*2", "A5", "G5", "D5*2",
        "E5", "G5", "C6*2", "D6", "C6", "G5*2",
        "A5", "C6", "E6*2", "D6", "C6", "A5*2",
        "F5", "A5", "C6", "A5", "G5", "F5", "E5", "D5",
        "B4", "D5", "G5*2", "F5", "D5", "C5*2",
    ];

    private static readonly string[] HomeChords = ["C4+E4+G4", "A3+C4+E4", "F3+A3+C4", "G3+B3+D4"];
    private static readonly (string Root, string Fifth)[] HomeBass = [("C3", "G3"), ("A2", "E3"), ("F2", "C3"), ("G2", "D3")];

    public static SoundRecipe Home { get; } = BuildHome();

    private static SoundRecipe BuildHome()
    {
        var layers = new List<Tone>();
        var lead = Tone.Of(Waveform.Triangle, 440f, HOME_STEP).Env(0.004f, 0.08f, 0.55f, 0.03f).Gain(0.55f);
        layers.AddRange(SoundRecipe.Melody(lead, HOME_STEP, HomeLead).Layers);

        var pad = Tone.Of(Waveform.Saw, 440f, HOME_STEP).Lowpass(900f).Env(0.25f, 0.4f, 0.5f, 0.02f).Gain(0.12f);
        var bass = Tone.Of(Waveform.Square, 110f, HOME_STEP).Lowpass(500f).Env(0.003f, 0.12f, 0.4f, 0.03f).Gain(0.35f);
        var pads = new List<string>();
        var roots = new List<string>();
        for (int bar = 0; bar < BARS; bar++)
        {
            var (root, fifth) = HomeBass[bar % 4];
            pads.Add(HomeChords[bar % 4] + "*8");
            roots.AddRange([root, "-", root, fifth, root, "-", fifth, root]);
        }
        layers.AddRange(SoundRecipe.Melody(pad, HOME_STEP, pads.ToArray()).Layers);
        layers.AddRange(SoundRecipe.Melody(bass, HOME_STEP, roots.ToArray()).Layers);

        Drums(layers, HOME_STEP, Kick.Gain(0.6f), "x...x...");
        Drums(layers, HOME_STEP, Clap.Gain(0.25f), "..x...x.");
        Drums(layers, HOME_STEP, Hat.Gain(0.18f), ".x.x.x.x");
        layers.Add(Pin(BARS * 8 * HOME_STEP));
        return new SoundRecipe(layers, peak: 0.55f);
    }

    // ---- fight: 140 beats a minute, Am F C G Am F G E -------------------------------------------

    private const float FIGHT_STEP = 60f / 140f / 2f;

    private static readonly string[] FightLead =
    [
        "A4", "C5", "E5", "A5", "E5", "C5", "A4", "E5",
        "F4", "A4", "C5", "F5", "C5", "A4", "F4", "C5",
        "G4", "C5", "E5", "G5", "E5", "C5", "G4", "E5",
        "G4", "B4", "D5", "G5", "D5", "B4", "G4", "D5",
        "A5*2", "G5", "E5*2", "C5", "D5", "E5",
        "F5*2", "E5", "C5*2", "A4", "C5", "F5",
        "G5*2", "F5", "D5*2", "B4", "D5", "G5",
        "G#5*2", "E5", "B4*2", "G#4", "B4", "E5",
    ];

    private static readonly string[] FightRoots = ["A2", "F2", "C3", "G2", "A2", "F2", "G2", "E2"];

    public static SoundRecipe Fight { get; } = BuildFight();

    private static SoundRecipe BuildFight()
    {
        var layers = new List<Tone>();
        var lead = Tone.Of(Waveform.Square, 440f, FIGHT_STEP).Lowpass(2400f).Env(0.003f, 0.06f, 0.5f, 0.02f).Gain(0.3f);
        layers.AddRange(SoundRecipe.Melody(lead, FIGHT_STEP, FightLead).Layers);

        var bass = Tone.Of(Waveform.Saw, 110f, FIGHT_STEP).Lowpass(700f).Env(0.003f, 0.08f, 0.6f, 0.02f).Gain(0.4f);
        var roots = new List<string>();
        foreach (var root in FightRoots)
        {
            string octave = Octave(root);
            roots.AddRange([root, root, octave, root, root, octave, root, octave]);
        }
        layers.AddRange(SoundRecipe.Melody(bass, FIGHT_STEP, roots.ToArray()).Layers);

        Drums(layers, FIGHT_STEP, Kick.Gain(0.75f), "x.x.x.x.");
        Drums(layers, FIGHT_STEP, Clap.Gain(0.4f), "..x...x.");
        Drums(layers, FIGHT_STEP, Hat.Gain(0.2f), "xxxxxxxx");
        layers.Add(Pin(BARS * 8 * FIGHT_STEP));
        return new SoundRecipe(layers, peak: 0.6f);
    }

    /// <summary>One hit per 'x' of an eight-step bar pattern, in every bar.</summary>
    private static void Drums(List<Tone> layers, float step, Tone hit, string bar)
    {
        for (int b = 0; b < BARS; b++)
            for (int i = 0; i < bar.Length; i++)
                if (bar[i] == 'x') layers.Add(hit.At((b * bar.Length + i) * step));
    }

    /// <summary>A silent layer that makes the clip exactly <paramref name="length"/> seconds long: the loop's length.</summary>
    private static Tone Pin(float length) => Tone.Noise(length).Env(0f, 0f, 1f, 0f).Gain(0f);

    private static string Octave(string root) => root[..^1] + (char)(root[^1] + 1);
}
