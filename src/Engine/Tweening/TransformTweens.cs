using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// Tweens of a transform's placement, run by its world's <see cref="TweenManager"/> with the transform as the
/// target, so <c>KillAll(transform)</c> or <c>KillAll(sceneObject)</c> stops them and they end with the object.
/// </summary>
public static class TransformTweens
{
    public static Tween TweenMove(this Transform t, Vector3 end, float duration) =>
        Manager(t).To(t, () => t.Position, v => t.Position = v, end, duration);

    public static Tween TweenLocalMove(this Transform t, Vector3 end, float duration) =>
        Manager(t).To(t, () => t.LocalPosition, v => t.LocalPosition = v, end, duration);

    public static Tween TweenMoveX(this Transform t, float end, float duration) =>
        Manager(t).To(t, () => t.Position.X, x => { var p = t.Position; p.X = x; t.Position = p; }, end, duration);

    public static Tween TweenMoveY(this Transform t, float end, float duration) =>
        Manager(t).To(t, () => t.Position.Y, y => { var p = t.Position; p.Y = y; t.Position = p; }, end, duration);

    public static Tween TweenMoveZ(this Transform t, float end, float duration) =>
        Manager(t).To(t, () => t.Position.Z, z => { var p = t.Position; p.Z = z; t.Position = p; }, end, duration);

    public static Tween TweenLocalMoveX(this Transform t, float end, float duration) =>
        Manager(t).To(t, () => t.LocalPosition.X, x => { var p = t.LocalPosition; p.X = x; t.LocalPosition = p; }, end, duration);

    public static Tween TweenLocalMoveY(this Transform t, float end, float duration) =>
        Manager(t).To(t, () => t.LocalPosition.Y, y => { var p = t.LocalPosition; p.Y = y; t.LocalPosition = p; }, end, duration);

    public static Tween TweenLocalMoveZ(this Transform t, float end, float duration) =>
        Manager(t).To(t, () => t.LocalPosition.Z, z => { var p = t.LocalPosition; p.Z = z; t.LocalPosition = p; }, end, duration);

    /// <summary>Turns the local rotation to the given Euler angles along the shortest way.</summary>
    public static Tween TweenLocalRotate(this Transform t, Vector3 eulerDegrees, float duration) =>
        Manager(t).To(t, () => t.LocalRotation, q => t.LocalRotation = q, Transform.FromEuler(eulerDegrees), duration);

    /// <summary>Turns the world rotation to the given Euler angles along the shortest way.</summary>
    public static Tween TweenRotate(this Transform t, Vector3 eulerDegrees, float duration) =>
        Manager(t).To(t, () => t.Rotation, q => t.Rotation = q, Transform.FromEuler(eulerDegrees), duration);

    /// <summary>
    /// Adds the angles about the transform's own local axes over the tween, the whole way round: 360° on one
    /// axis is a full spin. The rotation it adds to is the one found when the tween starts.
    /// </summary>
    public static Tween TweenLocalRotateBy(this Transform t, Vector3 eulerDegrees, float duration)
    {
        var from = Quaternion.Identity;
        return Manager(t).To(
            t,
            () => { from = t.LocalRotation; return Vector3.Zero; },
            angles => t.LocalRotation = from * Transform.FromEuler(angles),
            eulerDegrees,
            duration);
    }

    public static Tween TweenScale(this Transform t, Vector3 end, float duration) =>
        Manager(t).To(t, () => t.LocalScale, v => t.LocalScale = v, end, duration);

    public static Tween TweenScale(this Transform t, float end, float duration) =>
        t.TweenScale(new Vector3(end), duration);

    /// <summary>
    /// Punches the local scale: <paramref name="vibrato"/> oscillations about the start scale towards start +
    /// <paramref name="punch"/>, swinging back past the start by <paramref name="elasticity"/> (0..1), with a
    /// decaying amplitude; it ends exactly on the start scale.
    /// </summary>
    public static Tween TweenPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Manager(t).Punch(t, () => t.LocalScale, v => t.LocalScale = v, punch, duration, vibrato, elasticity);

    private static TweenManager Manager(Transform t) => t.SceneObject.World.Tweens;
}
