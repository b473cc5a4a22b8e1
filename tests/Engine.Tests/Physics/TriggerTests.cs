/*
 * Checks when trigger overlaps begin and end, and which objects hear of it, by stepping a headless
 * host and comparing logs of kind:name@step entries. Bodies are moved between steps through their
 * transforms, or by Swing during a frame's update, and the next physics step turns the new poses
 * into callbacks. BodyWithHand builds a body whose trigger sits on a child, for the tests of who
 * is told. DestroyOnEnter and ThrowOnEnter disturb the callbacks from within.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>Turns its object about Y by a fixed angle per frame, after the physics step, as a rotation tween does.</summary>
    private sealed class Swing : Behaviour
    {
        public float DegreesPerFrame;
        /// <summary>
        /// The angle is worked out from the frame count instead of being added up, so frame 6 at
        /// -15 a frame gives -90° with no accumulated rounding.
        /// </summary>
        protected internal override void Update() =>
            Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesPerFrame * Time.FrameCount * Mathf.Deg2Rad);
    }

    [Fact]
    public void A_kinematic_trigger_swung_on_an_arm_enters_and_exits_another_kinematic_trigger_once_at_the_right_steps()
    {
        using var host = new HeadlessHost();
        var arm = host.World.CreateObject("arm");
        // A negative turn about Y takes +X towards +Z, where the target is. On an arm of length 2,
        // 15° short of it leaves a chord of 4 sin(7.5°) = 0.52, inside the 0.6 of the two radii;
        // 30° leaves 1.04, outside.
        arm.AddComponent(new Swing { DegreesPerFrame = -15f });
        var hand = Make.Sphere(host, "hand", new Vector3(2, 0, 0), radius: 0.3f, kind: BodyKind.Kinematic, trigger: true, parent: arm.Transform);
        // The arm reaches the target's side (-90°) at frame 6; the hand overlaps it (chord < 0.6) at frames 5, 6 and 7.
        var target = Make.Sphere(host, "target", new Vector3(0, 0, 2), radius: 0.3f, kind: BodyKind.Kinematic, trigger: true);
        var handLog = Make.Log(hand);
        var targetLog = Make.Log(target);

        host.RunFor(0.4f, Make.Step);

        // Poses set in frame n's update are simulated in frame n+1's physics step.
        Assert.Equal(["trigger-enter:hand@6", "trigger-exit:hand@9"], targetLog.Events);
        Assert.Equal(["trigger-enter:target@6", "trigger-exit:target@9"], handLog.Events);
    }

    [Theory]
    [InlineData(BodyKind.Dynamic)]
    [InlineData(BodyKind.Kinematic)]
    [InlineData(BodyKind.Lone)]
    public void Any_kind_of_body_passing_through_a_static_trigger_enters_and_exits_it(BodyKind kind)
    {
        using var host = new HeadlessHost();
        var gate = Make.Box(host, "gate", new Vector3(0, 0, 5), new Vector3(4, 4, 1.05f), trigger: true);
        var mover = Make.Sphere(host, "mover", Vector3.Zero, kind: kind);
        // A dynamic mover would otherwise pick up falling speed between the positions set below. A
        // lone collider has no body and skips this.
        if (mover.GetComponent<RigidBody>() is { } rb) rb.UseGravity = false;
        var gateLog = Make.Log(gate);
        var moverLog = Make.Log(mover);

        for (int i = 0; i < 100; i++)
        {
            // 0.1 a frame: from z = 0 to z = 10, through the gate's z = 4.475..5.525 (widened by the radius).
            mover.Transform.Position = new Vector3(0, 0, 0.1f * (i + 1));
            // The transform is written before the step, so step n tests the mover at z = 0.1 n,
            // whatever its kind.
            host.Step(Make.Step);
        }

        Assert.Equal(["trigger-enter:mover", "trigger-exit:mover"], gateLog.Events.Select(e => e[..e.IndexOf('@')]));
        Assert.Equal(["trigger-enter:gate", "trigger-exit:gate"], moverLog.Events.Select(e => e[..e.IndexOf('@')]));
        // Overlap from z = 4.0 (frame 40) to z = 6.0 (frame 60); at z = 6.1 it is out.
        Assert.Equal(["trigger-enter:mover@40", "trigger-exit:mover@61"], gateLog.Events);
    }

    /// <summary>A kinematic body at the origin with a trigger "hand" a metre along +X.</summary>
    private static (SceneObject Body, SceneObject Hand) BodyWithHand(HeadlessHost host, string name)
    {
        var body = host.World.CreateObject(name);
        body.AddComponent(new RigidBody { IsKinematic = true });
        // The hand has no rigid body of its own, so its collider belongs to the one on its parent.
        var hand = body.AddChild("hand", new Vector3(1, 0, 0));
        hand.AddComponent(new SphereCollider { Radius = 0.25f, IsTrigger = true });
        return (body, hand);
    }

    [Fact]
    public void A_trigger_under_a_rigid_body_reports_to_its_own_object_and_to_the_body_object()
    {
        using var host = new HeadlessHost();
        var (fighter, hand) = BodyWithHand(host, "fighter");
        var handCollider = hand.GetComponent<SphereCollider>()!;
        // Stands where the hand will be once the body has moved to z = 5; until then the two are
        // far apart.
        var pickup = Make.Box(host, "pickup", new Vector3(1, 0, 5), Vector3.One);
        var fighterLog = Make.Log(fighter);
        var handLog = Make.Log(hand);
        var pickupLog = Make.Log(pickup);
        Assert.Same(fighter.GetComponent<RigidBody>(), handCollider.AttachedRigidbody);

        host.Step(Make.Step);
        Assert.Empty(pickupLog.Events);
        fighter.Transform.Position = new Vector3(0, 0, 5);
        host.Step(Make.Step);

        Assert.Equal(["trigger-enter:pickup@2"], handLog.Events);
        Assert.Equal(["trigger-enter:pickup@2"], fighterLog.Events);
        // The pickup is told of the collider's own object, hand, and not of the body's object,
        // fighter.
        Assert.Equal(["trigger-enter:hand@2"], pickupLog.Events);
    }

    [Fact]
    public void A_trigger_handed_to_another_body_inside_an_overlap_reports_its_exit_to_the_body_it_has_then()
    {
        using var host = new HeadlessHost();
        var (first, hand) = BodyWithHand(host, "first");
        var second = host.World.CreateObject("second");
        // The same place the first body will have at the handover, so the hand's local offset of
        // (1, 0, 0) gives the same world position under either parent.
        second.Transform.Position = new Vector3(0, 0, 5);
        second.AddComponent(new RigidBody { IsKinematic = true });
        Make.Box(host, "pickup", new Vector3(1, 0, 5), Vector3.One);
        var firstLog = Make.Log(first);
        var secondLog = Make.Log(second);
        var handLog = Make.Log(hand);

        host.Step(Make.Step);
        first.Transform.Position = new Vector3(0, 0, 5);
        host.Step(Make.Step);
        // Handed over where it is: the overlap goes on, with neither an exit nor a second enter.
        hand.Transform.SetParent(second.Transform);
        // Steps 3 and 4 have to stay silent; a pair dropped and found again would show here as an
        // exit and an enter.
        host.Step(Make.Step);
        host.Step(Make.Step);
        second.Transform.Position = new Vector3(0, 0, 20);
        host.Step(Make.Step);

        // The hand's own log holds both ends of the overlap, while each body's log holds only the
        // end that came while the hand was its child.
        Assert.Equal(["trigger-enter:pickup@2", "trigger-exit:pickup@5"], handLog.Events);
        Assert.Equal(["trigger-enter:pickup@2"], firstLog.Events);
        Assert.Equal(["trigger-exit:pickup@5"], secondLog.Events);
    }

    [Fact]
    public void Deactivating_or_disabling_a_collider_ends_its_overlaps_with_one_exit()
    {
        using var host = new HeadlessHost();
        var zone = Make.Box(host, "zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var a = Make.Sphere(host, "a", Vector3.Zero, kind: BodyKind.Kinematic);
        var b = Make.Sphere(host, "b", new Vector3(1, 0, 0), kind: BodyKind.Kinematic);
        var zoneLog = Make.Log(zone);
        host.Step(Make.Step);
        Assert.Equal(["trigger-enter:a@1", "trigger-enter:b@1"], zoneLog.Events);

        // Two ways out of the physics world: the whole object is switched off for a, only the
        // collider for b. Neither sphere moves, so the exits can't come from distance.
        a.SetActive(false);
        b.GetComponent<Collider>()!.Enabled = false;
        host.RunFor(0.1f, Make.Step);
        Assert.Equal(["trigger-enter:a@1", "trigger-enter:b@1", "trigger-exit:a@2", "trigger-exit:b@2"], zoneLog.Events);

        b.GetComponent<Collider>()!.Enabled = true;
        host.Step(Make.Step);
        // Step 7 is the first step, the five of the 0.1 s run, and this one. Enabling the collider
        // where it stands counts as a new overlap.
        Assert.Equal("trigger-enter:b@7", zoneLog.Events[^1]);
    }

    private sealed class DestroyOnEnter : Behaviour
    {
        public bool Immediate;
        protected internal override void OnTriggerEnter(Collider other)
        {
            // DestroyImmediate removes the object while the step's callbacks are still being
            // delivered, the harder case for whoever delivers them.
            if (Immediate) SceneObject.DestroyImmediate(); else SceneObject.Destroy();
        }
    }

    private sealed class ThrowOnEnter : Behaviour
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("broken pickup");
    }

    [Fact]
    public void Handlers_that_destroy_their_object_or_fail_do_not_stop_the_other_callbacks()
    {
        using var host = new HeadlessHost();
        // Starts 10 units away, so the first step has no overlaps. With a radius of 2 it covers
        // all three boxes at once when it is moved to the origin.
        var hand = Make.Sphere(host, "hand", new Vector3(0, 0, -10), radius: 2f, kind: BodyKind.Kinematic, trigger: true);
        var handLog = Make.Log(hand);
        var first = Make.Box(host, "first", new Vector3(-1, 0, 0), new Vector3(0.5f, 0.5f, 0.5f));
        first.AddComponent(new DestroyOnEnter { Immediate = true });
        var second = Make.Box(host, "second", Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f));
        second.AddComponent(new ThrowOnEnter());
        var third = Make.Box(host, "third", new Vector3(1, 0, 0), new Vector3(0.5f, 0.5f, 0.5f));
        third.AddComponent(new DestroyOnEnter());
        var thirdLog = Make.Log(third);
        host.Step(Make.Step);

        hand.Transform.Position = Vector3.Zero;
        host.Step(Make.Step);

        // In creation order; the hand hears all three although two destroy themselves and one throws.
        Assert.Equal(["trigger-enter:first@2", "trigger-enter:second@2", "trigger-enter:third@2"], handLog.Events);
        // This log was added after DestroyOnEnter on the same object, and follows the throwing box
        // in order, yet still gets its enter.
        Assert.Equal(["trigger-enter:hand@2"], thirdLog.Events);
        // The exception doesn't leave Step; it ends up in the host's log as an error naming the
        // component and the method.
        Assert.True(host.Logs.Contains("ThrowOnEnter.OnTriggerEnter", LogLevel.Error));
        Assert.True(first.IsDestroyed);
        Assert.True(third.IsDestroyed);

        host.Step(Make.Step);
        // Skips the three enters. The second box only threw and still exists inside the hand, so
        // it has no exit.
        Assert.Equal(["trigger-exit:first@3", "trigger-exit:third@3"], handLog.Events.Skip(3).Where(e => e.Contains("exit")));
    }

    [Fact]
    public void A_crowd_of_overlapping_triggers_sees_every_pair_and_a_ball_still_lands_among_them()
    {
        // 40 triggers in one place make 780 overlapping pairs, far more than a small scene's pair table starts with.
        using var host = new HeadlessHost();
        const int count = 40;
        var logs = new List<ContactLog>();
        // The centres span 0.39 in all, less than the sum of any two radii, so every trigger
        // overlaps every other. The ball at x = 3 and the ground are out of their reach.
        for (int i = 0; i < count; i++)
            logs.Add(Make.Log(Make.Sphere(host, $"t{i}", new Vector3(0.01f * i, 5, 0), kind: BodyKind.Kinematic, trigger: true)));
        Make.Box(host, "ground", Vector3.Zero, new Vector3(10, 1, 10));
        var ball = Make.Sphere(host, "ball", new Vector3(3, 2.5f, 0));
        var ballLog = Make.Log(ball);

        host.RunFor(1.5f, Make.Step);

        for (int i = 0; i < count; i++)
        {
            // 39 entries, all of them enters: each other trigger is reported once, with no exit
            // and no repeat.
            Assert.Equal(count - 1, logs[i].Events.Count);
            Assert.All(logs[i].Events, e => Assert.StartsWith("trigger-enter:t", e));
        }
        Assert.Single(ballLog.Events);
        Assert.StartsWith("collision-enter:ground", ballLog.Events[0]);
        Assert.Equal(1.0f, ball.Transform.Position.Y, 1);
    }

    [Fact]
    public void Resting_pairs_keep_their_overlap_and_a_resize_or_a_move_still_ends_it()
    {
        using var host = new HeadlessHost();
        // At radius 2 the zone holds both others. Shrunk to 1.2 its bounding box still reaches the
        // crate's near corner at (0.9, 0.9), but the sphere doesn't, so the exit needs the exact
        // shape test and not just the boxes.
        var zone = Make.Sphere(host, "zone", Vector3.Zero, radius: 2f, kind: BodyKind.Lone, trigger: true);
        // Off the zone's axes, so that a smaller zone still shares its bounding box with them.
        var crate = Make.Box(host, "crate", new Vector3(1f, 1f, 0), new Vector3(0.2f, 0.2f, 0.2f));
        var probe = Make.Sphere(host, "probe", new Vector3(0, 1f, 1f), radius: 0.1f, kind: BodyKind.Kinematic, trigger: true);
        var zoneLog = Make.Log(zone);

        host.RunFor(0.5f, Make.Step);
        // Sorted by name, as this check is about which objects were met and not about their order.
        Assert.Equal(["crate", "probe"], zoneLog.Events.Select(Other).Order());
        Assert.All(zoneLog.Events, e => Assert.StartsWith("trigger-enter:", e));

        // Nothing moves for a while: no more callbacks.
        host.RunFor(0.5f, Make.Step);
        Assert.Equal(2, zoneLog.Events.Count);

        // The zone shrinks without moving: the crate and the probe, about 1.27 from its centre, are now outside it.
        zone.GetComponent<SphereCollider>()!.Radius = 1.2f;
        host.Step(Make.Step);
        Assert.Equal(["trigger-exit:crate", "trigger-exit:probe"], zoneLog.Events.Skip(2).Select(e => e[..e.IndexOf('@')]).Order());

        // The crate is put back inside by its transform; the zone is still.
        crate.Transform.Position = new Vector3(0.5f, 0.5f, 0);
        host.Step(Make.Step);
        // A second step after the crate's return: the count of 5 below, two enters, two exits and
        // one more enter, shows that the enter isn't repeated.
        host.Step(Make.Step);
        Assert.Equal("trigger-enter:crate", zoneLog.Events[^1][..zoneLog.Events[^1].IndexOf('@')]);
        Assert.Equal(5, zoneLog.Events.Count);
    }

    /// <summary>
    /// Takes the name between ':' and '@', so "trigger-enter:crate@1" gives "crate".
    /// </summary>
    private static string Other(string e) => e[(e.IndexOf(':') + 1)..e.IndexOf('@')];
}
