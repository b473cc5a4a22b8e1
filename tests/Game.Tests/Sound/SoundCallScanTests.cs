using System.Text.RegularExpressions;
using BalloonDuel.Content;

namespace Game.Tests.Sound;

/// <summary>
/// Reads the game's and the SDK's sources for every sound they play by name and checks the bank has it: a name typed
/// wrong in a call, or a recipe renamed, is caught here instead of as a silent "EFFECT NOT FOUND" in play.
/// </summary>
public sealed partial class SoundCallScanTests
{
    /// <summary>The first argument of a call that plays a sound: a literal (maybe followed by '+', a prefix) or an identifier.</summary>
    [GeneratedRegex("""\b(?<call>PlayEffect|PlaySound|PlayMusic)\(\s*(?:"(?<name>[^"]*)"\s*(?<plus>\+)?|(?<ident>[A-Za-z_][\w.]*))""")]
    private static partial Regex PlayCall();

    /// <summary>Parameters through which a helper passes its caller's name on; the callers' literals are scanned instead.</summary>
    private static readonly HashSet<string> Forwarded = ["name", "soundName", "musicName"];

    /// <summary>What follows the name of a method being declared rather than called.</summary>
    private const string DECLARATION = "string";

    private static IEnumerable<(string File, int Line, Match Call)> Calls()
    {
        var src = Path.Combine(Repository.Root ?? throw new InvalidOperationException("BalloonDuel.slnx not found above " + AppContext.BaseDirectory), "src");
        // The game and its SDK play sounds by name; the engine and the desktop backend play clips.
        var files = Directory.EnumerateFiles(Path.Combine(src, "Game"), "*.cs", SearchOption.AllDirectories)
            .Concat(Directory.EnumerateFiles(Path.Combine(src, "Ardenkit"), "*.cs", SearchOption.AllDirectories));
        foreach (var file in files)
        {
            if (file.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar)) continue;
            var lines = File.ReadAllLines(file);
            for (int i = 0; i < lines.Length; i++)
                foreach (Match m in PlayCall().Matches(lines[i]))
                    yield return (Path.GetRelativePath(src, file), i + 1, m);
        }
    }

    [Fact]
    public void Every_sound_the_code_plays_by_name_has_a_recipe()
    {
        var problems = new List<string>();
        int literals = 0;
        foreach (var (file, line, m) in Calls())
        {
            bool music = m.Groups["call"].Value == "PlayMusic";
            var bank = music ? GameSounds.Musics : GameSounds.Effects;
            string where = $"{file}:{line}";
            if (m.Groups["name"].Success)
            {
                literals++;
                var name = m.Groups["name"].Value;
                bool found = m.Groups["plus"].Success ? bank.Keys.Any(k => k.StartsWith(name, StringComparison.Ordinal) && k.Length > name.Length) : bank.ContainsKey(name);
                if (!found) problems.Add($"{where}: no {(music ? "music" : "effect")} recipe for \"{name}\"{(m.Groups["plus"].Success ? "…" : "")}");
                continue;
            }
            var ident = m.Groups["ident"].Value;
            if (ident == DECLARATION || Forwarded.Contains(ident)) continue;
            var constant = typeof(GameSounds).GetField(ident.Replace("GameSounds.", ""))?.GetRawConstantValue() as string;
            if (constant is null) problems.Add($"{where}: plays {ident}, which is neither a literal nor a GameSounds name");
            else if (!bank.ContainsKey(constant)) problems.Add($"{where}: no recipe for {ident} (\"{constant}\")");
        }
        Assert.True(literals > 20, $"the scan found only {literals} named sounds: the pattern no longer matches the calls");
        Assert.Empty(problems);
    }

    [Theory]
    [InlineData("Ve_Wal_Walk")]
    [InlineData("Ve_Spid_Walk")]
    public void Each_of_the_five_footsteps_has_its_own_recipe(string prefix)
    {
        var steps = Enumerable.Range(1, 5).Select(i => GameSounds.Effects.GetValueOrDefault(prefix + i)).ToArray();
        Assert.All(steps, Assert.NotNull);
        Assert.Equal(5, steps.Distinct().Count());
    }

    [Fact]
    public void Both_music_loops_have_recipes()
    {
        Assert.Contains(GameSounds.MUSIC_HOME, GameSounds.Musics.Keys);
        Assert.Contains(GameSounds.MUSIC_FIGHT, GameSounds.Musics.Keys);
    }
}
