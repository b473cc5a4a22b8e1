/*
 * Checks how a RigidBody responds to forces, drag, gravity, constraints, teleports and switches
 * between kinematic and dynamic. The tests advance a HeadlessHost in fixed steps of Make.Step and
 * compare velocity and position with values worked out by hand. FloatingBall supplies a body free
 * of gravity, and Thruster renews a push at every fixed update where a lasting force is needed.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class RigidBodyTests
{
    /// <summary>
    /// Force and Acceleration act for one step only, so a constant push has to be added again at
    /// each fixed update. The object must carry a RigidBody, or the call fails on null.
    /// </summary>
    private sealed class Thruster : Behaviour
    {
        public Vector3 Push;
        public ForceMode Mode;
        protected internal override void FixedUpdate() => GetComponent<RigidBody>()!.AddForce(Push, Mode);
    }

    /// <summary>
    /// Gravity is off and drag is zero unless asked for, so the velocity changes only through what
    /// the test does. The caller must dispose the host.
    /// </summary>
    private static (HeadlessHost Host, RigidBody Body) FloatingBall(float mass = 1f, float drag = 0f)
    {
        var host = new HeadlessHost();
        var ball = Make.Sphere(host, "ball", Vector3.Zero);
        var rb = ball.GetComponent<RigidBody>()!;
        rb.Mass = mass;
        rb.Drag = drag;
        rb.UseGravity = false;
        return (host, rb);
    }

    [Theory]
    [InlineData(10f, 2f)]
    [InlineData(30f, 3f)]
    [InlineData(4f, 0.5f)]
    public void A_constant_acceleration_against_drag_tends_to_acceleration_over_drag(float acceleration, float drag)
    {
        var (host, rb) = FloatingBall(drag: drag);
        using var _ = host;
        rb.SceneObject.AddComponent(new Thruster { Push = new Vector3(acceleration, 0, 0), Mode = ForceMode.Acceleration });

        host.Step(Make.Step);
        // One step from rest: v = a·dt / (1 + drag·dt).
        Assert.Equal(acceleration * Make.Step / (1f + drag * Make.Step), rb.Velocity.X, 4);

        host.RunFor(30f, Make.Step);
        // The speed settles where a step no longer changes it: v = (v + a·dt) / (1 + drag·dt)
        // gives v = a / drag, so 10 / 2 = 5. Even with the weakest drag, 0.5, 30 s leaves a
        // negligible remainder.
        Assert.Equal(acceleration / drag, rb.Velocity.X, 2);
        Assert.Equal(0f, rb.Velocity.Y, 5);
    }

    /// <summary>
    /// A push of 4 on mass 2. Impulse gives 4 / 2 = 2 and VelocityChange 4, both before any step.
    /// Force gives 4 / 2 × 0.02 = 0.04 and Acceleration 4 × 0.02 = 0.08, both only after the step.
    /// VelocityChange and Acceleration leave mass out.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 2f, 2f)]
    [InlineData(ForceMode.VelocityChange, 4f, 4f)]
    [InlineData(ForceMode.Force, 0f, 4f / 2f * Make.Step)]
    [InlineData(ForceMode.Acceleration, 0f, 4f * Make.Step)]
    public void Force_modes_with_mass_two(ForceMode mode, float speedAtOnce, float speedAfterOneStep)
    {
        var (host, rb) = FloatingBall(mass: 2f);
        using var _ = host;
        host.Step(Make.Step);

        rb.AddForce(new Vector3(4f, 0, 0), mode);
        Assert.Equal(speedAtOnce, rb.Velocity.X, 5);
        host.Step(Make.Step);
        Assert.Equal(speedAfterOneStep, rb.Velocity.X, 5);
        // Continuous modes are spent by the step: nothing carries over into the next one.
        host.Step(Make.Step);
        Assert.Equal(speedAfterOneStep, rb.Velocity.X, 5);
    }

    [Fact]
    public void A_frozen_x_stays_exactly_put_under_a_diagonal_push_and_gravity()
    {
        using var host = new HeadlessHost();
        var ball = Make.Sphere(host, "ball", new Vector3(1.25f, 5f, 0f));
        var rb = ball.GetComponent<RigidBody>()!;
        rb.Constraints = RigidbodyConstraints.FreezePositionX;
        // Both the initial speed and the steady push have an X part, so the constraint must hold
        // against each of them.
        rb.AddForce(new Vector3(5f, 0f, 5f), ForceMode.VelocityChange);
        ball.AddComponent(new Thruster { Push = new Vector3(3f, 0f, 3f), Mode = ForceMode.Force });

        host.RunFor(1f, Make.Step);

        // Compared without a tolerance: the frozen axis may not drift even by a rounding error.
        // 1.25 is exact in binary, so the comparison is sound.
        Assert.Equal(1.25f, ball.Transform.Position.X);
        Assert.Equal(1.25f, rb.Position.X);
        Assert.True(ball.Transform.Position.Z > 5f, $"z = {ball.Transform.Position.Z}");
        Assert.True(ball.Transform.Position.Y < 1f, "gravity still acts on the free axes");
    }

    [Fact]
    public void Gravity_follows_the_world_setting_and_the_body_switch()
    {
        using var host = new HeadlessHost();
        var falling = Make.Sphere(host, "falling", new Vector3(0, 10, 0)).GetComponent<RigidBody>()!;
        var floating = Make.Sphere(host, "floating", new Vector3(5, 10, 0)).GetComponent<RigidBody>()!;
        floating.UseGravity = false;
        // Set after the bodies were created, so they must follow the world's current gravity and
        // not a value taken at creation.
        PhysicsWorld.Of(host.World).Gravity = new Vector3(0, -5f, 0);

        host.RunFor(1f, Make.Step);

        // Semi-implicit Euler over 50 steps: v = g·t exactly, y = y0 + g·dt²·n(n+1)/2.
        Assert.Equal(-5f, falling.Velocity.Y, 3);
        // The drop is 5 × 0.0004 × 1275 = 2.55, so y = 7.45. The continuous formula would give
        // 7.5, which two decimals tell apart.
        Assert.Equal(10f - 5f * Make.Step * Make.Step * 50 * 51 / 2, falling.Position.Y, 2);
        Assert.Equal(10f, floating.Position.Y, 5);
    }

    [Fact]
    public void A_kinematic_body_ignores_forces_and_gravity_and_moves_where_it_is_told()
    {
        using var host = new HeadlessHost();
        var o = Make.Sphere(host, "mover", new Vector3(0, 2, 0), kind: BodyKind.Kinematic);
        var rb = o.GetComponent<RigidBody>()!;
        // Neither the velocity change nor the assigned velocity may move a kinematic body: its
        // position is compared exactly after 25 steps.
        rb.AddForce(new Vector3(0, 100, 0), ForceMode.VelocityChange);
        rb.Velocity = new Vector3(3, 0, 0);
        host.RunFor(0.5f, Make.Step);
        Assert.Equal(new Vector3(0, 2, 0), o.Transform.Position);

        rb.MovePosition(new Vector3(1, 2, 3));
        host.Step(Make.Step);
        Assert.Equal(new Vector3(1, 2, 3), o.Transform.Position);
        // The jump made through MovePosition does not remain on the body as a velocity after the
        // step.
        Assert.Equal(Vector3.Zero, rb.Velocity);
    }

    [Fact]
    public void Moving_the_transform_teleports_a_dynamic_body_and_keeps_its_velocity()
    {
        var (host, rb) = FloatingBall();
        using var _ = host;
        rb.Velocity = new Vector3(1, 0, 0);
        host.Step(Make.Step);

        rb.Transform.Position = new Vector3(10, 0, 0);
        host.Step(Make.Step);

        // One step from the new place: 10 + 1 × 0.02 = 10.02. The step carries on from the
        // teleport target, and the velocity survives.
        Assert.Equal(10f + 1f * Make.Step, rb.Position.X, 4);
        Assert.Equal(1f, rb.Velocity.X, 4);
    }

    [Fact]
    public void Becoming_kinematic_stops_the_body_and_becoming_dynamic_again_lets_it_fall()
    {
        using var host = new HeadlessHost();
        var rb = Make.Sphere(host, "ball", new Vector3(0, 10, 0)).GetComponent<RigidBody>()!;
        host.RunFor(0.5f, Make.Step);
        Assert.True(rb.Velocity.Y < -4f);

        rb.IsKinematic = true;
        // Read after the switch, so it is the height at which the body became kinematic, and it
        // must then hold exactly.
        float y = rb.Transform.Position.Y;
        host.RunFor(0.5f, Make.Step);
        Assert.Equal(y, rb.Transform.Position.Y);

        rb.IsKinematic = false;
        host.RunFor(0.2f, Make.Step);
        Assert.True(rb.Transform.Position.Y < y);
    }

    /// <summary>
    /// NaN needs its own row because every ordered comparison with it is false: a check for mass
    /// &lt;= 0 would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_mass_that_is_not_positive_is_refused_and_the_old_one_kept(float mass)
    {
        var (host, rb) = FloatingBall(mass: 3f);
        using var _ = host;
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.Mass = mass);
        // The refused value must not have been stored before the exception was thrown.
        Assert.Equal(3f, rb.Mass);
    }
}
