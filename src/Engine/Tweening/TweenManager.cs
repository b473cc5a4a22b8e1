using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// Creates and runs the tweens of one world (<c>world.Tweens</c>). The world ticks it once per frame, after the
/// routines and before the late updates. Ticking allocates nothing: the running list is reused and compacted in
/// place. Tweens created during a tick (in a callback) join on the next one.
/// </summary>
public sealed class TweenManager
{
    private readonly World _world;
    private readonly List<Tween> _running = new();
    private readonly List<Tween> _added = new();

    internal TweenManager(World world) => _world = world;

    /// <summary>Tweens that have neither completed nor been killed.</summary>
    public int ActiveCount { get; private set; }

    public Tween To(object target, Func<float> getter, Action<float> setter, float end, float duration) =>
        Add(target, new FloatAccessor(NotNull(getter), NotNull(setter)), TweenKind.Float, new Vector4(end, 0f, 0f, 0f), duration);

    public Tween To(object target, Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Add(target, new Vector2Accessor(NotNull(getter), NotNull(setter)), TweenKind.Vector2, new Vector4(end.X, end.Y, 0f, 0f), duration);

    public Tween To(object target, Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Add(target, new Vector3Accessor(NotNull(getter), NotNull(setter)), TweenKind.Vector3, new Vector4(end, 0f), duration);

    /// <summary>Turns along the shortest way (spherical interpolation).</summary>
    public Tween To(object target, Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration)
    {
        end = Quaternion.Normalize(end);
        return Add(target, new QuaternionAccessor(NotNull(getter), NotNull(setter)), TweenKind.Quaternion, new Vector4(end.X, end.Y, end.Z, end.W), duration);
    }

    public Tween To(object target, Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Add(target, new ColorAccessor(NotNull(getter), NotNull(setter)), TweenKind.Color, new Vector4(end.R, end.G, end.B, end.A), duration);

    /// <summary>
    /// Shakes a value about its start: <paramref name="vibrato"/> oscillations towards <paramref name="punch"/> and
    /// back past the start (by <paramref name="elasticity"/>, 0..1), fading out, ending exactly at the start value.
    /// </summary>
    public Tween Punch(object target, Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Add(target, new Vector3Accessor(NotNull(getter), NotNull(setter)), TweenKind.Punch, new Vector4(punch, 0f), duration)
            .SetPunch(vibrato, elasticity);

    /// <summary>
    /// Kills every tween whose target is <paramref name="target"/>; for a scene object, also those on its transform
    /// or its components. With <paramref name="complete"/> each first jumps to its final value and runs OnComplete.
    /// Returns how many were killed.
    /// </summary>
    public int KillAll(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var obj = target as SceneObject;
        return KillMatching(_running, target, obj, complete) + KillMatching(_added, target, obj, complete);
    }

    private static int KillMatching(List<Tween> list, object target, SceneObject? obj, bool complete)
    {
        int killed = 0;
        // Index loop over a live count: a callback may add tweens (they go to the added list) while we walk.
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (!t.IsActive) continue;
            if (!ReferenceEquals(t.Target, target) && (obj is null || !ReferenceEquals(t.Owner, obj))) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    internal void Tick()
    {
        for (int i = 0; i < _added.Count; i++) _running.Add(_added[i]);
        _added.Clear();
        if (_running.Count == 0) return;

        var clock = _world.Clock;
        float dt = clock.DeltaTime, realDt = clock.UnscaledDeltaTime;
        long frame = clock.FrameCount;
        for (int i = 0; i < _running.Count; i++)
        {
            var t = _running[i];
            // A tween made earlier in this frame starts with the next frame's time.
            if (t.CreatedFrame == frame) continue;
            t.Advance(t.Unscaled ? realDt : dt);
        }

        int kept = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            var t = _running[i];
            if (t.IsActive) _running[kept++] = t;
        }
        _running.RemoveRange(kept, _running.Count - kept);
    }

    /// <summary>Ends, silently, every tween whose target belongs to this destroyed object.</summary>
    internal void KillTarget(SceneObject destroyed)
    {
        if (ActiveCount == 0) return;
        KillOwned(_running, destroyed);
        KillOwned(_added, destroyed);
    }

    private static void KillOwned(List<Tween> list, SceneObject destroyed)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t.IsActive && ReferenceEquals(t.Owner, destroyed)) t.Kill();
        }
    }

    internal void Ended() => ActiveCount--;

    internal void LogFailure(Exception ex, Tween tween, string what) =>
        _world.Log.Exception(ex, tween.Owner ?? tween.Target, $"tween {what}");

    private Tween Add(object target, TweenAccessor accessor, TweenKind kind, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var tween = new Tween(this, target, accessor, kind, end, duration, _world.Clock.FrameCount);
        _added.Add(tween);
        ActiveCount++;
        return tween;
    }

    private static T NotNull<T>(T value) where T : class => value ?? throw new ArgumentNullException(typeof(T).Name);
}
