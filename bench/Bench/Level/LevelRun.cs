using System.Diagnostics;
using BalloonDuel;
using Engine;
using Engine.Input;
using Engine.Services;
using Korvane.Ardenkit;

namespace Bench.Level;

/// <summary>
/// One whole shipped level (the runner phase, then the duel) played headless by the autoplay pilot, frames of 1/60 s
/// back to back as fast as the machine allows. Reports simulated seconds per wall-clock second (best of several
/// rounds, each on a fresh game), the share of each phase of the frame (timed by <see cref="PhasedFrame"/> in a
/// separate round), and the bytes allocated per frame during the duel.
/// Run: dotnet run -c Release --project bench/Bench -- level [rounds]
/// </summary>
public static class LevelRun
{
    public const float FrameDelta = 1f / 60f;
    public const float MaxSeconds = 120f;
    public const double TargetRealTimeFactor = 500.0;

    /// <summary>Warm-up plays: at least this many, then until two plays in a row no longer beat the best by 2 %.</summary>
    public const int MinWarmUps = 3, MaxWarmUps = 40;

    public static int Run(string[] args)
    {
        int rounds = args.Length > 0 && int.TryParse(args[0], out int n) && n > 0 ? n : 5;
        Console.WriteLine($"level: Map0 (level 1) played by the autoplay pilot, frames of {FrameDelta:F4} s, best of {rounds} rounds");

        // A play lasts a fraction of a second, so the runtime is still re-compiling the hot methods in their
        // optimised form for many plays (tiered compilation with profile-guided optimisation). A long session of
        // the game runs that final code; warm up until the plays stop getting faster, as a benchmark harness does.
        int warmUps = 0, stale = 0;
        double warmBest = double.MaxValue, firstWarm = 0;
        while (warmUps < MaxWarmUps && (warmUps < MinWarmUps || stale < 2))
        {
            Play(out _, out double w, phased: null, allocations: null);
            if (warmUps++ == 0) firstWarm = w;
            if (w < warmBest * 0.98) stale = 0;
            else stale++;
            warmBest = Math.Min(warmBest, w);
        }
        var walls = new double[rounds];
        float simulated = 0f;
        string result = "";
        for (int i = 0; i < rounds; i++) result = Play(out simulated, out walls[i], phased: null, allocations: null);
        Array.Sort(walls);
        double best = walls[0], median = walls[rounds / 2];
        double factor = simulated / best;
        Console.WriteLine($"  warm-up      {warmUps} plays, the first {firstWarm * 1000:F1} ms (runtime compiling), the best {warmBest * 1000:F1} ms");
        Console.WriteLine($"  result       {result} after {simulated:F1} s of game time");
        Console.WriteLine($"  frames only  {best * 1000:F1} ms best, {median * 1000:F1} ms median   ({factor:F0}x real time, median {simulated / median:F0}x; target {TargetRealTimeFactor:F0}x: {(factor >= TargetRealTimeFactor ? "met" : "missed")})");

        var phases = new PhasedFrame.Totals();
        var duel = new DuelAllocations();
        Play(out _, out _, phases, duel);
        phases.Print();
        duel.Print();
        return 0;
    }

    /// <summary>
    /// Plays the level once on a fresh game and returns its result; <paramref name="simulated"/> is the game time it
    /// took, <paramref name="wall"/> the wall-clock seconds of its frames (building the scene is not counted).
    /// </summary>
    private static string Play(out float simulated, out double wall, PhasedFrame.Totals? phased, DuelAllocations? allocations)
    {
        KRBehaviour.ResetRegistry();
        KRBootstrapper.ResetStaticState();
        using var world = new World(12345) { MaxFixedStepsPerFrame = int.MaxValue };
        InputSystem.Of(world);
        var prefs = new MemoryPreferences();
        prefs.SetInt(ADataManager.GetKey("LEVEL"), 1);
        world.AddService<IPreferences>(prefs);
        world.AddService(new KRPlatformInfo { IsDeveloperBuild = false });
        var scene = GameScene.Compose(world, new GameSceneOptions { mapDressing = new MapDressing() });
        var game = scene.game ?? throw new InvalidOperationException("shipped content refused");
        world.CreateObject("Autopilot").AddComponent(new Autopilot());
        var frame = phased is null ? null : new PhasedFrame(world, phased);

        int frames = 0, maxFrames = (int)(MaxSeconds / FrameDelta);
        var watch = Stopwatch.StartNew();
        var phaseBytes = new long[PhasedFrame.PhaseCount];
        while (frames < maxFrames && game.state is not (BalloonDuel.Game.States.Win or BalloonDuel.Game.States.Lose))
        {
            if (phased is not null) Array.Copy(phased.Bytes, phaseBytes, phaseBytes.Length);
            long before = allocations is null ? 0 : GC.GetAllocatedBytesForCurrentThread();
            if (frame is null) world.Frame(FrameDelta);
            else frame.Run(FrameDelta);
            long bytes = allocations is null ? 0 : GC.GetAllocatedBytesForCurrentThread() - before;
            frames++;
            if (allocations is not null && game._map is { } map && !map.playerCharacter.isRunner && map.playerCharacter.canMove)
            {
                if (phased is not null)
                    for (int i = 0; i < phaseBytes.Length; i++) phaseBytes[i] = phased.Bytes[i] - phaseBytes[i];
                allocations.Add(bytes, phased is null ? null : phaseBytes);
            }
        }
        watch.Stop();
        wall = watch.Elapsed.TotalSeconds;
        simulated = world.Clock.Time;
        var state = game.state.ToString();
        KRBehaviour.ResetRegistry();
        KRBootstrapper.ResetStaticState();
        return state;
    }

    /// <summary>
    /// Bytes allocated by each frame of the duel (the player on the fighting line, the result not yet decided), and
    /// for the frames that allocate, the phases they allocate in: a hit or a pop spawns its effects from the physics
    /// callbacks, a new attack starts its routines and tweens.
    /// </summary>
    private sealed class DuelAllocations
    {
        private readonly List<long> _bytes = new();
        private readonly int[] _framesByPhase = new int[PhasedFrame.PhaseCount];

        public void Add(long bytes, long[]? phaseBytes)
        {
            _bytes.Add(bytes);
            if (bytes == 0 || phaseBytes is null) return;
            for (int i = 0; i < phaseBytes.Length; i++) if (phaseBytes[i] > 0) _framesByPhase[i]++;
        }

        public void Print()
        {
            if (_bytes.Count == 0)
            {
                Console.WriteLine("  duel         no duel frames");
                return;
            }
            var sorted = _bytes.ToArray();
            Array.Sort(sorted);
            int zero = 0;
            long total = 0;
            foreach (var b in sorted) { total += b; if (b == 0) zero++; }
            Console.WriteLine($"  duel frames  {sorted.Length}: {zero} allocate nothing; median {sorted[sorted.Length / 2]} B, " +
                $"90th percentile {sorted[sorted.Length * 9 / 10]} B, largest {sorted[^1]} B, mean {total / (double)sorted.Length:F0} B/frame");
            if (zero == sorted.Length) return;
            var phases = new List<string>();
            for (int i = 0; i < _framesByPhase.Length; i++)
                if (_framesByPhase[i] > 0) phases.Add($"{(FramePhase)i} {_framesByPhase[i]}");
            Console.WriteLine($"               the {sorted.Length - zero} that allocate, by phase (frames): {string.Join(", ", phases)}");
        }
    }
}
