/*
 * Covers two areas: resetting a scene object's transform, and the easing curves in UtilsEase. The
 * reset tests each build their own headless host and a child under a moved, turned and scaled
 * parent, so local and world results cannot be confused. The easing tests compare each curve with
 * the engine's Easing.Evaluate for the matching Ease value, then pin the in-out curves to values
 * worked out by hand.
 */
using System.Numerics;
using BalloonDuel;
using Engine;
using Engine.Hosting;
using Engine.Tweening;

namespace Game.Tests.Utils;

public class KrTransformAndEaseTests
{
    /// <summary>
    /// The parent needs a non-trivial position, rotation and scale: under an untouched parent, the
    /// local and world resets would end in the same place and the tests could not tell them apart.
    /// </summary>
    private static SceneObject ChildOfMovedParent(HeadlessHost host)
    {
        var parent = host.World.CreateObject("parent");
        parent.Transform.LocalPosition = new Vector3(5, 1, -2);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2);
        var child = parent.AddChild("child", new Vector3(1, 2, 3));
        child.Transform.LocalEulerAngles = new Vector3(10, 20, 30);
        child.Transform.LocalScale = new Vector3(3);
        return child;
    }

    /// <summary>
    /// With a zero local position the child sits exactly where its parent is, so the expected world
    /// position is the parent's (5, 1, -2). The reset also returns the same transform, which allows
    /// chaining.
    /// </summary>
    [Fact]
    public void Resetting_the_local_transform_puts_the_object_on_its_parents_origin()
    {
        using var host = new HeadlessHost();
        var child = ChildOfMovedParent(host);
        Assert.Same(child.Transform, child.Transform.ResetLocalTransform());
        Assert.Equal(Vector3.Zero, child.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, child.Transform.LocalRotation);
        Assert.Equal(Vector3.One, child.Transform.LocalScale);
        Assert.True(Vector3.Distance(new Vector3(5, 1, -2), child.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void Resetting_the_world_transform_puts_the_object_on_the_world_origin()
    {
        using var host = new HeadlessHost();
        var child = ChildOfMovedParent(host);
        Assert.Same(child.Transform, child.Transform.ResetWorldTransform());
        // World values are computed back through the parent's rotation and scale, so they are
        // compared within a tolerance rather than exactly.
        Assert.True(child.Transform.Position.Length() < 1e-4f);
        // A quaternion and its negation describe the same rotation, so the absolute dot product is
        // tested; a value near 1 means no rotation is left.
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, child.Transform.Rotation)) > 0.99999f);
        Assert.Equal(Vector3.One, child.Transform.LocalScale);
    }

    /// <summary>
    /// Each row pairs a curve with its reference and a flag that is true for in-out curves, which
    /// alone must pass through 0.5 at the midpoint.
    /// </summary>
    public static TheoryData<Func<float, float>, Ease, bool> Curves => new()
    {
        { UtilsEase.InQuad, Ease.InQuad, false }, { UtilsEase.OutQuad, Ease.OutQuad, false }, { UtilsEase.InOutQuad, Ease.InOutQuad, true },
        { UtilsEase.InCubic, Ease.InCubic, false }, { UtilsEase.OutCubic, Ease.OutCubic, false }, { UtilsEase.InOutCubic, Ease.InOutCubic, true },
        { UtilsEase.InQuart, Ease.InQuart, false }, { UtilsEase.OutQuart, Ease.OutQuart, false }, { UtilsEase.InOutQuart, Ease.InOutQuart, true },
        { UtilsEase.InQuint, Ease.InQuint, false }, { UtilsEase.OutQuint, Ease.OutQuint, false }, { UtilsEase.InOutQuint, Ease.InOutQuint, true },
    };

    [Theory]
    [MemberData(nameof(Curves))]
    public void Each_curve_runs_from_0_to_1_and_matches_the_standard_curve(Func<float, float> curve, Ease standard, bool inOut)
    {
        Assert.Equal(0f, curve(0f));
        Assert.Equal(1f, curve(1f));
        if (inOut) Assert.Equal(0.5f, curve(0.5f));
        // The ends are asserted exactly above, so the loop samples only the inside, within a
        // tolerance for rounding.
        for (float t = 0.05f; t < 1f; t += 0.05f)
            Assert.Equal(Easing.Evaluate(standard, t), curve(t), 1e-5f);
    }

    /// <summary>
    /// The first half follows 2^(n-1) * t^n: at 0.25, quad is 2 * 0.0625 = 0.125 and quint is 16 /
    /// 1024 = 0.015625. The second half mirrors it, so the value at 0.75 is one minus the value at
    /// 0.25.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.125f, 0.0625f, 0.03125f, 0.015625f)]
    [InlineData(0.75f, 0.875f, 0.9375f, 0.96875f, 0.984375f)]
    public void In_out_curves_at_a_quarter_and_three_quarters(float t, float quad, float cubic, float quart, float quint)
    {
        Assert.Equal(quad, UtilsEase.InOutQuad(t), 1e-6f);
        Assert.Equal(cubic, UtilsEase.InOutCubic(t), 1e-6f);
        Assert.Equal(quart, UtilsEase.InOutQuart(t), 1e-6f);
        Assert.Equal(quint, UtilsEase.InOutQuint(t), 1e-6f);
    }
}
