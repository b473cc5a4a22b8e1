using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// Reads and writes the tweened value through the caller's getter and setter. Every value kind travels
/// packed in a <see cref="Vector4"/> (a float in X, a colour as RGBA, a quaternion as XYZW), so one
/// tween class serves them all without boxing.
/// </summary>
internal abstract class TweenAccessor
{
    public abstract Vector4 Get();
    public abstract void Set(Vector4 value);
}

internal sealed class FloatAccessor(Func<float> get, Action<float> set) : TweenAccessor
{
    public override Vector4 Get() => new(get(), 0f, 0f, 0f);
    public override void Set(Vector4 value) => set(value.X);
}

internal sealed class Vector2Accessor(Func<Vector2> get, Action<Vector2> set) : TweenAccessor
{
    public override Vector4 Get() { var v = get(); return new(v.X, v.Y, 0f, 0f); }
    public override void Set(Vector4 value) => set(new Vector2(value.X, value.Y));
}

internal sealed class Vector3Accessor(Func<Vector3> get, Action<Vector3> set) : TweenAccessor
{
    public override Vector4 Get() => new(get(), 0f);
    public override void Set(Vector4 value) => set(new Vector3(value.X, value.Y, value.Z));
}

internal sealed class QuaternionAccessor(Func<Quaternion> get, Action<Quaternion> set) : TweenAccessor
{
    public override Vector4 Get() { var q = get(); return new(q.X, q.Y, q.Z, q.W); }
    public override void Set(Vector4 value) => set(new Quaternion(value.X, value.Y, value.Z, value.W));
}

internal sealed class ColorAccessor(Func<Color> get, Action<Color> set) : TweenAccessor
{
    public override Vector4 Get() { var c = get(); return new(c.R, c.G, c.B, c.A); }
    public override void Set(Vector4 value) => set(new Color(value.X, value.Y, value.Z, value.W));
}
