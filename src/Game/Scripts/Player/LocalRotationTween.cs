using System.Numerics;
using Engine;
using Engine.Tweening;

namespace BalloonDuel;

/// <summary>
/// A local-rotation tween that is re-aimed in place: each <see cref="To"/> starts a new turn from the current
/// rotation, as a fresh tween would, without allocating one. For turns re-aimed on every input report (the
/// runner's lean, the arena stick's tilt). Advanced by its owner's frame update on game time.
/// </summary>
internal sealed class LocalRotationTween(Transform target)
{
    private Quaternion _from, _to;
    private float _duration, _elapsed;
    private Ease _ease;
    private bool _running;

    public bool IsRunning => _running;
    public Transform Target => target;

    public void To(Vector3 eulerDegrees, float duration, Ease ease = Ease.OutQuad)
    {
        _from = target.LocalRotation;
        _to = Transform.FromEuler(eulerDegrees);
        _duration = duration;
        _elapsed = 0f;
        _ease = ease;
        _running = true;
    }

    public void Stop() => _running = false;

    public void Tick(float dt)
    {
        if (!_running) return;
        _elapsed += dt;
        float t = _duration <= 0f ? 1f : Math.Min(1f, _elapsed / _duration);
        target.LocalRotation = Quaternion.Slerp(_from, _to, Easing.Evaluate(_ease, t));
        if (t >= 1f) _running = false;
    }
}
