/*
 * Checks tweens of position, rotation and scale by stepping a headless world and comparing the
 * transform with hand-worked results. Near and AngleBetween absorb float error where parents or
 * quaternions are involved; values that must land exactly are compared directly. The punch tests
 * sample the scale at each small step instead, because what they verify is the shape of the swing
 * and not only where it ends.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TransformTweenTests
{
    private const float Dt = 0.125f;

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>The angle in degrees between two rotations (0 when they are the same rotation).</summary>
    private static float AngleBetween(Quaternion a, Quaternion b)
    {
        // The absolute value is needed because q and −q are the same rotation, and the cap at 1
        // because rounding can push the dot product just above it, where Acos returns NaN.
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        return 2f * MathF.Acos(dot) * Mathf.Rad2Deg;
    }

    /// <summary>
    /// The child starts at world (10 + 2 × 1, 2 × 2, 2 × 3) = (12, 4, 6). Both tweens run at once
    /// on one position, so each must write its own axis alone; otherwise X and Z would undo each
    /// other and Y would not stay at 4.
    /// </summary>
    [Fact]
    public void Single_axis_world_moves_change_only_that_axis_of_the_world_position()
    {
        using var host = new HeadlessHost();
        var parent = host.World.CreateObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2);
        var obj = parent.AddChild("obj", new Vector3(1, 2, 3));
        obj.Transform.TweenMoveX(0f, 1f);
        obj.Transform.TweenMoveZ(-4f, 0.5f);
        host.RunFor(1f, Dt);
        Near(new Vector3(0f, 4f, -4f), obj.Transform.Position);
    }

    [Fact]
    public void Local_moves_work_in_the_parents_space()
    {
        using var host = new HeadlessHost();
        var parent = host.World.CreateObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        var obj = parent.AddChild("obj");
        obj.Transform.TweenLocalMove(new Vector3(1, 1, 1), 0.5f);
        // The delay equals the length of the first move, so Y starts from the 1 that move left
        // behind and goes on to 5.
        obj.Transform.TweenLocalMoveY(5f, 1f).SetDelay(0.5f);
        host.RunFor(1.5f, Dt);
        Assert.Equal(new Vector3(1, 5, 1), obj.Transform.LocalPosition);
        Near(new Vector3(11, 5, 1), obj.Transform.Position);
    }

    [Fact]
    public void A_local_rotation_turns_the_shortest_way()
    {
        using var host = new HeadlessHost();
        var obj = host.World.CreateObject("obj");
        obj.Transform.TweenLocalRotate(new Vector3(0, 350, 0), 1f).SetEase(Ease.Linear);
        host.RunFor(0.5f, Dt);
        Assert.Equal(355f, obj.Transform.LocalEulerAngles.Y, 0.01f); // through −5°, not through 175°
        host.RunFor(0.5f, Dt);
        // The end is compared as an angle between rotations, because −10° and 350° are the same
        // orientation.
        Assert.True(AngleBetween(Transform.FromEuler(0, 350, 0), obj.Transform.LocalRotation) < 0.01f);
    }

    [Fact]
    public void A_world_rotation_reaches_its_angles_under_a_rotated_parent()
    {
        using var host = new HeadlessHost();
        var parent = host.World.CreateObject("parent");
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var obj = parent.AddChild("obj");
        // The target is in world space, so the local rotation has to make up for the parent's 90°
        // turn; writing the angles straight into the local rotation would miss it.
        obj.Transform.TweenRotate(new Vector3(30, 0, 0), 1f);
        host.RunFor(1f, Dt);
        Assert.True(AngleBetween(Transform.FromEuler(30, 0, 0), obj.Transform.Rotation) < 0.01f);
    }

    /// <summary>
    /// Start and end of a full turn are the same orientation, so blending between the two
    /// quaternions would not move at all. The checks at 90°, 180° and 360° prove that the angle
    /// itself is what advances.
    /// </summary>
    [Fact]
    public void Rotating_by_360_degrees_spins_a_full_turn_about_the_local_axis()
    {
        using var host = new HeadlessHost();
        var obj = host.World.CreateObject("obj");
        obj.Transform.LocalEulerAngles = new Vector3(0, 0, 90); // the local y axis now points along world −x
        var start = obj.Transform.LocalRotation;
        obj.Transform.TweenLocalRotateBy(new Vector3(0, 360, 0), 1f).SetEase(Ease.Linear);
        host.RunFor(0.25f, Dt);
        // Multiplying on the right applies the turn in the object's own frame; on the left it
        // would turn about the parent's y axis.
        Assert.True(AngleBetween(start * Transform.FromEuler(0, 90, 0), obj.Transform.LocalRotation) < 0.01f);
        host.RunFor(0.25f, Dt);
        Assert.True(AngleBetween(start, obj.Transform.LocalRotation) > 179.9f); // half way round, not back
        host.RunFor(0.5f, Dt);
        Assert.True(AngleBetween(start, obj.Transform.LocalRotation) < 0.01f);
    }

    [Fact]
    public void An_incremental_spin_keeps_turning_the_same_way()
    {
        using var host = new HeadlessHost();
        var obj = host.World.CreateObject("obj");
        obj.Transform.TweenLocalRotateBy(new Vector3(0, 90, 0), 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        // Each play starts where the last one ended: 2.5 × 90° = 225°. A loop that restarted from
        // 0 would show 45° here.
        host.RunFor(1.25f, Dt); // two and a half plays: 225°
        Assert.Equal(225f, obj.Transform.LocalEulerAngles.Y, 0.01f);
    }

    [Fact]
    public void Scale_tweens_reach_a_vector_or_a_uniform_scale()
    {
        using var host = new HeadlessHost();
        var a = host.World.CreateObject("a");
        var b = host.World.CreateObject("b");
        a.Transform.TweenScale(new Vector3(1, 2, 3), 0.5f);
        b.Transform.TweenScale(0f, 0.5f).From(new Vector3(4));
        // From writes the start value at once, before any step has run.
        Assert.Equal(new Vector3(4), b.Transform.LocalScale);
        host.RunFor(0.5f, Dt);
        Assert.Equal(new Vector3(1, 2, 3), a.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, b.Transform.LocalScale);
    }

    /// <summary>
    /// Elasticity sets how far the scale swings back below its start. From 1.5 with a punch of 0.5,
    /// the peak must lie above 1.8 and at most at 2; the low must go below 1.4 for elasticity 1,
    /// below 1.45 for 0.5, and not under 1.5 for 0.
    /// </summary>
    [Theory]
    [InlineData(10, 1f)]
    [InlineData(4, 0.5f)]
    [InlineData(1, 0f)]
    public void A_punch_swings_about_the_start_and_returns_to_it_exactly(int vibrato, float elasticity)
    {
        using var host = new HeadlessHost();
        var obj = host.World.CreateObject("obj");
        var start = new Vector3(1.5f, 1.5f, 1.5f);
        obj.Transform.LocalScale = start;
        var punch = new Vector3(0.5f, 0.5f, 0.5f);
        var tween = obj.Transform.TweenPunchScale(punch, 1f, vibrato, elasticity).SetEase(Ease.Linear);
        float highest = float.MinValue, lowest = float.MaxValue;
        // 255 steps of 1/256 s stop one step short of the end, so the samples cover the swing
        // alone; the step after the loop finishes the tween and must restore the start exactly.
        for (int i = 0; i < 255; i++)
        {
            host.Step(1f / 256f);
            float x = obj.Transform.LocalScale.X;
            highest = MathF.Max(highest, x);
            lowest = MathF.Min(lowest, x);
        }
        Assert.True(highest > start.X + 0.3f && highest <= start.X + punch.X, $"peak {highest}");
        if (elasticity == 0f) Assert.True(lowest >= start.X, $"swung back to {lowest}");
        else Assert.True(lowest < start.X - 0.1f * elasticity, $"lowest {lowest}");
        host.Step(1f / 256f);
        Assert.True(tween.IsComplete);
        Assert.Equal(start, obj.Transform.LocalScale);
    }

    [Fact]
    public void More_vibrato_means_more_swings()
    {
        static int Crossings(int vibrato)
        {
            using var host = new HeadlessHost();
            var obj = host.World.CreateObject("obj");
            obj.Transform.TweenPunchScale(Vector3.One, 1f, vibrato).SetEase(Ease.Linear);
            int crossings = 0;
            float last = 0f;
            for (int i = 0; i < 1024; i++)
            {
                host.Step(1f / 1024f);
                float d = obj.Transform.LocalScale.X - 1f;
                // Samples of exactly 0 are skipped and the last non-zero sign is kept, so a swing
                // that lands on the start value still counts as one crossing. The final return to
                // the start adds none.
                if (d != 0f && last != 0f && MathF.Sign(d) != MathF.Sign(last)) crossings++;
                if (d != 0f) last = d;
            }
            return crossings;
        }
        // Each vibrato gives one swing out and one back, so there are 2 × vibrato half swings with
        // one crossing between neighbours: 5 for 3 and 15 for 8.
        Assert.Equal(2 * 3 - 1, Crossings(3));
        Assert.Equal(2 * 8 - 1, Crossings(8));
    }

    /// <summary>
    /// A punch ends where it began, so it has no separate end value for From to swap with; the call
    /// must throw and not be ignored.
    /// </summary>
    [Fact]
    public void A_punch_cannot_play_from_another_value()
    {
        using var host = new HeadlessHost();
        var obj = host.World.CreateObject("obj");
        Assert.Throws<InvalidOperationException>(() => obj.Transform.TweenPunchScale(Vector3.One, 1f).From());
    }
}
