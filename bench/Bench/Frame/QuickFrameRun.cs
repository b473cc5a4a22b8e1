using System.Diagnostics;
using Bench.Report;

namespace Bench.Frame;

/// <summary>
/// A quick side-by-side of <see cref="FrameBenchmarks"/> without BenchmarkDotNet: time and bytes allocated per
/// steady frame over 10,000 frames, after a warm-up. Run: dotnet run -c Release --project bench/Bench -- frame
/// </summary>
public static class QuickFrameRun
{
    private const int WarmupFrames = 2_000;
    private const int Frames = 10_000;
    private const int Rounds = 5;

    public static int Run()
    {
        var report = new BenchReport();
        report.AddRange(Measure(verbose: true));
        return report.Print(Console.Out);
    }

    public static List<Figure> Measure(bool verbose)
    {
        using var scene = new FrameScene();
        var baseline = new Baseline();
        for (int i = 0; i < WarmupFrames; i++) { scene.Frame(); baseline.Frame(); }
        var engineNs = new List<double>();
        var handNs = new List<double>();
        var ratios = new List<double>();
        var bytes = new List<double>();
        for (int round = 0; round < Rounds; round++)
        {
            var (e, b) = Round(scene.Frame);
            var (h, _) = Round(baseline.Frame);
            engineNs.Add(e);
            handNs.Add(h);
            ratios.Add(e / h);
            bytes.Add(b);
        }
        if (verbose)
            Console.WriteLine($"frame: {FrameScene.Behaviours} behaviours, {FrameScene.Tweens} endless yoyo tweens, {Frames} frames per round, {Rounds} rounds " +
                              $"(tweens still running: {scene.World.Tweens.ActiveCount}, checksum {baseline.Checksum:F3})");
        return
        [
            new Figure("scene-graph frame", "ns", engineNs, higherIsBetter: false, reference: "hand-written loop: median " + Figure.Format(handNs.Order().ElementAt(handNs.Count / 2)) + " ns"),
            new Figure("scene-graph frame / hand-written", "ratio", ratios, higherIsBetter: false, reference: "per round"),
            new Figure("scene-graph frame allocations", "B/frame", bytes, higherIsBetter: false, target: 0),
        ];
    }

    /// <summary>ns per frame and bytes per frame over one round of <see cref="Frames"/> frames.</summary>
    private static (double Ns, double Bytes) Round(Action frame)
    {
        // Timestamps, not a Stopwatch object: nothing but the frames may allocate between the two byte counts.
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < Frames; i++) frame();
        double ns = Stopwatch.GetElapsedTime(start).TotalNanoseconds / Frames;
        return (ns, (double)(GC.GetAllocatedBytesForCurrentThread() - before) / Frames);
    }
}
