/*
 * Sets up one workload twice, as objects in an engine World and as loops over arrays, so that the
 * cost of a frame can be compared. FrameScene's constructor creates the spinners and the tweened
 * movers, and each Frame call advances the world by Dt. Baseline takes its counts and time step
 * from FrameScene, while FrameScene takes the ease, end points and durations of its moves from
 * Baseline. A change to the arithmetic on one side has to be made on the other, or the two times
 * stop being comparable.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Bench.Frame;

/// <summary>
/// The measured scene: a world with <see cref="Behaviours"/> behaviours that each do a little arithmetic per
/// update and <see cref="Tweens"/> endless yoyo moves, stepped at 60 Hz.
/// </summary>
public sealed class FrameScene : IDisposable
{
    public const int Behaviours = 1000;
    public const int Tweens = 200;
    public const float Dt = 1f / 60f;

    public FrameScene()
    {
        World = new World(seed: 7);
        using (World.BeginBuild())
        {
            for (int i = 0; i < Behaviours; i++)
            {
                var o = World.CreateObject("spinner" + i);
                o.AddComponent(new Spinner { Speed = 1f + i * 0.001f });
            }
        }
        for (int i = 0; i < Tweens; i++)
        {
            var o = World.CreateObject("mover" + i);
            // Placed before the tween is made, because the move runs from where the object stands;
            // Baseline interpolates from the same Start(i).
            o.Transform.Position = Baseline.Start(i);
            o.Transform.TweenMove(Baseline.End(i), Baseline.Duration(i)).SetEase(Baseline.Ease).SetLoops(-1, LoopType.Yoyo);
        }
    }

    public World World { get; }

    public void Frame() => World.Frame(Dt);

    public void Dispose() => World.Dispose();

    /// <summary>A behaviour whose update is a few flops: advance a phase, take its sine.</summary>
    public sealed class Spinner : Behaviour
    {
        public float Speed;
        public float Angle;
        public float Value;

        protected internal override void Update()
        {
            // The phase grows without being wrapped, as _angle does in Baseline; wrapping it on
            // one side alone would make the loads differ.
            Angle += Speed * Time.DeltaTime;
            Value = MathF.Sin(Angle);
        }
    }
}

/// <summary>The same work as <see cref="FrameScene"/> as a hand-written loop over plain arrays.</summary>
public sealed class Baseline
{
    public const Ease Ease = Engine.Tweening.Ease.InOutSine;

    private readonly float[] _speed = new float[FrameScene.Behaviours];
    private readonly float[] _angle = new float[FrameScene.Behaviours];
    private readonly float[] _value = new float[FrameScene.Behaviours];
    private readonly Vector3[] _start = new Vector3[FrameScene.Tweens];
    private readonly Vector3[] _end = new Vector3[FrameScene.Tweens];
    private readonly Vector3[] _position = new Vector3[FrameScene.Tweens];
    private readonly float[] _duration = new float[FrameScene.Tweens];
    private readonly float[] _time = new float[FrameScene.Tweens];
    /// <summary>
    /// True while a move runs from end to start; _time counts from the beginning of the current leg
    /// in either direction.
    /// </summary>
    private readonly bool[] _backward = new bool[FrameScene.Tweens];

    public Baseline()
    {
        // Repeats the formula given to Spinner.Speed in FrameScene, so the two must be kept equal
        // by hand.
        for (int i = 0; i < FrameScene.Behaviours; i++) _speed[i] = 1f + i * 0.001f;
        for (int i = 0; i < FrameScene.Tweens; i++)
        {
            _start[i] = Start(i);
            _end[i] = End(i);
            _position[i] = _start[i];
            _duration[i] = Duration(i);
        }
    }

    public static Vector3 Start(int i) => new(i, 0f, 0f);
    public static Vector3 End(int i) => new(i, 2f, 5f);
    /// <summary>
    /// Seven lengths from 0.5 s to 2 s: i = 6 gives 2, i = 7 is back at 0.5. Moves of different
    /// length turn round on different frames.
    /// </summary>
    public static float Duration(int i) => 0.5f + (i % 7) * 0.25f;

    public float Checksum => _value[^1] + _position[^1].Y;

    public void Frame()
    {
        const float dt = FrameScene.Dt;
        for (int i = 0; i < _angle.Length; i++)
        {
            _angle[i] += _speed[i] * dt;
            _value[i] = MathF.Sin(_angle[i]);
        }
        for (int i = 0; i < _time.Length; i++)
        {
            float d = _duration[i];
            float t = _time[i] + dt;
            // The overshoot carries into the next leg: with d = 0.5, t = 0.51 becomes 0.01 and the
            // direction flips, so a backward leg eases 0.98, not 0.02. One subtraction is enough
            // because dt is shorter than the shortest duration.
            if (t >= d) { t -= d; _backward[i] = !_backward[i]; }
            _time[i] = t;
            float f = t / d;
            float e = Easing.Evaluate(Ease, _backward[i] ? 1f - f : f);
            _position[i] = _start[i] * (1f - e) + _end[i] * e;
        }
    }
}
