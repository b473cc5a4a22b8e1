using System.Text.Json;
using GamesApiCollector;

namespace EndToEnd.Tests.Host;

/// <summary>
/// The game as it ships, compiled natively: no reflection-based serialiser and only the code the compiler saw used,
/// so what reads and writes records or looks at types is played here for real. The pilot wins a level and a boss,
/// the session record reaches the games API whole, the stored progress moves on, and nothing logs an error.
/// </summary>
public sealed class NativeBuildTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("balloon-duel-native-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [NativeFact]
    public void The_pilot_wins_level_1_and_the_session_record_and_the_progress_are_written()
    {
        using var collector = new Collector(Path.Combine(_folder, "sessions.jsonl"));
        var data = Path.Combine(_folder, "data");
        var result = GameProcess.Run(["--autoplay", "--windowed", "540x1163", "--seed", "1", "--screenshot", Path.Combine(_folder, "end.png"),
            "--frames", "3600", "--data-dir", data, "--games-api", collector.BaseUrl], timeout: TimeSpan.FromMinutes(4), native: NativeBuild.Executable);

        Assert.False(result.TimedOut, "the program did not finish");
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Errors}");
        var log = File.ReadAllLines(Path.Combine(data, "balloon-duel.log"));
        Assert.Contains(log, l => l.Contains("[Game] Level 1 won", StringComparison.Ordinal));
        AssertCleanLog(log);

        Assert.Equal((1, 0), (collector.Accepted, collector.Refused));
        var app = JsonDocument.Parse(Assert.Single(File.ReadAllLines(collector.OutputPath))).RootElement;
        Assert.Empty(SessionShape.Check(app));
        var game = Assert.Single(app.GetProperty("session").GetProperty("games").EnumerateArray().ToArray());
        Assert.Equal((1, "WIN"), (game.GetProperty("level").GetInt32(), game.GetProperty("status").GetString()));

        // The partners' stand-ins wrote their events, parameters included, and the next level is stored.
        var attribution = File.ReadAllLines(Path.Combine(data, "events", "attribution.jsonl")).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        var connect = Assert.Single(attribution, e => e.GetProperty("event").GetString() == "connect");
        Assert.Equal(JsonValueKind.False, connect.GetProperty("params").GetProperty("api_key_set").ValueKind);
        Assert.Equal(2, StoredInt(data, "LEVEL1"));
    }

    [NativeFact]
    public void The_pilot_beats_the_first_boss()
    {
        var data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), """
            { "format": 1, "ints": { "LEVEL1": 8, "BossReady1": 1, "LevelBoss1": 0, "RATE_POPUP_DONE1": 1 }, "floats": {}, "strings": { "LANGUAGE1": "EN" } }
            """);
        // The boss falls after about 4,600 frames of 1/60 s.
        var result = GameProcess.Run(["--autoplay", "--windowed", "540x1163", "--seed", "1", "--screenshot", Path.Combine(_folder, "end.png"),
            "--frames", "6000", "--data-dir", data], timeout: TimeSpan.FromMinutes(5), native: NativeBuild.Executable);

        Assert.False(result.TimedOut, "the program did not finish");
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Errors}");
        var log = File.ReadAllLines(Path.Combine(data, "balloon-duel.log"));
        Assert.Contains(log, l => l.Contains("[Game] Level 8 won", StringComparison.Ordinal));
        AssertCleanLog(log);
        Assert.Equal((1, 0), (StoredInt(data, "LevelBoss1"), StoredInt(data, "BossReady1")));
    }

    /// <summary>
    /// No error, and no warning but the two this machine causes: no sound device, and the social partner left
    /// unconfigured in the shipped settings.
    /// </summary>
    private static void AssertCleanLog(string[] log)
    {
        string[] expected = ["No sound output could be opened", "[Ardenkit][CONFIG][Facebook] not init"];
        var bad = log.Where(l => (l.Contains("[error]", StringComparison.Ordinal) || l.Contains("[warn]", StringComparison.Ordinal))
                                 && !expected.Any(e => l.Contains(e, StringComparison.Ordinal))).ToList();
        Assert.True(bad.Count == 0, "the log has:\n" + string.Join('\n', bad));
    }

    private static int StoredInt(string data, string key) =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json"))).RootElement.GetProperty("ints").TryGetProperty(key, out var v) ? v.GetInt32() : 0;
}
