using System.Diagnostics;
using Engine;

namespace Bench.Level;

/// <summary>
/// Times the parts of <see cref="World.Frame"/> as the world itself reports them ending (<see cref="IFrameProbe"/>):
/// input and the other frame-start systems, fixed-step behaviours, fixed-step systems (physics and its callbacks),
/// updates, routines and delayed callbacks, tweens, late updates, late-frame systems, and the end of frame.
/// </summary>
internal sealed class PhasedFrame : IFrameProbe
{
    public const int PhaseCount = (int)FramePhase.EndFrame + 1;

    private readonly World _world;
    private readonly Totals _runner, _duel;
    private Totals _totals;
    private long _mark, _bytesMark;

    /// <summary>Frames of the runner phase count into <paramref name="runner"/>, those of the duel into <paramref name="duel"/>.</summary>
    public PhasedFrame(World world, Totals runner, Totals duel)
    {
        _world = world;
        _runner = runner;
        _duel = duel;
        _totals = runner;
        world.Probe = this;
    }

    /// <summary>Runs a frame; <paramref name="inDuel"/> says which totals it counts into (the state before the frame).</summary>
    public void Run(float realDelta, bool inDuel)
    {
        _totals = inDuel ? _duel : _runner;
        _mark = Stopwatch.GetTimestamp();
        _bytesMark = GC.GetAllocatedBytesForCurrentThread();
        _world.Frame(realDelta);
        _totals.Frames++;
    }

    public void Lap(FramePhase phase)
    {
        long now = Stopwatch.GetTimestamp();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        _totals.Ticks[(int)phase] += now - _mark;
        _totals.Bytes[(int)phase] += bytes - _bytesMark;
        _mark = now;
        _bytesMark = bytes;
    }

    public sealed class Totals(string name)
    {
        public readonly string Name = name;
        public readonly long[] Ticks = new long[PhaseCount];
        public readonly long[] Bytes = new long[PhaseCount];
        public int Frames;

        public void Print()
        {
            long all = 0;
            foreach (var t in Ticks) all += t;
            Console.WriteLine($"  phases, {Name,-6} {Frames} frames, {all * 1e6 / Stopwatch.Frequency / Math.Max(1, Frames):F1} us/frame:");
            for (int i = 0; i < Ticks.Length; i++)
                Console.WriteLine($"    {(FramePhase)i,-16} {100.0 * Ticks[i] / Math.Max(1, all),5:F1} %   {Ticks[i] * 1e6 / Stopwatch.Frequency / Math.Max(1, Frames),8:F1} us/frame {Bytes[i] / (double)Math.Max(1, Frames),8:F0} B/frame");
        }
    }
}
