using System.Diagnostics;
using System.Globalization;
using Engine.Desktop;
using Engine.Desktop.Particles;
using Engine.Desktop.Rendering;
using Engine.Desktop.UI;
using Bench.Report;
using Raylib_cs;
using TestSupport.Display;

namespace Bench.Rendering;

/// <summary>
/// A frame of a typical level (<see cref="LevelFrameScene"/>: 150 mesh renderers, three particle systems, a HUD of 40
/// images and 10 texts) in a real window: the engine's frame (the world's tick, then <see cref="SceneDrawPass"/>,
/// <see cref="ParticlePass"/> and <see cref="UiDrawPass"/>, then the end of frame) side by side with the fastest
/// hand-written raylib loop drawing the same meshes, materials, particle quads, rectangles and texts
/// (<see cref="HandWrittenLevelLoop"/>). Blocks of frames of the two alternate, so drift in the machine affects both
/// alike. No target FPS is set, so EndDrawing never waits; a frame's time includes the buffer swap, where the software
/// rasteriser finishes its work. Allocation is counted over each whole steady frame; BENCH_TRACE_ALLOC=1 prints every
/// frame that allocates, with where it was counted; BENCH_SCREENSHOTS=folder saves one frame of each side there.
/// Then a real level's duel frames (<see cref="RealLevelRender"/>). Arguments: rounds (default 6) and frames per block
/// (default 150).
/// </summary>
public static class RenderBench
{
    private const int Width = 540, Height = 1170;

    public static int Run(string[] args)
    {
        int rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 6;
        int framesPerBlock = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 150;
        var report = new BenchReport();
        report.AddRange(Measure(rounds, framesPerBlock, verbose: true));
        return report.Print(Console.Out);
    }

    /// <summary>
    /// Opens the window, measures the synthetic level frame against the hand-written loop, then a real level's duel
    /// frames (<see cref="RealLevelRender"/>), and closes it.
    /// </summary>
    public static List<Figure> Measure(int rounds, int framesPerBlock, bool verbose)
    {
        var figures = new List<Figure>();
        if (!XDisplay.TryEnsure(out var reason))
        {
            figures.Add(Figure.Unmeasured("render frame / hand-written", "ratio", false, TargetRatio, reason));
            figures.Add(Figure.Unmeasured("level frame allocations", "B/frame", false, 0, reason));
            return figures;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "render benchmark");
        try
        {
            figures.AddRange(Synthetic(rounds, framesPerBlock, verbose));
            figures.AddRange(RealLevelRender.Measure(maxBlocks: 40, framesPerBlock: 60, verbose));
        }
        finally { Raylib.CloseWindow(); }
        return figures;
    }

    public const double TargetRatio = 1.25;

    private static List<Figure> Synthetic(int rounds, int framesPerBlock, bool verbose)
    {
        using var scene = new LevelFrameScene(Width, Height);
        using var engine = new EngineFrame(scene, new Viewport(0, 0, Width, Height));
        // Warm the engine up first (JIT, uploads, the particles' first lifetime, the fonts the layout measures with).
        Block(180, engine.Run, out _);
        using var hand = new HandWrittenLevelLoop(scene, engine.Ui.Fonts);
        hand.CaptureParticles(scene);
        Block(120, () => HandFrame(hand), out _);
        if (Environment.GetEnvironmentVariable("BENCH_SCREENSHOTS") is { Length: > 0 } folder)
        {
            Directory.CreateDirectory(folder);
            engine.Run(Path.Combine(folder, "level-engine.png"));
            hand.CaptureParticles(scene);
            HandFrame(hand, Path.Combine(folder, "level-hand-written.png"));
        }
        engine.ResetCounters();

        var engineTimes = new List<double>();
        var handTimes = new List<double>();
        var ratios = new List<double>();
        var engineBytes = new List<double>();
        long particles = 0, quads = 0;
        for (int r = 0; r < rounds; r++)
        {
            double e = Block(framesPerBlock, engine.Run, out long eb);
            engineBytes.Add((double)eb / framesPerBlock);
            hand.CaptureParticles(scene); // the same number of quads as the engine drew last
            double h = Block(framesPerBlock, () => HandFrame(hand), out _);
            engineTimes.Add(e);
            handTimes.Add(h);
            ratios.Add(e / h);
            particles += scene.LiveParticles;
            quads += hand.ParticleQuads;
        }
        if (verbose)
        {
            Console.WriteLine($"render: {Width}x{Height}, {LevelFrameScene.MeshRenderers} mesh renderers ({engine.Scene.LastOpaqueDrawCalls} batches, {engine.Scene.LastOpaqueInstances} instances, hand-written {hand.MeshInstances}), " +
                              $"{scene.Effects.Count} particle systems (~{particles / rounds} live, hand-written ~{quads / rounds} quads), {LevelFrameScene.Images} images, {LevelFrameScene.Texts} texts");
            Console.WriteLine($"  engine CPU per frame: {engine.Breakdown()}");
        }
        return
        [
            new Figure("render frame, synthetic scene", "ms", engineTimes, higherIsBetter: false, reference: "hand-written loop of the same scene: median " + Figure.Format(Median(handTimes)) + " ms"),
            new Figure("render frame / hand-written", "ratio", ratios, higherIsBetter: false, TargetRatio, "per block pair, engine over hand-written"),
            new Figure("render frame allocations, synthetic", "B/frame", engineBytes, higherIsBetter: false, target: 0, reference: "hand-written: 0"),
        ];
    }

    /// <summary>Mean ms per frame over a block; <paramref name="bytes"/> allocated by its frames.</summary>
    private static double Block(int frames, Func<long> frame, out long bytes)
    {
        bool trace = Environment.GetEnvironmentVariable("BENCH_TRACE_ALLOC") == "1";
        bytes = 0;
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            long b = frame();
            if (b > 0 && trace) Console.WriteLine($"frame {i}: {b} bytes\n{Environment.StackTrace}");
            bytes += b;
        }
        sw.Stop();
        return sw.Elapsed.TotalMilliseconds / frames;
    }

    private static long HandFrame(HandWrittenLevelLoop hand, string? screenshot = null)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        Raylib.BeginDrawing();
        hand.Draw();
        if (screenshot is not null) Save(screenshot);
        Raylib.EndDrawing();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>Saves the picture drawn so far in this frame (before the swap) as a PNG.</summary>
    internal static void Save(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        Console.WriteLine($"saved {path}");
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }
}
