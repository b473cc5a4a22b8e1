using System.Diagnostics;

namespace Bench.Frame;

/// <summary>
/// A quick side-by-side of <see cref="FrameBenchmarks"/> without BenchmarkDotNet: time and bytes allocated per
/// steady frame over 10,000 frames, after a warm-up. Run: dotnet run -c Release --project bench/Bench -- frame
/// </summary>
public static class QuickFrameRun
{
    private const int WarmupFrames = 2_000;
    private const int Frames = 10_000;
    private const int Rounds = 3;

    public static int Run()
    {
        using var scene = new FrameScene();
        var baseline = new Baseline();
        Console.WriteLine($"frame: {FrameScene.Behaviours} behaviours, {FrameScene.Tweens} endless yoyo tweens, {Frames} frames per round, best of {Rounds}");

        var engine = Measure(scene.Frame);
        var hand = Measure(baseline.Frame);
        Console.WriteLine($"  engine       {engine.Ns,10:F0} ns/frame {engine.Bytes,8:F1} B/frame");
        Console.WriteLine($"  hand-written {hand.Ns,10:F0} ns/frame {hand.Bytes,8:F1} B/frame");
        Console.WriteLine($"  ratio        {engine.Ns / hand.Ns,10:F2} x");
        Console.WriteLine($"  (tweens still running: {scene.World.Tweens.ActiveCount}, checksum {baseline.Checksum:F3})");
        return 0;
    }

    private static (double Ns, double Bytes) Measure(Action frame)
    {
        for (int i = 0; i < WarmupFrames; i++) frame();
        double bestNs = double.MaxValue, bytes = 0;
        for (int round = 0; round < Rounds; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            for (int i = 0; i < Frames; i++) frame();
            watch.Stop();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            bestNs = Math.Min(bestNs, watch.Elapsed.TotalNanoseconds / Frames);
            bytes = Math.Max(bytes, (double)allocated / Frames);
        }
        return (bestNs, bytes);
    }
}
