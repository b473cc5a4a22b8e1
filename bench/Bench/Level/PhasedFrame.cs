using System.Diagnostics;
using System.Reflection;
using Engine;

namespace Bench.Level;

/// <summary>
/// <see cref="World.Frame"/> step by step, in the same order, with a stopwatch read between the phases: input and the
/// other frame-start systems, fixed-step behaviours, physics (the fixed-step systems), updates, routines and delayed
/// callbacks, tweens, late updates, late-frame systems, and the end of frame (destructions). For measuring only.
/// </summary>
internal sealed class PhasedFrame
{
    public enum Phase { FrameStart, FixedBehaviours, Physics, Update, Routines, Tweens, LateUpdate, LateSystems, EndFrame, Count }

    private readonly World _world;
    private readonly Totals _totals;
    private readonly List<IFrameStartSystem> _frameStart;
    private readonly List<IFixedStepSystem> _fixedStep;
    private readonly List<ILateFrameSystem> _lateFrame;
    private readonly List<IFrameEndSystem> _frameEnd;
    private long _mark, _bytesMark;

    public PhasedFrame(World world, Totals totals)
    {
        _world = world;
        _totals = totals;
        _frameStart = Field<List<IFrameStartSystem>>("_frameStart");
        _fixedStep = Field<List<IFixedStepSystem>>("_fixedStep");
        _lateFrame = Field<List<ILateFrameSystem>>("_lateFrame");
        _frameEnd = Field<List<IFrameEndSystem>>("_frameEnd");
    }

    private T Field<T>(string name) =>
        (T)(typeof(World).GetField(name, BindingFlags.NonPublic | BindingFlags.Instance)?.GetValue(_world)
            ?? throw new InvalidOperationException($"World has no field {name}: the phased frame no longer matches World.Tick"));

    public void Run(float realDelta)
    {
        var w = _world;
        var clock = w.Clock;
        _mark = Stopwatch.GetTimestamp();
        _bytesMark = GC.GetAllocatedBytesForCurrentThread();
        clock.BeginFrame(realDelta);
        for (int i = 0; i < _frameStart.Count; i++) _frameStart[i].FrameStart();
        Lap(Phase.FrameStart);
        while (clock.FixedTime + clock.FixedDeltaTime <= clock.TimeAsDouble + 1e-7)
        {
            clock.AdvanceFixed();
            clock.InFixedStep = true;
            w.Lifecycle.RunPendingStarts();
            w.Lifecycle.FixedUpdate();
            Lap(Phase.FixedBehaviours);
            for (int i = 0; i < _fixedStep.Count; i++) _fixedStep[i].FixedStep(clock.FixedDeltaTime);
            clock.InFixedStep = false;
            Lap(Phase.Physics);
        }
        w.Lifecycle.RunPendingStarts();
        w.Lifecycle.Update();
        Lap(Phase.Update);
        w.Routines.Tick();
        Lap(Phase.Routines);
        w.Tweens.Tick();
        Lap(Phase.Tweens);
        w.Lifecycle.LateUpdate();
        Lap(Phase.LateUpdate);
        for (int i = 0; i < _lateFrame.Count; i++) _lateFrame[i].LateFrame();
        Lap(Phase.LateSystems);
        w.EndFrame();
        Lap(Phase.EndFrame);
        _totals.Frames++;
    }

    private void Lap(Phase phase)
    {
        long now = Stopwatch.GetTimestamp();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        _totals.Ticks[(int)phase] += now - _mark;
        _totals.Bytes[(int)phase] += bytes - _bytesMark;
        _mark = now;
        _bytesMark = bytes;
    }

    public sealed class Totals
    {
        public readonly long[] Ticks = new long[(int)Phase.Count];
        public readonly long[] Bytes = new long[(int)Phase.Count];
        public int Frames;

        public void Print()
        {
            long all = 0;
            foreach (var t in Ticks) all += t;
            Console.WriteLine($"  phases       {Frames} frames, {all * 1e6 / Stopwatch.Frequency / Math.Max(1, Frames):F1} us/frame:");
            for (int i = 0; i < Ticks.Length; i++)
                Console.WriteLine($"    {(Phase)i,-16} {100.0 * Ticks[i] / Math.Max(1, all),5:F1} %   {Ticks[i] * 1e6 / Stopwatch.Frequency / Math.Max(1, Frames),8:F1} us/frame {Bytes[i] / (double)Math.Max(1, Frames),8:F0} B/frame");
        }
    }
}
