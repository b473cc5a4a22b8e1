/*
 * Checks what a single virtual camera does with its follow target, look-at target and noise, and
 * what the brain then shows. The scenes use a zero blend, so the brain's transform equals the
 * rig's view on each frame, with noise on top. Follow tests take one step before moving the
 * target, because the first frame snaps to it and only later moves are damped. Most expected
 * values come from one rule: a damping time d closes 99 % of the gap in d seconds.
 */
using System.Numerics;
using Engine.Cameras;

namespace Engine.Tests.Cameras;

public class VirtualCameraTests
{
    /// <summary>
    /// Shared by the noise tests, which change only the gains on their own rig and leave the
    /// profile alone. The second numbers of the position channels, 0.5, 0.5 and 0.2, return in the
    /// upper bound of the shake test.
    /// </summary>
    private static readonly NoiseProfile Shake = new()
    {
        Position = [new NoiseOctave(new NoiseChannel(2f, 0.5f), new NoiseChannel(3f, 0.5f), new NoiseChannel(1f, 0.2f, Constant: true))],
        Rotation = [new NoiseOctave(new NoiseChannel(4f, 2f), new NoiseChannel(4f, 2f), new NoiseChannel(4f, 1f))],
    };

    [Fact]
    public void A_rig_with_no_targets_keeps_its_own_transform_even_when_code_moves_it()
    {
        using var s = new CameraTestScene(blend: 0f);
        var rig = s.Rig("fixed", new Vector3(3, 4, 5), 10);
        rig.Transform.EulerAngles = new Vector3(20, 30, 0);
        s.Host.RunFor(0.5f);
        Assert.Equal(new Vector3(3, 4, 5), rig.Transform.Position);
        Assert.Equal(new Vector3(3, 4, 5), s.BrainPosition);
        // The dot product of two unit quaternions is the cosine of half the angle between them, so
        // a value near 1 means the same orientation within rounding.
        Assert.True(Quaternion.Dot(rig.Transform.Rotation, s.Brain.Transform.Rotation) > 0.99999f);

        rig.Transform.Position = new Vector3(-1, 0, 0);
        s.Host.Step();
        Assert.Equal(new Vector3(-1, 0, 0), s.BrainPosition);
    }

    [Fact]
    public void Follow_damping_closes_the_gap_smoothly_and_converges_on_the_target_plus_offset()
    {
        using var s = new CameraTestScene(blend: 0f);
        var target = s.Host.World.CreateObject("fighter").Transform;
        var rig = s.Rig("runner", Vector3.Zero, 10);
        rig.Follow = target;
        rig.FollowOffset = new Vector3(0, 2, -6);
        rig.XDamping = rig.YDamping = rig.ZDamping = 1f;
        s.Host.Step();
        Assert.Equal(new Vector3(0, 2, -6), rig.Transform.Position); // the first frame snaps

        target.Position = new Vector3(10, 0, 0);
        float last = 0f;
        for (int i = 0; i < 30; i++)
        {
            s.Host.Step();
            float x = rig.Transform.Position.X;
            // The gap must shrink on every frame and X must stay short of 10, so neither a stall
            // nor an overshoot passes.
            Assert.True(x > last && x < 10f);
            last = x;
        }
        Assert.InRange(last, 8.5f, 9.5f); // half the damping time closes 90 % of the gap
        s.Host.RunFor(0.5f);
        // One full damping time has passed: 1 − 100^(−1) = 0.99, which puts X near 9.9.
        Assert.InRange(rig.Transform.Position.X, 9.85f, 10f);
        s.Host.RunFor(2f);
        Assert.Equal(10f, rig.Transform.Position.X, 2);
        Assert.Equal(2f, rig.Transform.Position.Y, 4);
        Assert.Equal(rig.Transform.Position, s.BrainPosition);
    }

    [Fact]
    public void Damping_is_per_axis_and_zero_is_rigid()
    {
        using var s = new CameraTestScene(blend: 0f);
        var target = s.Host.World.CreateObject("fighter").Transform;
        var rig = s.Rig("runner", Vector3.Zero, 10);
        rig.Follow = target;
        rig.FollowOffset = Vector3.Zero;
        rig.XDamping = 0f;
        rig.YDamping = 2f;
        rig.ZDamping = 0f;
        // Uses up the snap of the first frame, so that the move below is damped.
        s.Host.Step();
        target.Position = new Vector3(5, 5, 5);
        s.Host.Step();
        var p = rig.Transform.Position;
        Assert.Equal(5f, p.X, 5);
        Assert.Equal(5f, p.Z, 5);
        // With damping 2 and a frame of 1/60 second the share closed is 1 − 100^(−1/120), about
        // 0.038, so Y comes to about 0.19.
        Assert.InRange(p.Y, 0.01f, 1f);
    }

    /// <summary>
    /// The rows change the damping to a shorter time, then to none, and then keep it but lengthen
    /// the frame. In the last one the share is 1 − 100^(−0.05), about 0.21.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f / 60f, 0.25f, 1f / 60f)]
    [InlineData(1f, 1f / 60f, 0f, 1f / 60f)]
    [InlineData(1f, 1f / 60f, 1f, 1f / 20f)]
    public void A_new_damping_or_frame_time_closes_the_gap_by_its_own_share_from_the_next_frame(float before, float dtBefore, float after, float dtAfter)
    {
        using var s = new CameraTestScene(blend: 0f);
        var target = s.Host.World.CreateObject("fighter").Transform;
        var rig = s.Rig("runner", Vector3.Zero, 10);
        rig.Follow = target;
        rig.FollowOffset = Vector3.Zero;
        rig.XDamping = before;
        s.Host.Step(dtBefore);
        target.Position = new Vector3(10, 0, 0);
        for (int i = 0; i < 5; i++) s.Host.Step(dtBefore);
        // Read just before the change, so the expected value depends on the last frame alone and
        // not on how the five before it went.
        float x = rig.Transform.Position.X;
        rig.XDamping = after;
        s.Host.Step(dtAfter);
        // A damping time d closes 99 % of the gap in d seconds: the share closed in dt is 1 − 100^(−dt / d).
        float share = after == 0f ? 1f : 1f - MathF.Pow(100f, -dtAfter / after);
        Assert.Equal(x + (10f - x) * share, rig.Transform.Position.X, 3);
    }

    /// <summary>
    /// The target faces +X, so ten units behind it is −10 on X. World space ignores the turn and
    /// leaves the offset on Z.
    /// </summary>
    [Theory]
    [InlineData(BindingMode.WorldSpace, 0f, 0f, -10f)]
    [InlineData(BindingMode.LockToTargetWithWorldUp, -10f, 0f, 0f)]
    [InlineData(BindingMode.LockToTarget, -10f, 0f, 0f)]
    public void The_binding_mode_turns_the_offset_with_the_target(BindingMode mode, float x, float y, float z)
    {
        using var s = new CameraTestScene(blend: 0f);
        var target = s.Host.World.CreateObject("fighter").Transform;
        target.EulerAngles = new Vector3(0, 90, 0); // facing +X
        var rig = s.Rig("rig", Vector3.Zero, 10);
        rig.Follow = target;
        rig.Binding = mode;
        rig.FollowOffset = new Vector3(0, 0, -10);
        s.Host.Step();
        var p = rig.Transform.Position;
        Assert.Equal(x, p.X, 3);
        Assert.Equal(y, p.Y, 3);
        Assert.Equal(z, p.Z, 3);
    }

    [Fact]
    public void With_world_up_binding_a_pitching_target_does_not_tilt_the_offset()
    {
        using var s = new CameraTestScene(blend: 0f);
        var target = s.Host.World.CreateObject("fighter").Transform;
        // If the pitch were applied, the offset would leave the horizontal plane by 10 · sin 45°,
        // about 7.07. This binding uses only the turn about the vertical axis, so Y stays 0.
        target.EulerAngles = new Vector3(45, 0, 0);
        var rig = s.Rig("rig", Vector3.Zero, 10);
        rig.Follow = target;
        rig.Binding = BindingMode.LockToTargetWithWorldUp;
        rig.FollowOffset = new Vector3(0, 0, -10);
        s.Host.Step();
        Assert.Equal(0f, rig.Transform.Position.Y, 3);
        Assert.Equal(-10f, rig.Transform.Position.Z, 3);
    }

    [Fact]
    public void Look_at_aims_the_rig_at_the_target_plus_offset()
    {
        using var s = new CameraTestScene(blend: 0f);
        var enemy = s.Host.World.CreateObject("enemy").Transform;
        enemy.Position = new Vector3(10, 0, 10);
        var rig = s.Rig("combat", Vector3.Zero, 10);
        rig.LookAt = enemy;
        rig.LookAtOffset = new Vector3(0, 0, -10); // aims at (10, 0, 0)
        s.Host.Step();
        // The rig stands at the origin, so the aim is straight along +X. Without the offset it
        // would point at the enemy, with X and Z both about 0.71.
        var forward = s.Brain.Transform.Forward;
        Assert.Equal(1f, forward.X, 3);
        Assert.Equal(0f, forward.Z, 3);
    }

    [Fact]
    public void Noise_with_both_gains_at_zero_adds_nothing()
    {
        using var s = new CameraTestScene(blend: 0f);
        var rig = s.Rig("combat", new Vector3(1, 2, 3), 10);
        rig.Noise.Profile = Shake;
        rig.Noise.AmplitudeGain = 0f;
        rig.Noise.FrequencyGain = 0f;
        for (int i = 0; i < 60; i++)
        {
            s.Host.Step();
            // Compared exactly and on every frame, so even a tiny leftover of the noise would
            // fail.
            Assert.Equal(new Vector3(1, 2, 3), s.BrainPosition);
            Assert.Equal(Quaternion.Identity, s.Brain.Transform.Rotation);
        }
    }

    [Fact]
    public void Noise_gains_shake_the_view_but_never_the_rig_itself_and_stop_when_reset()
    {
        using var s = new CameraTestScene(blend: 0f);
        var rig = s.Rig("combat", new Vector3(1, 2, 3), 10);
        rig.Noise.Profile = Shake;
        rig.Noise.AmplitudeGain = 0f;
        rig.Noise.FrequencyGain = 0f;
        s.Host.Step();

        rig.Noise.AmplitudeGain = 2f;
        rig.Noise.FrequencyGain = 3f;
        var offsets = new HashSet<Vector3>();
        float maxOffset = 0f;
        for (int i = 0; i < 60; i++)
        {
            s.Host.Step();
            var off = s.BrainPosition - new Vector3(1, 2, 3);
            offsets.Add(off);
            maxOffset = MathF.Max(maxOffset, off.Length());
            // Noise belongs to the view only. If it were written back to the rig, the offsets
            // would add up from frame to frame.
            Assert.Equal(new Vector3(1, 2, 3), rig.Transform.Position);
        }
        Assert.True(offsets.Count > 50, "the shake should differ from frame to frame");
        // The upper bound is the gain 2 times the sum of the channel amplitudes, 2.4, since a
        // vector is never longer than the sum of its components' sizes. The lower bound makes sure
        // the shake can be seen.
        Assert.InRange(maxOffset, 0.05f, 2f * (0.5f + 0.5f + 0.2f));

        rig.Noise.AmplitudeGain = 0f;
        rig.Noise.FrequencyGain = 0f;
        s.Host.Step();
        // One step is enough to return to the exact position, so the shake does not fade out.
        Assert.Equal(new Vector3(1, 2, 3), s.BrainPosition);
    }

    [Fact]
    public void Gradient_noise_is_smooth_and_stays_in_range()
    {
        float prev = NoiseProfile.Gradient1D(0f);
        // The walk crosses the whole numbers up to 50, where the cells of gradient noise meet and
        // a wrong blend would jump. A change below 0.1 per step of 0.01 allows a slope of up to
        // 10.
        for (float x = 0.01f; x < 50f; x += 0.01f)
        {
            float v = NoiseProfile.Gradient1D(x);
            Assert.InRange(v, -1f, 1f);
            Assert.True(MathF.Abs(v - prev) < 0.1f, $"jump at {x}");
            prev = v;
        }
    }
}
