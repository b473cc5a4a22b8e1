namespace Engine;

/// <summary>
/// The time of one world. Game time is scaled by <see cref="TimeScale"/> and stops at 0; real time is not.
/// During a fixed step <see cref="DeltaTime"/> reads the fixed step, as fixed-update code expects.
/// Totals are kept in double precision so long sessions do not lose resolution.
/// </summary>
public sealed class Clock
{
    public const float DefaultFixedDeltaTime = 0.02f;

    private float _timeScale = 1f;
    private double _time, _unscaledTime, _fixedTime;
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
    }

    internal void AdvanceFixed() => _fixedTime += FixedDeltaTime;
}
