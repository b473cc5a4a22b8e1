using System.Globalization;
using Bench.Report;

namespace Bench.Level;

/// <summary>
/// A few chosen levels played over and over, warm, for profiling one kind of level or comparing two builds on it:
/// <c>level [rounds] --levels 10,22</c> plays levels 10 and 22 (level n is map n - 1; "b0".."b2" are the boss maps)
/// for the given rounds after as many warm-up rounds, and reports each level's game seconds per wall-clock second,
/// building counted. It checks no target: the figures over every level are <see cref="LevelRun"/>'s.
/// </summary>
internal static class LevelsOnly
{
    public static int Run(string[] levelArgs, string[] rest)
    {
        int rounds = rest.Length > 0 && int.TryParse(rest[0], out int n) && n > 0 ? n : 20;
        var chosen = levelArgs[0].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(Find).ToArray();
        var factors = chosen.Select(_ => new List<double>()).ToArray();
        for (int round = 0; round < 2 * rounds; round++)
        {
            for (int i = 0; i < chosen.Length; i++)
            {
                var (name, level, boss, levelBoss) = chosen[i];
                long start = System.Diagnostics.Stopwatch.GetTimestamp();
                var play = LevelRun.Play(new BenchGame(level, boss, levelBoss));
                double wall = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds;
                if (play.Map != name) throw new InvalidOperationException($"level {level} played {play.Map}, not {name}");
                if (round >= rounds) factors[i].Add(play.Simulated / wall);
            }
        }
        var report = new BenchReport();
        for (int i = 0; i < chosen.Length; i++)
            report.Add(new Figure($"{chosen[i].Name}, building counted", "x real time", factors[i], higherIsBetter: true, reference: $"warm: {rounds} rounds after {rounds} warm-up rounds"));
        report.Print(Console.Out);
        return 0;
    }

    private static (string Name, int Level, bool Boss, int LevelBoss) Find(string arg)
    {
        if (arg.StartsWith('b') && int.TryParse(arg[1..], NumberStyles.None, CultureInfo.InvariantCulture, out int b))
            return LevelRun.Levels.Single(l => l.Boss && l.LevelBoss == b);
        int level = int.Parse(arg, CultureInfo.InvariantCulture);
        return LevelRun.Levels.Single(l => !l.Boss && l.Level == level);
    }
}
