using System.Diagnostics;
using System.Globalization;
using Engine.Desktop;
using Engine.Desktop.Particles;
using Engine.Desktop.Rendering;
using Engine.Desktop.UI;
using Raylib_cs;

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
/// Arguments: rounds (default 6) and frames per block (default 150).
/// </summary>
public static class RenderBench
{
    private const int Width = 540, Height = 1170;

    public static int Run(string[] args)
    {
        int rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 6;
        int framesPerBlock = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 150;
        if (!XDisplay.TryEnsure(out var reason))
        {
            Console.Error.WriteLine(reason);
            return 2;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "render benchmark");
        try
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
            long engineBytes = 0, handBytes = 0, engineFrames = 0, handFrames = 0, particles = 0, quads = 0;
            for (int r = 0; r < rounds; r++)
            {
                engineTimes.Add(Block(framesPerBlock, engine.Run, out long eb));
                engineBytes += eb; engineFrames += framesPerBlock;
                hand.CaptureParticles(scene); // the same number of quads as the engine drew last
                handTimes.Add(Block(framesPerBlock, () => HandFrame(hand), out long hb));
                handBytes += hb; handFrames += framesPerBlock;
                particles += scene.LiveParticles;
                quads += hand.ParticleQuads;
            }
            double e = Median(engineTimes), h = Median(handTimes);
            Console.WriteLine($"render: {Width}x{Height}, {LevelFrameScene.MeshRenderers} mesh renderers ({engine.Scene.LastOpaqueDrawCalls} batches, {engine.Scene.LastOpaqueInstances} instances, hand-written {hand.MeshInstances}), " +
                              $"{scene.Effects.Count} particle systems (~{particles / rounds} live, hand-written ~{quads / rounds} quads), {LevelFrameScene.Images} images, {LevelFrameScene.Texts} texts");
            Console.WriteLine($"  engine frame      {e,7:0.000} ms/frame   {(double)engineBytes / engineFrames,6:0.#} bytes allocated/frame");
            Console.WriteLine($"  hand-written loop {h,7:0.000} ms/frame   {(double)handBytes / handFrames,6:0.#} bytes allocated/frame");
            Console.WriteLine($"  ratio             {e / h,7:0.000} (target at most 1.25)");
            Console.WriteLine($"  engine CPU per frame: {engine.Breakdown()}");
            Console.WriteLine($"  per block, engine: {string.Join(" ", engineTimes.Select(t => t.ToString("0.00", CultureInfo.InvariantCulture)))}");
            Console.WriteLine($"  per block, hand:   {string.Join(" ", handTimes.Select(t => t.ToString("0.00", CultureInfo.InvariantCulture)))}");
            return 0;
        }
        finally { Raylib.CloseWindow(); }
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
