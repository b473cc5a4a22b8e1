using System.Diagnostics;
using TestSupport.Soak;

namespace Bench.Soak;

/// <summary>
/// The campaign soak at full length: the autoplay pilot plays levels in a row from a fresh save (default 500, through
/// about sixty boss levels), with the rules the test suite's shorter soak checks, plus the process's managed memory,
/// taken after a full collection at every checkpoint. Memory is judged from the end of the warm-up (the first quarter,
/// while pools and caches fill) to the end of the run.
/// Run: dotnet run -c Release --project bench/Bench -- soak [levels] [seed]
/// </summary>
public static class SoakRun
{
    /// <summary>Managed memory may grow at most this much from the end of the warm-up to the end of the run.</summary>
    public const double MemoryGrowthTarget = 0.10;
    public const int Checkpoints = 10;

    public static int Run(string[] args)
    {
        int levels = args.Length > 0 && int.TryParse(args[0], out int n) && n > 0 ? n : 500;
        int seed = args.Length > 1 && int.TryParse(args[1], out int s) ? s : Random.Shared.Next();
        Console.WriteLine($"soak: {levels} levels from a fresh save, played by the autoplay pilot, seed {seed}");

        using var soak = new CampaignSoak(seed);
        var memory = new List<(int Level, long Bytes)>();
        var wall = Stopwatch.StartNew();
        int every = Math.Max(1, levels / Checkpoints);
        soak.Play(levels, l =>
        {
            if (l.Index % every != 0) return;
            long bytes = GC.GetTotalMemory(forceFullCollection: true);
            memory.Add((l.Index, bytes));
            Console.WriteLine($"  {l.Index,4} levels  {wall.Elapsed.TotalSeconds,6:F1} s  {bytes / 1048576.0,6:F1} MB  {l.Counts}");
        });
        wall.Stop();

        double game = soak.Host.Clock.UnscaledTimeAsDouble;
        int tries = soak.Levels.Sum(l => l.Tries);
        var bosses = soak.Levels.Where(l => l.Boss).ToList();
        Console.WriteLine($"  played       {soak.Levels.Count} levels in {tries} tries, {bosses.Count} boss levels " +
            $"(most tries at an ordinary level: {soak.Levels.Where(l => !l.Boss).Select(l => l.Tries).DefaultIfEmpty().Max()} of {CampaignSoak.MaxTries}, " +
            $"at a boss level: {bosses.Select(l => l.Tries).DefaultIfEmpty().Max()} of {CampaignSoak.MaxBossTries})");
        Console.WriteLine($"  speed        {game:F0} s of game time in {wall.Elapsed.TotalSeconds:F1} s ({game / wall.Elapsed.TotalSeconds:F0}x real time)");

        bool ok = true;
        foreach (var v in soak.Violations) { Console.WriteLine("  VIOLATION    " + v); ok = false; }
        foreach (var leak in soak.Leaks()) { Console.WriteLine("  LEAK         " + leak); ok = false; }
        var after = memory.Where(m => m.Level > levels / 4).ToList();
        if (after.Count >= 2)
        {
            var spread = after.Select(m => m.Bytes / 1048576.0).ToList();
            double growth = (double)(after[^1].Bytes - after[0].Bytes) / after[0].Bytes;
            bool met = growth <= MemoryGrowthTarget;
            ok &= met;
            Console.WriteLine($"  memory       {spread[0]:F1} MB at level {after[0].Level} -> {spread[^1]:F1} MB at level {after[^1].Level} " +
                $"(min {spread.Min():F1}, max {spread.Max():F1}); growth {growth:P1}, target at most {MemoryGrowthTarget:P0}: {(met ? "met" : "missed")}");
        }
        Console.WriteLine(ok ? "  result       flat: no violation, no leak" : $"  result       FAILED (replay with: soak {levels} {seed})");
        return ok ? 0 : 1;
    }
}
