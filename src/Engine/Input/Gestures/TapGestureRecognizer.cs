namespace Engine.Input.Gestures;

/// <summary>
/// A short press and release that barely moves. The release reports Ended with the focus on the press point when
/// it comes within <see cref="MaxDurationSeconds"/> (real time) and the pointer never strayed more than
/// <see cref="MaxMovementUnits"/>; a press held too long or moved too far reports Failed at once.
/// </summary>
public sealed class TapGestureRecognizer : GestureRecognizer
{
    private bool _tracking;
    private float _startX, _startY;
    private double _startTime;

    public float MaxDurationSeconds { get; set; } = 0.5f;

    /// <summary>Largest distance from the press point, in design pixels (1248 × 2688 screen).</summary>
    public float MaxMovementUnits { get; set; } = 40f;

    private protected override bool IsTracking => _tracking;

    private protected override void StopTracking() => _tracking = false;

    internal override void Press(float x, float y, double time)
    {
        if (IsBlocked) return;
        _tracking = true;
        _startX = x;
        _startY = y;
        _startTime = time;
    }

    internal override void Move(float x, float y, double time)
    {
        if (!_tracking) return;
        if (TooLong(time) || TooFar(x, y)) Cancel();
    }

    internal override void Release(float x, float y, double time)
    {
        if (!_tracking) return;
        if (TooLong(time) || TooFar(x, y) || !TryBegin())
        {
            Cancel();
            return;
        }
        _tracking = false;
        FocusX = _startX;
        FocusY = _startY;
        DeltaX = DeltaY = 0f;
        Report(GestureState.Ended);
    }

    private bool TooLong(double time) => time - _startTime > MaxDurationSeconds;

    private bool TooFar(float x, float y)
    {
        float dx = x - _startX, dy = y - _startY, max = UnitsToPixels(MaxMovementUnits);
        return dx * dx + dy * dy > max * max;
    }
}
