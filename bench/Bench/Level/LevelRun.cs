using System.Diagnostics;
using Bench.Report;
using Bench.Physics;
using Engine.Physics;

namespace Bench.Level;

/// <summary>
/// Shipped levels (the runner phase, then the duel) played headless by the autoplay pilot, frames of 1/60 s back to
/// back as fast as the machine allows. Reports simulated seconds per wall-clock second over every shipped level, the
/// boss fight included, with the building of each world counted; the first level alone, frames only; the first play
/// of a fresh process (in child processes); the share of each phase of the frame; and what a duel frame allocates
/// and how many trigger pairs its steps test.
/// Run: dotnet run -c Release --project bench/Bench -- level [rounds]
/// </summary>
public static class LevelRun
{
    public const float FrameDelta = 1f / 60f;
    public const float MaxSeconds = 120f;
    public const double TargetLevelOne = 500.0, TargetAllLevels = 1500.0, TargetFirstPlay = 500.0;

    public const int OrdinaryMaps = 30, BossMaps = 3;

    /// <summary>
    /// Every shipped level as a player meets it: level n on map n - 1, and boss map b after the 7 (b + 1)-th win,
    /// at level 8 + 7 b.
    /// </summary>
    public static readonly (string Name, int Level, bool Boss, int LevelBoss)[] Levels =
    [
        .. Enumerable.Range(0, OrdinaryMaps).Select(n => ($"Map{n}", n + 1, false, 0)),
        .. Enumerable.Range(0, BossMaps).Select(b => ($"MapBoss{b}", 8 + 7 * b, true, b)),
    ];

    /// <summary>Warm-up rounds: at least this many, then until two rounds in a row no longer beat the best by 2 %.</summary>
    public const int MinWarmUps = 3, MaxWarmUps = 30;

    public static int Run(string[] args)
    {
        int only = Array.IndexOf(args, "--levels");
        if (only >= 0 && only + 1 < args.Length) return LevelsOnly.Run(args[(only + 1)..], args[..only]);
        int rounds = args.Length > 0 && int.TryParse(args[0], out int n) && n > 0 ? n : 5;
        var report = new BenchReport();
        report.AddRange(Measure(rounds, verbose: true));
        report.AddRange(FirstPlays(3));
        return report.Print(Console.Out);
    }

    /// <summary>The warm figures of this process.</summary>
    public static IEnumerable<Figure> Measure(int rounds, bool verbose)
    {
        int warmUps = 0, stale = 0;
        double warmBest = double.MaxValue;
        // The machine check warms up with the rounds: its first measured check then runs on compiled code too.
        using var bare = new BareTrack();
        while (warmUps < MaxWarmUps && (warmUps < MinWarmUps || stale < 2))
        {
            double w = AllLevels(out _, out _);
            MachineCheck(bare);
            warmUps++;
            if (w < warmBest * 0.98) stale = 0;
            else stale++;
            warmBest = Math.Min(warmBest, w);
        }
        var allFactors = new List<double>();
        var levelOneFactors = new List<double>();
        var machine = new List<double>();
        var results = new List<string>();
        for (int i = 0; i < rounds; i++)
        {
            double wall = AllLevels(out double simulated, out var played);
            allFactors.Add(simulated / wall);
            results = played;
            var one = Play(new BenchGame(1));
            levelOneFactors.Add(one.Simulated / one.FramesWall);
            machine.Add(MachineCheck(bare));
        }
        if (verbose)
        {
            Console.WriteLine($"level: {warmUps} warm-up rounds of every level; the last round:\n  {string.Join("\n  ", results)}");
            Console.WriteLine("  rounds, all levels against the machine check after each: " +
                string.Join(", ", allFactors.Select((f, i) => $"{f:F0}x at {machine[i]:F1} us")));
        }

        // Phases of level 1 and of the last boss level, the runner's frames apart from the duel's.
        var runner = new PhasedFrame.Totals("runner");
        var fight = new PhasedFrame.Totals("duel");
        var duel = new DuelFrames();
        using (var game = new BenchGame(1))
            PlayFrames(game, new PhasedFrame(game.World, runner, fight), duel);
        var (_, bossLevel, _, bossMap) = Levels[^1];
        using (var game = new BenchGame(bossLevel, boss: true, levelBoss: bossMap))
            PlayFrames(game, new PhasedFrame(game.World, runner, fight), null);
        if (verbose)
        {
            runner.Print();
            fight.Print();
        }

        yield return new Figure("all levels, building counted", "x real time", allFactors, higherIsBetter: true, TargetAllLevels,
            "main before: 870-910x over all 33 levels (320-400x before painting went lazy; 582x over the four it played)");
        yield return new Figure("machine check between level rounds", "us/step", machine, higherIsBetter: false,
            reference: "the bare Jitter2 track step after each round: a fixed load that is slower only when the machine is");
        yield return new Figure("level 1, frames only", "x real time", levelOneFactors, higherIsBetter: true, TargetLevelOne, "main before: 790x best, 394x median");
        yield return new Figure("duel frame allocations", "B/frame", duel.Bytes, higherIsBetter: false, reference: "main before: mean 105 B/frame");
        yield return new Figure("duel trigger candidates", "pairs/step", duel.Candidates, higherIsBetter: false, reference: "main before: 47, 22 of them one fighter's own parts; then 20-50 with the resting ones");
        yield return new Figure("duel exact overlap tests", "tests/step", duel.Tests, higherIsBetter: false, reference: "pairs whose bodies moved");
    }

    /// <summary>
    /// Microseconds per step of the bare Jitter2 track, a fixed workload that does not change with the game: on a
    /// shared machine it tells a slow round of the game from a slow machine.
    /// </summary>
    private static double MachineCheck(BareTrack bare)
    {
        const int warm = 200, steps = 1500;
        for (int i = 0; i < warm; i++) bare.Step();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < steps; i++) bare.Step();
        return Stopwatch.GetElapsedTime(start).TotalMicroseconds / steps;
    }

    /// <summary>Builds and plays every level once; returns the wall-clock seconds of it all.</summary>
    private static double AllLevels(out double simulated, out List<string> results)
    {
        simulated = 0;
        results = new List<string>();
        double builds = 0, frames = 0;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var paused = GC.GetTotalPauseDuration();
        var watch = Stopwatch.StartNew();
        foreach (var (name, level, boss, levelBoss) in Levels)
        {
            long start = Stopwatch.GetTimestamp();
            var game = new BenchGame(level, boss, levelBoss);
            double build = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            var play = Play(game);
            simulated += play.Simulated;
            builds += build;
            frames += play.FramesWall * 1000;
            if (play.Map != name) throw new InvalidOperationException($"level {level} played {play.Map}, not {name}");
            results.Add($"{name} {play.Result} ({play.Simulated:F2} s of game: build {build:F1} ms, frames {play.FramesWall * 1000:F1} ms)");
        }
        double wall = watch.Elapsed.TotalSeconds;
        results.Add($"in all {simulated:F0} s of game in {wall * 1000:F0} ms: building {builds:F0} ms, frames {frames:F0} ms, " +
            $"{(GC.GetAllocatedBytesForCurrentThread() - allocated) / 1e6:F0} MB allocated, GC pauses {(GC.GetTotalPauseDuration() - paused).TotalMilliseconds:F0} ms");
        return wall;
    }

    public readonly record struct PlayResult(string Map, string Result, double Simulated, double FramesWall);

    /// <summary>Plays the game to its result (or <see cref="MaxSeconds"/>) and disposes it.</summary>
    public static PlayResult Play(BenchGame game)
    {
        using (game)
        {
            var watch = Stopwatch.StartNew();
            PlayFrames(game, null, null);
            return new PlayResult(game.MapName, game.Game.state.ToString(), game.World.Clock.TimeAsDouble, watch.Elapsed.TotalSeconds);
        }
    }

    private static void PlayFrames(BenchGame game, PhasedFrame? probe, DuelFrames? duel)
    {
        var world = game.World;
        int frames = 0, maxFrames = (int)(MaxSeconds / FrameDelta);
        while (frames++ < maxFrames && !game.Decided)
        {
            long before = duel is null ? 0 : GC.GetAllocatedBytesForCurrentThread();
            if (probe is null) world.Frame(FrameDelta);
            else probe.Run(FrameDelta, game.InDuel);
            if (duel is null || !game.InDuel) continue;
            duel.Bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            var physics = PhysicsWorld.Of(world);
            duel.Candidates.Add(physics.LastTriggerCandidates);
            duel.Tests.Add(physics.LastOverlapTests);
        }
    }

    private sealed class DuelFrames
    {
        public readonly List<double> Bytes = new(), Candidates = new(), Tests = new();
    }

    /// <summary>The child-process mode: the first level, built and played once in this fresh process.</summary>
    public static int FirstPlay()
    {
        var watch = Stopwatch.StartNew();
        var game = new BenchGame(1);
        double build = watch.Elapsed.TotalSeconds;
        var play = Play(game);
        Console.WriteLine($"FIRST_PLAY {play.Simulated / play.FramesWall:R} {build * 1000:R} {play.Result}");
        return 0;
    }

    /// <summary>The first level played first in each of <paramref name="processes"/> fresh processes, building counted.</summary>
    public static IEnumerable<Figure> FirstPlays(int processes)
    {
        var factors = new List<double>();
        var builds = new List<double>();
        string? failure = null;
        string which = "";
        for (int i = 0; i < processes && failure is null; i++)
        {
            var line = ChildProcess.RunPrecompiledOrSelf(out which, "first-play").FirstOrDefault(l => l.StartsWith("FIRST_PLAY ", StringComparison.Ordinal));
            if (line is null) { failure = "the child process printed no result"; break; }
            var parts = line.Split(' ');
            factors.Add(double.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
            builds.Add(double.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture));
        }
        const string name = "level 1, first play of a process, frames";
        const string build = "level 1, first world build of a process";
        if (failure is not null)
        {
            yield return Figure.Unmeasured(name, "x real time", true, TargetFirstPlay, failure);
            yield break;
        }
        yield return new Figure(name, "x real time", factors, higherIsBetter: true, TargetFirstPlay, "main before: 72x compiling as it goes, 120-200x as one precompiled image; run by " + which);
        yield return new Figure(build, "ms", builds, higherIsBetter: false, reference: "run by " + which);
    }
}
