using Engine;
using Engine.Audio.Synthesis;

namespace BalloonDuel.Content;

/// <summary>The game's sound catalogue: one synthesised recipe per sound name the game plays, under "Sounds/Effects".</summary>
public static class GameSounds
{
    public const string EFFECTS_FOLDER = "Sounds/Effects";

    public static readonly IReadOnlyDictionary<string, SoundRecipe> Effects = new Dictionary<string, SoundRecipe>
    {
        ["Me_Common_Click"] = SoundPresets.Click,
        ["Me_MW_WinJingle"] = SoundPresets.WinJingle,
        ["Me_ML_LoseJingle"] = SoundPresets.LoseJingle,
        ["Me_MW_VehicleObtain"] = SoundRecipe.Melody(Tone.Of(Waveform.Triangle, 440f, 0.1f).Env(0.002f, 0.12f, 0.4f, 0.15f), 0.08f, "G5", "C6", "E6", "G6*3").WithPeak(0.7f),
        ["Wea_BS_Rise"] = new SoundRecipe(Tone.Of(Waveform.Triangle, 180f, 0.18f).SweepTo(420f).Env(0.01f, 0.1f, 0.3f, 0.08f), Tone.Noise(0.1f).Lowpass(1200f).Env(0.005f, 0.08f, 0f, 0.05f).Gain(0.4f)).WithPeak(0.6f),
        ["Wea_Swo_Swing"] = SoundPresets.Swing,
        ["Wea_Spe_Swing"] = new SoundRecipe(Tone.Noise(0.2f).Highpass(180f).Lowpass(400f, 2200f).Env(0.12f, 0.08f, 0.4f, 0.15f)).WithPeak(0.7f),
        ["Wea_Bla_Swing"] = new SoundRecipe(Tone.Noise(0.08f).Highpass(1500f).Lowpass(3000f, 9000f).Env(0.04f, 0.04f, 0.3f, 0.06f), Tone.Of(Waveform.Sine, 2400f, 0.08f).SweepTo(3200f).Env(0.02f, 0.05f, 0f, 0.03f).Gain(0.2f)).WithPeak(0.65f),
        ["Wea_Dri_Rise"] = new SoundRecipe(Tone.Of(Waveform.Saw, 90f, 0.35f).SweepTo(260f).Lowpass(1400f).Env(0.02f, 0.1f, 0.6f, 0.1f), Tone.Noise(0.3f).Highpass(2000f).Env(0.02f, 0.1f, 0.3f, 0.1f).Gain(0.3f)).WithPeak(0.6f),
        ["Wea_Co_Collision"] = new SoundRecipe(Tone.Of(Waveform.Square, 1250f, 0.02f).Env(0.0005f, 0.18f, 0f, 0.1f).Lowpass(5000f), Tone.Of(Waveform.Triangle, 1870f, 0.02f).Env(0.0005f, 0.25f, 0f, 0.12f).Gain(0.5f), Tone.Noise(0.02f).Highpass(2500f).Env(0.0002f, 0.03f, 0f, 0.02f).Gain(0.6f)).WithPeak(0.8f),
        ["Wea_Co_Upgrade"] = new SoundRecipe(Tone.Of(Waveform.Sine, 660f, 0.08f).SweepTo(990f).Env(0.003f, 0.06f, 0.2f, 0.05f), Tone.Of(Waveform.Triangle, 1320f, 0.05f).Env(0.002f, 0.04f, 0f, 0.03f).Gain(0.3f)).WithPeak(0.6f),
        ["Wea_Co_LevelUp"] = SoundRecipe.Melody(Tone.Of(Waveform.Square, 440f, 0.08f).Lowpass(3500f).Env(0.003f, 0.05f, 0.5f, 0.06f), 0.07f, "E5", "G5", "C6+E6*2").WithPeak(0.7f),
        ["Ve_Com_BallonObtain"] = new SoundRecipe(Tone.Of(Waveform.Sine, 500f, 0.12f).SweepTo(1100f).Env(0.005f, 0.08f, 0.3f, 0.06f), Tone.Of(Waveform.Triangle, 1000f, 0.06f).At(0.06f).SweepTo(1500f).Env(0.003f, 0.04f, 0f, 0.03f).Gain(0.4f)).WithPeak(0.6f),
        ["Ve_Com_BalloonExplode"] = SoundPresets.Pop,
        ["Ve_Com_StepBack"] = SoundPresets.Hit,
        ["Ve_Com_Stunned"] = SoundRecipe.Melody(Tone.Of(Waveform.Sine, 440f, 0.1f).Env(0.005f, 0.08f, 0.4f, 0.08f), 0.12f, "A5", "E5", "A5", "E5", "A5", "E5").WithPeak(0.45f),
    };

    public static void Register(Resources resources) => SoundBank.Register(resources, EFFECTS_FOLDER, Effects);
}
