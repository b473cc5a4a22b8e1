using System.Diagnostics;
using Engine.Desktop;
using Engine.Desktop.Particles;
using Engine.Desktop.Rendering;
using Engine.Desktop.UI;
using Raylib_cs;

namespace Bench.Rendering;

/// <summary>
/// One engine frame of the level as the desktop host runs it: the world's tick, the three draw passes in their order,
/// the buffer swap and the end of frame. Keeps the CPU time of each stage over the frames run since the last reset
/// (the rasteriser's own work lands in the swap, where the GL driver waits for it).
/// </summary>
public sealed class EngineFrame(LevelFrameScene scene, Viewport viewport) : IDisposable
{
    private readonly long[] _ticks = new long[5];
    private long _frames;

    public SceneDrawPass Scene { get; } = new();
    public ParticlePass Particles { get; } = new();
    public UiDrawPass Ui { get; } = new();

    /// <summary>Runs one frame and returns the bytes it allocated.</summary>
    public long Run() => Run(null);

    /// <summary>Runs one frame, saving its picture as a PNG at <paramref name="screenshot"/> when given.</summary>
    public long Run(string? screenshot)
    {
        var world = scene.World;
        long before = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        scene.Tick();
        long t1 = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        Scene.Draw(world, viewport);
        long t2 = Stopwatch.GetTimestamp();
        Particles.Draw(world, viewport);
        long t3 = Stopwatch.GetTimestamp();
        Ui.Draw(world, viewport);
        long t4 = Stopwatch.GetTimestamp();
        if (screenshot is not null) RenderBench.Save(screenshot);
        Raylib.EndDrawing();
        world.EndFrame();
        long t5 = Stopwatch.GetTimestamp();
        _ticks[0] += t1 - t0; _ticks[1] += t2 - t1; _ticks[2] += t3 - t2; _ticks[3] += t4 - t3; _ticks[4] += t5 - t4;
        _frames++;
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    public void ResetCounters()
    {
        Array.Clear(_ticks);
        _frames = 0;
    }

    /// <summary>Mean ms per frame of each stage since the last reset.</summary>
    public string Breakdown()
    {
        double Ms(int i) => _frames == 0 ? 0 : _ticks[i] * 1000.0 / Stopwatch.Frequency / _frames;
        return $"tick {Ms(0):0.000}, scene {Ms(1):0.000}, particles {Ms(2):0.000} ({Particles.LastQuadCount} quads), ui {Ms(3):0.000}, swap and end {Ms(4):0.000} ms";
    }

    public void Dispose()
    {
        Ui.Dispose();
        Particles.Dispose();
        Scene.Dispose();
    }
}
