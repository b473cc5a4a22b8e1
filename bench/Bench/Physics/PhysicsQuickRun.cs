/*
 * Times the engine's track against the bare Jitter2 track and reports the step time, their ratio
 * and the bytes allocated per engine step. Measure builds both worlds, warms them up together,
 * then times a block of steps of each in every round. Run passes the resulting figures to a
 * BenchReport and returns what its Print gives.
 */
using System.Diagnostics;
using Bench.Report;

namespace Bench.Physics;

/// <summary>
/// `dotnet run -c Release --project bench/Bench -- physics`: µs per step of both worlds, interleaved in rounds so
/// that both see the same machine, and bytes allocated per steady engine step.
/// </summary>
internal static class PhysicsQuickRun
{
    public static int Run()
    {
        var report = new BenchReport();
        report.AddRange(Measure(verbose: true));
        return report.Print(Console.Out);
    }

    public static List<Figure> Measure(bool verbose)
    {
        using var engine = new EngineTrack();
        using var bare = new BareTrack();
        // Both worlds take the same number of untimed steps, so code compiled and buffers grown on
        // first use do not count in the rounds.
        for (int i = 0; i < 3000; i++) { engine.Step(); bare.Step(); }

        const int rounds = 7, steps = 4000;
        var engineTimes = new List<double>();
        var bareTimes = new List<double>();
        var ratios = new List<double>();
        var bytes = new List<double>();
        for (int r = 0; r < rounds; r++)
        {
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < steps; i++) bare.Step();
            double b = sw.Elapsed.TotalMicroseconds / steps;

            // Read after the Stopwatch exists and before the timed block; the second reading comes
            // before any list grows, so the difference covers the engine steps alone.
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            for (int i = 0; i < steps; i++) engine.Step();
            double e = sw.Elapsed.TotalMicroseconds / steps;
            bytes.Add((double)(GC.GetAllocatedBytesForCurrentThread() - before) / steps);
            engineTimes.Add(e);
            bareTimes.Add(b);
            // Divided within a round, so a slowdown of the machine that lasts the whole round
            // largely cancels out.
            ratios.Add(e / b);
        }
        if (verbose)
            Console.WriteLine($"physics step, track of {TrackLayout.Boxes} boxes, {TrackLayout.Balls} balls, {TrackLayout.Hands} swung kinematic triggers ({rounds} rounds of {steps} steps; trigger callbacks: {engine.TriggerEvents})");
        // Index rounds / 2 of the sorted bare times is 3, the middle one of seven; an even number
        // of rounds would give the upper of the two middle values.
        return
        [
            new Figure("physics step, track", "us", engineTimes, higherIsBetter: false, reference: "bare Jitter2: median " + Figure.Format(bareTimes.Order().ElementAt(rounds / 2)) + " us"),
            new Figure("physics step / bare Jitter2", "ratio", ratios, higherIsBetter: false, reference: "main before: 0.94"),
            new Figure("physics step allocations", "B/step", bytes, higherIsBetter: false, target: 0),
        ];
    }
}
