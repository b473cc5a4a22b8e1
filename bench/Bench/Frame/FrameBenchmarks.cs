using BenchmarkDotNet.Attributes;

namespace Bench.Frame;

/// <summary>
/// One frame of the engine (1,000 updating behaviours, 200 running tweens) against a hand-written loop doing the
/// same arithmetic on arrays. Run: dotnet run -c Release --project bench/Bench -- --filter '*FrameBenchmarks*'
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private FrameScene _scene = null!;
    private Baseline _baseline = null!;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new FrameScene();
        _baseline = new Baseline();
        // Past the first frames: starts have run and every tween has read its start value.
        for (int i = 0; i < 10; i++) { _scene.Frame(); _baseline.Frame(); }
    }

    [GlobalCleanup]
    public void Cleanup() => _scene.Dispose();

    [Benchmark(Baseline = true)]
    public float HandWrittenLoop()
    {
        _baseline.Frame();
        return _baseline.Checksum;
    }

    [Benchmark]
    public long EngineFrame()
    {
        _scene.Frame();
        return _scene.World.Clock.FrameCount;
    }
}
