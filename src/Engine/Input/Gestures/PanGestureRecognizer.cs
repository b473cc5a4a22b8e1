namespace Engine.Input.Gestures;

/// <summary>
/// A one-finger drag. A followed press begins the pan once the pointer has moved <see cref="ThresholdUnits"/> from
/// where it landed (with 0, the press itself begins it, focus on the press and delta zero). Each frame the pointer
/// moves afterwards reports Executing; the release reports Ended. Deltas are the movement since the previous report.
/// A press released before the threshold is reached reports Failed.
/// </summary>
public sealed class PanGestureRecognizer : GestureRecognizer
{
    private bool _tracking;
    private float _startX, _startY, _lastX, _lastY;

    /// <summary>Movement before the pan begins, in design pixels (1248 × 2688 screen); 0 begins on the press.</summary>
    public float ThresholdUnits
    {
        get;
        set => field = float.IsNaN(value) || value < 0f ? 0f : value;
    } = 8f;

    private protected override bool IsTracking => _tracking;

    private protected override void StopTracking() => _tracking = false;

    internal override void Press(float x, float y, double time)
    {
        if (IsBlocked) return;
        _tracking = true;
        _startX = _lastX = x;
        _startY = _lastY = y;
        if (ThresholdUnits <= 0f) Begin(x, y);
    }

    internal override void Move(float x, float y, double time)
    {
        if (!_tracking) return;
        if (!IsExecuting)
        {
            float dx = x - _startX, dy = y - _startY;
            float threshold = UnitsToPixels(ThresholdUnits);
            if (dx * dx + dy * dy >= threshold * threshold) Begin(x, y);
            return;
        }
        if (x == _lastX && y == _lastY) return;
        Emit(GestureState.Executing, x, y);
    }

    internal override void Release(float x, float y, double time)
    {
        if (!_tracking) return;
        _tracking = false;
        if (IsExecuting) Emit(GestureState.Ended, x, y);
        else Report(GestureState.Failed);
    }

    private void Begin(float x, float y)
    {
        if (!TryBegin())
        {
            Cancel();
            return;
        }
        // The delta of the begin report carries the movement that crossed the threshold.
        Emit(GestureState.Began, x, y);
    }

    private void Emit(GestureState state, float x, float y)
    {
        FocusX = x;
        FocusY = y;
        DeltaX = x - _lastX;
        DeltaY = y - _lastY;
        _lastX = x;
        _lastY = y;
        Report(state);
    }
}
