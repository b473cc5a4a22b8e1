using System.Numerics;
using Engine.Hosting;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>What a frame draws of a dynamic body, against the pose its simulation and its logic see.</summary>
public sealed class DrawnPoseTests
{
    private const float Speed = 6f;

    /// <summary>Remembers, at every fixed update, how far the transform was from the simulated pose.</summary>
    private sealed class PoseWatch : Behaviour
    {
        public RigidBody Body = null!;
        public float WorstGap;
        protected internal override void FixedUpdate() =>
            WorstGap = MathF.Max(WorstGap, Vector3.Distance(Transform.Position, Body.Position));
    }

    private static (HeadlessHost Host, RigidBody Body) GlidingBall()
    {
        var host = new HeadlessHost();
        PhysicsWorld.Of(host.World).Gravity = Vector3.Zero;
        var rb = Make.Sphere(host, "ball", Vector3.Zero).GetComponent<RigidBody>()!;
        rb.Drag = 0f;
        rb.Velocity = new Vector3(Speed, 0f, 0f);
        return (host, rb);
    }

    /// <summary>Steps <paramref name="frames"/> frames, asserting the drawn body moves Speed × dt each; returns where it ends.</summary>
    private static float AdvancesEvenly(HeadlessHost host, RigidBody rb, float dt, int frames)
    {
        float last = rb.Transform.Position.X;
        for (int i = 0; i < frames; i++)
        {
            host.Step(dt);
            float x = rb.Transform.Position.X;
            Assert.Equal(Speed * dt, x - last, 4);
            last = x;
        }
        return last;
    }

    [Theory]
    [InlineData(60)]
    [InlineData(75)]
    [InlineData(144)]
    public void A_body_at_constant_speed_is_drawn_advancing_evenly_at_any_refresh_rate(int hz)
    {
        var (host, rb) = GlidingBall();
        using var _ = host;
        var watch = rb.SceneObject.AddComponent(new PoseWatch { Body = rb });
        float dt = 1f / hz;
        host.RunFor(0.2f, dt);
        float last = AdvancesEvenly(host, rb, dt, 2 * hz);
        // A step behind at most: the simulation leads, and drawing never runs ahead of it.
        Assert.InRange(rb.Position.X - last, 0f, Speed * Clock.DefaultFixedDeltaTime + 1e-4f);
        Assert.Equal(0f, watch.WorstGap);
    }

    public static TheoryData<string> TeleportWays => new() { "transform", "body" };

    [Theory]
    [MemberData(nameof(TeleportWays))]
    public void A_teleport_lands_in_one_frame_without_a_blend_from_the_old_place(string way)
    {
        var (host, rb) = GlidingBall();
        using var _ = host;
        float dt = 1f / 75f;
        host.RunFor(0.5f, dt);

        var target = new Vector3(0f, 0f, 40f);
        if (way == "transform") rb.Transform.Position = target;
        else rb.Position = target;
        for (int frame = 0; frame < 10; frame++)
        {
            host.Step(dt);
            var drawn = rb.Transform.Position;
            // Near the new place from the first frame on (the glide goes on from there), never between the two.
            Assert.InRange(drawn.Z, 40f - 1e-3f, 40f + 1e-3f);
            Assert.InRange(drawn.X, -1e-3f, Speed * dt * (frame + 1) + 1e-3f);
        }
    }

    [Fact]
    public void A_body_turned_kinematic_keeps_the_simulated_pose_and_stays_put()
    {
        var (host, rb) = GlidingBall();
        using var _ = host;
        host.RunFor(0.3f, 1f / 75f);
        rb.IsKinematic = true;
        var at = rb.Position;
        Assert.Equal(at, rb.Transform.Position);
        host.RunFor(0.3f, 1f / 75f);
        Assert.Equal(at, rb.Transform.Position);
    }

    public enum Arrival { AddedLater, TurnedDynamic }

    [Theory]
    [InlineData(Arrival.AddedLater)]
    [InlineData(Arrival.TurnedDynamic)]
    public void A_body_that_becomes_dynamic_after_the_world_has_run_is_drawn_blended(Arrival arrival)
    {
        using var host = new HeadlessHost();
        PhysicsWorld.Of(host.World).Gravity = Vector3.Zero;
        var early = arrival == Arrival.TurnedDynamic ? Make.Sphere(host, "ball", Vector3.Zero, kind: BodyKind.Kinematic) : null;
        float dt = 1f / 60f;
        host.RunFor(0.3f, dt);
        var rb = (early ?? Make.Sphere(host, "ball", Vector3.Zero)).GetComponent<RigidBody>()!;
        rb.IsKinematic = false;
        rb.Drag = 0f;
        rb.Velocity = new Vector3(Speed, 0f, 0f);
        host.RunFor(0.2f, dt);
        AdvancesEvenly(host, rb, dt, 60);
    }
}
