/*
 * Drops balls on floors and slabs and checks which contact callbacks reach each side, with which
 * tag, normal and relative speed, and how layer rules and the trigger flag change them. Each
 * physics test builds a scene through Make in its own HeadlessHost, attaches a ContactLog before
 * running, advances in steps of Make.Step and then compares the recorded events. The last tests
 * need no scene: they check layer bounds and the mapping between layer names, numbers and masks.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class CollisionTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_ball_dropped_on_the_ground_enters_once_with_the_ground_tag_and_exits_when_it_leaves(bool groundFirst)
    {
        using var host = new HeadlessHost();
        SceneObject ground = null!, ball = null!;
        void MakeGround()
        {
            ground = Make.Box(host, "ground", Vector3.Zero, new Vector3(10, 1, 10));
            ground.Tag = "Ground";
        }
        void MakeBall()
        {
            // The sphere has radius 0.5, so its underside starts at 2.0 and falls 1.5 to the
            // ground's top at 0.5. It comes to rest with its centre at 0.5 + 0.5 = 1.0.
            ball = Make.Sphere(host, "ball", new Vector3(0, 2.5f, 0));
            ball.Tag = "Ball";
        }
        // The expectations below are the same for both creation orders, so tags, names and the
        // sign of the normal must not depend on which collider of the pair was created first.
        if (groundFirst) { MakeGround(); MakeBall(); } else { MakeBall(); MakeGround(); }
        var ballLog = Make.Log(ball);
        var groundLog = Make.Log(ground);

        host.RunFor(1.5f, Make.Step);

        Assert.Single(ballLog.Events);
        Assert.StartsWith("collision-enter:ground", ballLog.Events[0]);
        Assert.Equal(["collision-enter:ball"], groundLog.Events.Select(e => e[..e.IndexOf('@')]));
        var (tag, normal, point, relative) = ballLog.Enters[0];
        Assert.Equal("Ground", tag);
        Assert.Equal("Ball", groundLog.Enters[0].Tag);
        // The normal points towards the object that receives the callback: up for the ball, down
        // for the ground. One contact is therefore reported with opposite signs on the two sides.
        Assert.True(Vector3.Distance(normal, Vector3.UnitY) < 0.01f, $"normal on the ball {normal}");
        Assert.True(Vector3.Distance(groundLog.Enters[0].Normal, -Vector3.UnitY) < 0.01f, $"normal on the ground {groundLog.Enters[0].Normal}");
        Assert.Equal(0.5f, point.Y, 1);
        // Fallen 1.5 before touching the top at 0.5: about sqrt(2 g h) = 5.4 upward relative to the ball.
        Assert.InRange(relative.Y, 4.9f, 5.8f);
        Assert.Equal(1.0f, ball.Transform.Position.Y, 1);

        // VelocityChange sets the ball moving up at 8 at once. In 0.2 s it rises well over a unit,
        // enough to end the contact but too short a time for it to land and enter again.
        ball.GetComponent<RigidBody>()!.AddForce(new Vector3(0, 8, 0), ForceMode.VelocityChange);
        host.RunFor(0.2f, Make.Step);
        Assert.Equal(2, ballLog.Events.Count);
        Assert.StartsWith("collision-exit:ground", ballLog.Events[1]);
        Assert.StartsWith("collision-exit:ball", groundLog.Events[1]);
    }

    [Fact]
    public void Ignoring_layers_8_and_9_lets_bodies_pass_and_restoring_makes_them_collide_again()
    {
        using var host = new HeadlessHost();
        var physics = PhysicsWorld.Of(host.World);
        var floor = Make.Box(host, "floor", Vector3.Zero, new Vector3(10, 1, 10));
        floor.Layer = 9;
        // The sensor lies on layer 9 in the path of the later fall. The ball passes y = -5 on its
        // way below -6, and the expected list holds no trigger event, so the layer rule has to
        // cover triggers as well as solid contacts.
        var sensor = Make.Box(host, "sensor", new Vector3(0, -5, 0), new Vector3(10, 1, 10), trigger: true);
        sensor.Layer = 9;
        var ball = Make.Sphere(host, "ball", new Vector3(0, 2, 0));
        ball.Layer = 8;
        var rb = ball.GetComponent<RigidBody>()!;
        var log = Make.Log(ball);

        host.RunFor(1f, Make.Step);
        Assert.Equal(1f, ball.Transform.Position.Y, 1);
        Assert.Equal(["collision-enter:floor"], log.Events.Select(e => e[..e.IndexOf('@')]));

        // Resting on the floor when the rule changes: the contact ends at once and the ball drops through.
        physics.IgnoreLayerCollision(8, 9);
        // Asked with the layers swapped: the rule belongs to the pair, not to an order of
        // arguments.
        Assert.True(physics.GetIgnoreLayerCollision(9, 8));
        host.RunFor(1.5f, Make.Step);
        Assert.True(ball.Transform.Position.Y < -6f, $"y = {ball.Transform.Position.Y}");
        Assert.Equal(["collision-enter:floor", "collision-exit:floor"], log.Events.Select(e => e[..e.IndexOf('@')]));

        physics.IgnoreLayerCollision(8, 9, false);
        Assert.False(physics.GetIgnoreLayerCollision(8, 9));
        // A change of position keeps the velocity, so the speed gained in the fall is cleared
        // before the ball is put back above the floor.
        rb.Velocity = Vector3.Zero;
        rb.Position = new Vector3(0, 2, 0);
        host.RunFor(1f, Make.Step);
        Assert.Equal(1f, ball.Transform.Position.Y, 1);
        Assert.Equal(["collision-enter:floor", "collision-exit:floor", "collision-enter:floor"], log.Events.Select(e => e[..e.IndexOf('@')]));
    }

    [Fact]
    public void Turning_a_floor_into_a_trigger_under_a_resting_ball_ends_the_contact_and_starts_an_overlap()
    {
        using var host = new HeadlessHost();
        var floor = Make.Box(host, "floor", Vector3.Zero, new Vector3(10, 1, 10));
        var ball = Make.Sphere(host, "ball", new Vector3(0, 1.2f, 0));
        var log = Make.Log(ball);
        host.RunFor(0.5f, Make.Step);
        Assert.Equal(["collision-enter:floor"], log.Events.Select(e => e[..e.IndexOf('@')]));

        floor.GetComponent<Collider>()!.IsTrigger = true;
        host.RunFor(1f, Make.Step);

        // The order counts here: the overlap must begin before the solid contact is reported as
        // ended. The trigger exit comes last, once the ball has dropped out of the slab.
        Assert.Equal(["collision-enter:floor", "trigger-enter:floor", "collision-exit:floor", "trigger-exit:floor"],
            log.Events.Select(e => e[..e.IndexOf('@')]));
        // The slab's underside is at -0.5, so a ball of radius 0.5 has left it completely once its
        // centre is below -1.
        Assert.True(ball.Transform.Position.Y < -1f);
    }

    [Fact]
    public void An_ignored_layer_pair_raises_no_trigger_either()
    {
        using var host = new HeadlessHost();
        PhysicsWorld.Of(host.World).IgnoreLayerCollision(8, 9);
        var zone = Make.Box(host, "zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        zone.Layer = 9;
        // Kinematic bodies do not fall, so both spheres stay at the zone's centre and only their
        // layers tell them apart.
        var other = Make.Sphere(host, "other", Vector3.Zero, kind: BodyKind.Kinematic);
        other.Layer = 8;
        var same = Make.Sphere(host, "same", Vector3.Zero, kind: BodyKind.Kinematic);
        same.Layer = 9;
        var log = Make.Log(zone);

        host.Step(Make.Step);

        // The whole entry is compared, frame included: the overlap on layers 9 and 9 must be
        // reported in the very first step, and the one on 8 and 9 not at all.
        Assert.Equal(["trigger-enter:same@1"], log.Events);
    }

    /// <summary>
    /// Each row has one bad argument, the first in one row and the second in the other, so both
    /// must be checked. The values sit just outside the range at either end.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 32)]
    public void Layers_outside_0_to_31_are_refused(int a, int b)
    {
        using var host = new HeadlessHost();
        var physics = PhysicsWorld.Of(host.World);
        Assert.Throws<ArgumentOutOfRangeException>(() => physics.IgnoreLayerCollision(a, b));
        Assert.Throws<ArgumentOutOfRangeException>(() => physics.GetIgnoreLayerCollision(a, b));
    }

    [Theory]
    [InlineData("Default", 0)]
    [InlineData("TransparentFX", 1)]
    [InlineData("Ignore Raycast", 2)]
    [InlineData("Water", 4)]
    [InlineData("UI", 5)]
    public void Named_layers_map_both_ways(string name, int layer)
    {
        Assert.Equal(layer, Layers.NameToLayer(name));
        Assert.Equal(name, Layers.LayerToName(layer));
    }

    [Fact]
    public void Unnamed_layers_have_no_name_and_unknown_names_no_layer()
    {
        Assert.Equal("", Layers.LayerToName(8));
        Assert.Equal("", Layers.LayerToName(10));
        // A number beyond the 32 layers gives an empty name here, whereas the collision rule
        // throws for it.
        Assert.Equal("", Layers.LayerToName(40));
        Assert.Equal(-1, Layers.NameToLayer("Nope"));
        // The unknown name must add no bit, leaving 16 + 32 = 48. Shifting by its -1 would set bit
        // 31, because C# uses only the low five bits of the shift count.
        Assert.Equal((1 << 4) | (1 << 5), Layers.GetMask("Water", "UI", "Nope"));
    }
}
