using BenchmarkDotNet.Attributes;

namespace Bench.Physics;

/// <summary>One physics step of the track scene: the engine's (sync, step, write-back, triggers, callbacks) against bare Jitter2.</summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private EngineTrack _engine = null!;
    private BareTrack _bare = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new EngineTrack();
        _bare = new BareTrack();
        // Past the first contacts and trigger entries, so the lists have grown to their steady size.
        for (int i = 0; i < 500; i++) { _engine.Step(); _bare.Step(); }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Dispose();
        _bare.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void BareJitter2() => _bare.Step();

    [Benchmark]
    public void EngineStep() => _engine.Step();
}
