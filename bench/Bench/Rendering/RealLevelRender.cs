using System.Diagnostics;
using Bench.Level;
using Bench.Report;
using Engine.Desktop;
using Engine.Desktop.Particles;
using Engine.Desktop.Rendering;
using Engine.Desktop.UI;
using Raylib_cs;

namespace Bench.Rendering;

/// <summary>
/// Frames of a real level in the open window: the first shipped map built as the game builds it, played by the
/// autoplay pilot, drawn by the game's passes (scene with its blended balloons and shield, blob shadows and sprites;
/// particles; the HUD with its changing counters) from the press of play to the result. Reports the time of a whole
/// frame (tick, draw, swap, end of frame) per block, runner and duel apart, and the bytes each frame allocates.
/// BENCH_TRACE_ALLOC=1 prints every frame that allocates; BENCH_SCREENSHOTS=folder saves a runner and a duel frame.
/// </summary>
public static class RealLevelRender
{
    public const int Width = 540, Height = 1170;
    private const int WarmUpFrames = 120;

    /// <summary>Measures in the window already open (<see cref="Width"/> × <see cref="Height"/>).</summary>
    public static IEnumerable<Figure> Measure(int maxBlocks, int framesPerBlock, bool verbose)
    {
        using var game = new BenchGame(1);
        var world = game.World;
        world.Screen.Width = Width;
        world.Screen.Height = Height;
        var viewport = new Viewport(0, 0, Width, Height);
        using var scene = new SceneDrawPass();
        using var particles = new ParticlePass();
        using var ui = new UiDrawPass();

        bool trace = Environment.GetEnvironmentVariable("BENCH_TRACE_ALLOC") == "1";
        // Up to the press of play, then a warm-up of drawn frames on the track.
        int guard = (int)(LevelRun.MaxSeconds * 60);
        while (game.Game.state != BalloonDuel.Game.States.Playing && guard-- > 0) world.Frame(LevelRun.FrameDelta);
        for (int i = 0; i < WarmUpFrames; i++) Frame();
        var folder = Environment.GetEnvironmentVariable("BENCH_SCREENSHOTS");
        if (folder is { Length: > 0 })
        {
            Directory.CreateDirectory(folder);
            Frame(Path.Combine(folder, "level-runner.png"));
        }

        var runnerMs = new List<double>();
        var duelMs = new List<double>();
        var bytes = new List<double>();
        int transparent = 0, shadows = 0, counted = 0, blocks = 0;
        bool duelShot = false;
        while (!game.Decided && guard-- > 0 && blocks < maxBlocks)
        {
            bool duel = game.InDuel;
            var watch = Stopwatch.StartNew();
            int frames = 0;
            for (; frames < framesPerBlock && !game.Decided && game.InDuel == duel; frames++)
            {
                long allocated = Frame();
                bytes.Add(allocated);
                if (allocated > 0 && trace) Console.WriteLine($"level frame: {allocated} bytes");
                transparent += scene.LastTransparentDraws;
                shadows += scene.LastShadows;
                counted++;
            }
            // Blocks cut short by a change of phase are dropped from the times: their frames straddle two kinds.
            if (frames == framesPerBlock) (duel ? duelMs : runnerMs).Add(watch.Elapsed.TotalMilliseconds / frames);
            blocks++;
            if (duel && !duelShot && folder is { Length: > 0 })
            {
                duelShot = true;
                Frame(Path.Combine(folder, "level-duel.png"));
            }
        }
        if (verbose)
            Console.WriteLine($"render level: Map0 at {Width}x{Height} from the start of play to the result, {counted} frames; per frame {transparent / Math.Max(1, counted)} blended draws, " +
                              $"{shadows / Math.Max(1, counted)} shadows; the last: {scene.LastOpaqueDrawCalls} opaque batches, {particles.LastQuadCount} particle quads");

        yield return new Figure("level frame, runner", "ms", runnerMs, higherIsBetter: false, reference: "per block of " + framesPerBlock + " frames; tick, draw, swap, end of frame");
        yield return new Figure("level frame, duel", "ms", duelMs, higherIsBetter: false, reference: "the same, in the arena");
        yield return new Figure("level frame allocations", "B/frame", bytes, higherIsBetter: false, target: 0,
            reference: "main before: 112 B every frame; the median must be 0 (a hit's effects may allocate)");

        long Frame(string? screenshot = null)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            world.Tick(LevelRun.FrameDelta);
            Raylib.BeginDrawing();
            scene.Draw(world, viewport);
            particles.Draw(world, viewport);
            ui.Draw(world, viewport);
            if (screenshot is not null) RenderBench.Save(screenshot);
            Raylib.EndDrawing();
            world.EndFrame();
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
    }
}
