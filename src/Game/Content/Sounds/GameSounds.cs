/*
 * Maps each sound name to the recipe it is synthesised from, in one table for effects and one for
 * music, and hands both to the sound bank through Register. The tables are filled once by static
 * initialisers, which also pull in the loops that MusicLoops builds when it loads. Names are plain
 * dictionary keys, matched exactly and with case, so renaming one means changing the code that
 * plays it too. Volume is set in two places: WithPeak or the peak argument fixes a recipe's own
 * level, while MUSIC_VOLUME is a separate share for the code that plays music.
 */
using Engine;
using Engine.Audio.Synthesis;

namespace BalloonDuel.Content;

/// <summary>
/// The game's sound catalogue: one synthesised recipe per sound name the game plays, under "Sounds/Effects", and the
/// music loops under "Sounds/Musics".
/// </summary>
public static class GameSounds
{
    /// <summary>
    /// Passed beside the Effects table in Register; the keys there carry no folder of their own. As
    /// a public constant it is copied into code that uses it when that code is compiled, so an
    /// assembly that refers to it must be rebuilt after a change.
    /// </summary>
    public const string EFFECTS_FOLDER = "Sounds/Effects";
    /// <summary>
    /// Kept apart from the effects folder so that Register can file the two tables separately, and
    /// a name in one does not share a folder with a name in the other.
    /// </summary>
    public const string MUSICS_FOLDER = "Sounds/Musics";

    /// <summary>
    /// Key of the home loop in Musics. That loop is 8 bars of 8 steps at 0.25 s, so it lasts 16
    /// seconds.
    /// </summary>
    public const string MUSIC_HOME = "Mu_Home";
    /// <summary>
    /// Key of the duel loop in Musics. Its step is 60 / 140 / 2, about 0.214 s, so its 64 steps
    /// last about 13.7 seconds.
    /// </summary>
    public const string MUSIC_FIGHT = "Mu_Fight";

    /// <summary>Music plays under the effects at this share of the player's music volume.</summary>
    public const float MUSIC_VOLUME = 0.45f;

    /// <summary>
    /// Keyed by the constants above, so the table and the code that asks for a loop through them
    /// cannot drift apart. Reading MusicLoops.Home or Fight here makes that class load and build
    /// both loops, with all their notes and drum hits as layers. A new loop needs a constant, a
    /// recipe and an entry here.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, SoundRecipe> Musics = new Dictionary<string, SoundRecipe>
    {
        [MUSIC_HOME] = MusicLoops.Home,
        [MUSIC_FIGHT] = MusicLoops.Fight,
    };

    /// <summary>
    /// In a melody "*n" holds a note for n steps, "+" stacks notes and "-" rests: Me_MG_ArenaEnter
    /// takes 1 + 1 + 1 + 3 = 6 steps of 0.09 s, or 0.54 s. At delays a layer, as with the second
    /// footfall of Ve_No_Run at 0.25 s. The numbered walk sounds are variants of one recipe: each
    /// Ve_Wal_Walk raises the sine by 9 Hz and the lowpass by 120 Hz, each Ve_Spid_Walk raises both
    /// highpasses by 260 Hz, and each has its own noise seeds. Repeating a key in this initialiser
    /// raises no error; the later entry replaces the earlier.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, SoundRecipe> Effects = new Dictionary<string, SoundRecipe>
    {
        ["Me_Common_Click"] = SoundPresets.Click.WithPeak(0.7f),
        ["Me_MG_LevelBegin"] = SoundRecipe.Melody(Tone.Of(Waveform.Square, 440f, 0.09f).Lowpass(3000f).Env(0.004f, 0.06f, 0.5f, 0.08f), 0.09f, "C5", "G5", "C6*2").WithPeak(0.6f),
        ["Me_MW_WinJingle"] = SoundPresets.WinJingle,
        ["Me_ML_LoseJingle"] = SoundPresets.LoseJingle,
        ["Me_MW_VehicleObtain"] = SoundRecipe.Melody(Tone.Of(Waveform.Triangle, 440f, 0.1f).Env(0.002f, 0.12f, 0.4f, 0.15f), 0.08f, "G5", "C6", "E6", "G6*3").WithPeak(0.7f),
        ["Wea_BS_Rise"] = new SoundRecipe(Tone.Of(Waveform.Triangle, 180f, 0.18f).SweepTo(420f).Env(0.01f, 0.1f, 0.3f, 0.08f), Tone.Noise(0.1f).Lowpass(1200f).Env(0.005f, 0.08f, 0f, 0.05f).Gain(0.4f)).WithPeak(0.6f),
        ["Wea_Swo_Swing"] = SoundPresets.Swing,
        ["Wea_Spe_Swing"] = new SoundRecipe(Tone.Noise(0.2f).Highpass(180f).Lowpass(400f, 2200f).Env(0.12f, 0.08f, 0.4f, 0.15f)).WithPeak(0.7f),
        ["Wea_Bla_Swing"] = new SoundRecipe(Tone.Noise(0.08f).Highpass(1500f).Lowpass(3000f, 9000f).Env(0.04f, 0.04f, 0.3f, 0.06f), Tone.Of(Waveform.Sine, 2400f, 0.08f).SweepTo(3200f).Env(0.02f, 0.05f, 0f, 0.03f).Gain(0.2f)).WithPeak(0.65f),
        ["Wea_Dri_Rise"] = new SoundRecipe(Tone.Of(Waveform.Saw, 90f, 0.35f).SweepTo(260f).Lowpass(1400f).Env(0.02f, 0.1f, 0.6f, 0.1f), Tone.Noise(0.3f).Highpass(2000f).Env(0.02f, 0.1f, 0.3f, 0.1f).Gain(0.3f)).WithPeak(0.6f),
        ["Wea_Co_Explosion"] = new SoundRecipe(Tone.Noise(0.9f).Lowpass(900f, 180f).Env(0.003f, 0.25f, 0.35f, 0.5f), Tone.Of(Waveform.Sine, 110f, 0.6f).SweepTo(38f).Env(0.002f, 0.2f, 0.4f, 0.35f).Gain(0.8f)).WithPeak(0.75f),
        ["Wea_Co_Collision"] = new SoundRecipe(Tone.Of(Waveform.Square, 1250f, 0.02f).Env(0.0005f, 0.18f, 0f, 0.1f).Lowpass(5000f), Tone.Of(Waveform.Triangle, 1870f, 0.02f).Env(0.0005f, 0.25f, 0f, 0.12f).Gain(0.5f), Tone.Noise(0.02f).Highpass(2500f).Env(0.0002f, 0.03f, 0f, 0.02f).Gain(0.6f)).WithPeak(0.8f),
        ["Wea_Co_Upgrade"] = new SoundRecipe(Tone.Of(Waveform.Sine, 660f, 0.08f).SweepTo(990f).Env(0.003f, 0.06f, 0.2f, 0.05f), Tone.Of(Waveform.Triangle, 1320f, 0.05f).Env(0.002f, 0.04f, 0f, 0.03f).Gain(0.3f)).WithPeak(0.6f),
        ["Wea_Co_LevelUp"] = SoundRecipe.Melody(Tone.Of(Waveform.Square, 440f, 0.08f).Lowpass(3500f).Env(0.003f, 0.05f, 0.5f, 0.06f), 0.07f, "E5", "G5", "C6+E6*2").WithPeak(0.7f),
        ["Ve_Com_BallonObtain"] = new SoundRecipe(Tone.Of(Waveform.Sine, 500f, 0.12f).SweepTo(1100f).Env(0.005f, 0.08f, 0.3f, 0.06f), Tone.Of(Waveform.Triangle, 1000f, 0.06f).At(0.06f).SweepTo(1500f).Env(0.003f, 0.04f, 0f, 0.03f).Gain(0.4f)).WithPeak(0.6f),
        ["Ve_Com_BalloonUse"] = new SoundRecipe(Tone.Noise(0.45f).Highpass(600f).Lowpass(1800f, 5000f).Env(0.03f, 0.1f, 0.5f, 0.2f).Gain(0.5f), Tone.Of(Waveform.Sine, 300f, 0.45f).SweepTo(700f).Env(0.02f, 0.1f, 0.5f, 0.15f).Gain(0.5f)).WithPeak(0.6f),
        ["Ve_Com_BalloonExplode"] = SoundPresets.Pop,
        ["Ve_Com_StepBack"] = SoundPresets.Hit,
        ["Ve_Com_Stunned"] = SoundRecipe.Melody(Tone.Of(Waveform.Sine, 440f, 0.1f).Env(0.005f, 0.08f, 0.4f, 0.08f), 0.12f, "A5", "E5", "A5", "E5", "A5", "E5").WithPeak(0.45f),
        ["Me_MG_ArenaEnter"] = SoundRecipe.Melody(Tone.Of(Waveform.Saw, 220f, 0.1f).Lowpass(2500f).Env(0.005f, 0.08f, 0.5f, 0.1f), 0.09f, "C4+G4", "-", "C4+G4", "F4+C5*3").With(Tone.Noise(0.3f).Lowpass(600f).Env(0.01f, 0.2f, 0f, 0.1f).Gain(0.4f)).WithPeak(0.7f),
        ["Ve_No_Run"] = new SoundRecipe(Tone.Noise(0.03f).Lowpass(500f).Env(0.002f, 0.05f, 0f, 0.03f).Gain(0.8f), Tone.Noise(0.03f).At(0.25f).Lowpass(450f).Env(0.002f, 0.05f, 0f, 0.03f).Gain(0.7f).WithSeed(2), Tone.Noise(0.5f).Lowpass(200f).Env(0.001f, 0f, 1f, 0.001f).Gain(0.03f).WithSeed(3)).WithPeak(0.5f),
        ["Ve_Ho_Float"] = new SoundRecipe(Tone.Of(Waveform.Saw, 110f, 1f).Lowpass(700f).Env(0.001f, 0f, 1f, 0.001f), Tone.Of(Waveform.Square, 220.5f, 1f).Lowpass(500f).Env(0.001f, 0f, 1f, 0.001f).Gain(0.25f)).WithPeak(0.35f),
        ["Ve_Spin_Spin"] = new SoundRecipe(Tone.Noise(0.6f).Highpass(400f).Lowpass(1800f).Env(0.001f, 0f, 1f, 0.001f), Tone.Of(Waveform.Triangle, 330f, 0.6f).Env(0.001f, 0f, 1f, 0.001f).Gain(0.3f)).WithPeak(0.35f),
        ["Ve_Wal_JumpPrepare"] = new SoundRecipe(Tone.Of(Waveform.Saw, 300f, 0.3f).SweepTo(90f).Lowpass(1500f).Env(0.01f, 0.1f, 0.6f, 0.08f), Tone.Noise(0.25f).Lowpass(900f).Env(0.02f, 0.1f, 0.3f, 0.08f).Gain(0.3f)).WithPeak(0.6f),
        ["Ve_Wal_JumpStart"] = new SoundRecipe(Tone.Of(Waveform.Square, 120f, 0.15f).SweepTo(520f).Lowpass(2200f).Env(0.003f, 0.08f, 0.4f, 0.08f), Tone.Noise(0.15f).Highpass(600f).Env(0.003f, 0.1f, 0f, 0.06f).Gain(0.5f)).WithPeak(0.7f),
        ["Ve_Wal_JumpLand"] = new SoundRecipe(Tone.Of(Waveform.Sine, 90f, 0.2f).SweepTo(40f).Env(0.001f, 0.2f, 0f, 0.1f), Tone.Noise(0.15f).Lowpass(1200f, 300f).Env(0.001f, 0.15f, 0f, 0.1f).Gain(0.8f)).WithPeak(0.75f),
        ["Ve_Spid_ChangeWeapon"] = new SoundRecipe(Tone.Of(Waveform.Square, 700f, 0.04f).Lowpass(3000f).Env(0.001f, 0.04f, 0f, 0.02f), Tone.Of(Waveform.Square, 950f, 0.04f).At(0.07f).Lowpass(3000f).Env(0.001f, 0.04f, 0f, 0.02f)).WithPeak(0.55f),
        ["Ve_Spin_ChargePrepare"] = new SoundRecipe(Tone.Of(Waveform.Saw, 120f, 0.9f).SweepTo(900f).Lowpass(600f, 4000f).Env(0.05f, 0.1f, 0.8f, 0.1f), Tone.Noise(0.9f).Highpass(800f).Env(0.2f, 0.1f, 0.5f, 0.1f).Gain(0.3f)).WithPeak(0.6f),
        ["Ve_Spin_ChargeLaunch"] = new SoundRecipe(Tone.Noise(0.35f).Lowpass(5000f, 500f).Env(0.002f, 0.3f, 0f, 0.1f), Tone.Of(Waveform.Saw, 700f, 0.3f).SweepTo(200f).Lowpass(3000f).Env(0.002f, 0.2f, 0.2f, 0.1f).Gain(0.5f)).WithPeak(0.8f),
        ["Ve_Wal_Walk1"] = new SoundRecipe(Tone.Of(Waveform.Sine, 79f, 0.06f).SweepTo(49f).Env(0.001f, 0.08f, 0f, 0.05f), Tone.Noise(0.05f).Lowpass(1020f).Env(0.001f, 0.06f, 0f, 0.04f).Gain(0.5f).WithSeed(1)).WithPeak(0.6f),
        ["Ve_Wal_Walk2"] = new SoundRecipe(Tone.Of(Waveform.Sine, 88f, 0.06f).SweepTo(58f).Env(0.001f, 0.08f, 0f, 0.05f), Tone.Noise(0.05f).Lowpass(1140f).Env(0.001f, 0.06f, 0f, 0.04f).Gain(0.5f).WithSeed(2)).WithPeak(0.6f),
        ["Ve_Wal_Walk3"] = new SoundRecipe(Tone.Of(Waveform.Sine, 97f, 0.06f).SweepTo(67f).Env(0.001f, 0.08f, 0f, 0.05f), Tone.Noise(0.05f).Lowpass(1260f).Env(0.001f, 0.06f, 0f, 0.04f).Gain(0.5f).WithSeed(3)).WithPeak(0.6f),
        ["Ve_Wal_Walk4"] = new SoundRecipe(Tone.Of(Waveform.Sine, 106f, 0.06f).SweepTo(76f).Env(0.001f, 0.08f, 0f, 0.05f), Tone.Noise(0.05f).Lowpass(1380f).Env(0.001f, 0.06f, 0f, 0.04f).Gain(0.5f).WithSeed(4)).WithPeak(0.6f),
        ["Ve_Wal_Walk5"] = new SoundRecipe(Tone.Of(Waveform.Sine, 115f, 0.06f).SweepTo(85f).Env(0.001f, 0.08f, 0f, 0.05f), Tone.Noise(0.05f).Lowpass(1500f).Env(0.001f, 0.06f, 0f, 0.04f).Gain(0.5f).WithSeed(5)).WithPeak(0.6f),
        ["Ve_Spid_Walk1"] = new SoundRecipe(Tone.Noise(0.015f).Highpass(2060f).Env(0.0005f, 0.02f, 0f, 0.01f).WithSeed(11), Tone.Noise(0.015f).At(0.05f).Highpass(2360f).Env(0.0005f, 0.02f, 0f, 0.01f).Gain(0.7f).WithSeed(21)).WithPeak(0.75f),
        ["Ve_Spid_Walk2"] = new SoundRecipe(Tone.Noise(0.015f).Highpass(2320f).Env(0.0005f, 0.02f, 0f, 0.01f).WithSeed(12), Tone.Noise(0.015f).At(0.05f).Highpass(2620f).Env(0.0005f, 0.02f, 0f, 0.01f).Gain(0.7f).WithSeed(22)).WithPeak(0.75f),
        ["Ve_Spid_Walk3"] = new SoundRecipe(Tone.Noise(0.015f).Highpass(2580f).Env(0.0005f, 0.02f, 0f, 0.01f).WithSeed(13), Tone.Noise(0.015f).At(0.05f).Highpass(2880f).Env(0.0005f, 0.02f, 0f, 0.01f).Gain(0.7f).WithSeed(23)).WithPeak(0.75f),
        ["Ve_Spid_Walk4"] = new SoundRecipe(Tone.Noise(0.015f).Highpass(2840f).Env(0.0005f, 0.02f, 0f, 0.01f).WithSeed(14), Tone.Noise(0.015f).At(0.05f).Highpass(3140f).Env(0.0005f, 0.02f, 0f, 0.01f).Gain(0.7f).WithSeed(24)).WithPeak(0.75f),
        ["Ve_Spid_Walk5"] = new SoundRecipe(Tone.Noise(0.015f).Highpass(3100f).Env(0.0005f, 0.02f, 0f, 0.01f).WithSeed(15), Tone.Noise(0.015f).At(0.05f).Highpass(3400f).Env(0.0005f, 0.02f, 0f, 0.01f).Gain(0.7f).WithSeed(25)).WithPeak(0.75f),
    };

    /// <summary>
    /// Passes on whole tables, so an entry added to Effects or Musics is registered without a
    /// change here. The caller supplies the Resources, and this class holds no reference to it.
    /// </summary>
    public static void Register(Resources resources)
    {
        // Reading this field needs the class's static initialisers to have run, and they fill both
        // tables. An exception in any single recipe would therefore surface as a
        // TypeInitializationException and take down the music as well as the effects.
        SoundBank.Register(resources, EFFECTS_FOLDER, Effects);
        // Same path as the effects, under its own folder, so loops and effects differ to the sound
        // bank only by folder and recipe.
        SoundBank.Register(resources, MUSICS_FOLDER, Musics);
    }
}
