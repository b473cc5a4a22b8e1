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
    };

    public static void Register(Resources resources) => SoundBank.Register(resources, EFFECTS_FOLDER, Effects);
}
