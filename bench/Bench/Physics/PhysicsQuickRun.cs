using System.Diagnostics;

namespace Bench.Physics;

/// <summary>
/// `dotnet run -c Release --project bench/Bench -- physics`: µs per step of both worlds, interleaved in rounds so
/// that both see the same machine, and bytes allocated per steady engine step.
/// </summary>
internal static class PhysicsQuickRun
{
    public static void Run()
    {
        using var engine = new EngineTrack();
        using var bare = new BareTrack();
        for (int i = 0; i < 3000; i++) { engine.Step(); bare.Step(); }

        const int rounds = 7, steps = 4000;
        var engineTimes = new double[rounds];
        var bareTimes = new double[rounds];
        long allocated = 0;
        for (int r = 0; r < rounds; r++)
        {
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < steps; i++) bare.Step();
            bareTimes[r] = sw.Elapsed.TotalMicroseconds / steps;

            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            for (int i = 0; i < steps; i++) engine.Step();
            engineTimes[r] = sw.Elapsed.TotalMicroseconds / steps;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Array.Sort(engineTimes);
        Array.Sort(bareTimes);
        double e = engineTimes[rounds / 2], b = bareTimes[rounds / 2];
        Console.WriteLine($"physics step, track of {TrackLayout.Boxes} boxes, {TrackLayout.Balls} balls, {TrackLayout.Hands} swung kinematic triggers (median of {rounds} rounds of {steps} steps)");
        Console.WriteLine($"  bare Jitter2   {b,8:F1} µs/step");
        Console.WriteLine($"  engine         {e,8:F1} µs/step   ({e / b:F2}× bare)");
        Console.WriteLine($"  engine allocations: {(double)allocated / (rounds * steps):F2} bytes/step; trigger callbacks so far: {engine.TriggerEvents}");
    }
}
