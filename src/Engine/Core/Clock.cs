namespace Engine;

/// <summary>
/// The time of one world. Game time is scaled by <see cref="TimeScale"/> and stops at 0; real time is not.
/// During a fixed step <see cref="DeltaTime"/> reads the fixed step, as fixed-update code expects.
/// Totals are kept in double precision so long sessions do not lose resolution, and fixed steps fall due from the
/// game time not yet stepped (always under a step or two), never from a comparison of large totals: the cadence of
/// steps after a thousand hours is that of the first minute.
/// </summary>
public sealed class Clock
{
    public const float DefaultFixedDeltaTime = 0.02f;

    private float _timeScale = 1f;
    private double _time, _unscaledTime, _fixedTime;
    // Game time not yet covered by fixed steps.
    private double _unstepped;
    private float _frameDelta, _unscaledFrameDelta;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Game time in seconds since the world started.</summary>
    public float Time => (float)(InFixedStep ? _fixedTime : _time);
    public double TimeAsDouble => InFixedStep ? _fixedTime : _time;
    public float UnscaledTime => (float)_unscaledTime;
    public double UnscaledTimeAsDouble => _unscaledTime;
    public float FixedTime => (float)_fixedTime;
    public double FixedTimeAsDouble => _fixedTime;

    /// <summary>
    /// How far game time has run past the last fixed step, as a fraction of a step (0 to 1): the weight of the last
    /// step's pose against the one before when drawing between them.
    /// </summary>
    public float FixedStepFraction => (float)Math.Clamp(_unstepped / FixedDeltaTime, 0.0, 1.0);

    /// <summary>Game seconds of this frame (or the fixed step, inside one).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : _frameDelta;
    public float UnscaledDeltaTime => _unscaledFrameDelta;
    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;
    public long FrameCount { get; private set; }
    public bool InFixedStep { get; internal set; }

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        FrameCount++;
        _unscaledFrameDelta = realDelta;
        _frameDelta = realDelta * _timeScale;
        _unscaledTime += realDelta;
        _time += _frameDelta;
        _unstepped += _frameDelta;
    }

    /// <summary>Rounding slack: a frame that ends a hair short of a step boundary (sums of 1/60 s) still steps.</summary>
    private const double StepSlack = 1e-7;

    /// <summary>True while a whole fixed step of game time has not been stepped yet.</summary>
    internal bool FixedStepDue => _unstepped + StepSlack >= FixedDeltaTime;

    internal void AdvanceFixed()
    {
        _fixedTime += FixedDeltaTime;
        _unstepped -= FixedDeltaTime;
    }

    /// <summary>Gives up the due steps without running them (a frame far longer than the world can catch up on).</summary>
    internal void DropDueSteps()
    {
        double dt = FixedDeltaTime;
        double due = Math.Floor((_unstepped + StepSlack) / dt);
        if (due <= 0) return;
        _fixedTime += due * dt;
        _unstepped -= due * dt;
    }
}
