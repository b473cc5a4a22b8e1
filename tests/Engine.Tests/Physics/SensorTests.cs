/*
 * Runs small physics scenes in a headless host and checks which trigger and collision callbacks
 * arrive, in what order and often at which step. A test builds objects through Make, attaches
 * logs, then alternates changes with host steps and compares the entries with a fixed list. An
 * entry reads kind:name@step, and Kind drops the step where the moment depends on a fall. Blade
 * builds the scene shared by the ray and overlap queries, and Transformer changes a body from
 * inside a callback. A log has to be attached before the step whose events it should hold.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>
/// Bodies that can only trigger (lone trigger colliders, kinematic bodies with only triggers) are simulated apart
/// from the contact solver; these check that they still meet everything, and that a body changing kind keeps working.
/// </summary>
public class SensorTests
{
    /// <summary>
    /// Cuts an entry at its '@': "trigger-enter:ball@37" becomes "trigger-enter:ball". An entry
    /// without one would throw, as IndexOf gives -1.
    /// </summary>
    private static string Kind(string e) => e[..e.IndexOf('@')];

    [Fact]
    public void A_kinematic_trigger_body_made_dynamic_falls_and_still_triggers()
    {
        using var host = new HeadlessHost();
        // The zone spans y = -3.5 to -2.5, so a falling ball of radius 0.5 overlaps it from y = -2
        // down to y = -4.
        var zone = Make.Box(host, "zone", new Vector3(0, -3, 0), new Vector3(4, 1, 4), trigger: true);
        var ball = Make.Sphere(host, "ball", Vector3.Zero, kind: BodyKind.Kinematic, trigger: true);
        var rb = ball.GetComponent<RigidBody>()!;
        var zoneLog = Make.Log(zone);
        host.RunFor(0.5f, Make.Step);
        Assert.Equal(0f, ball.Transform.Position.Y);
        Assert.Equal(Vector3.Zero, rb.Velocity);

        rb.IsKinematic = false;
        host.RunFor(1.5f, Make.Step);

        // Free fall for 1.5 s at about 9.8 covers some 11 units and ends near 15 a second, so both
        // bounds leave a wide margin.
        Assert.True(ball.Transform.Position.Y < -5f, $"y = {ball.Transform.Position.Y}");
        Assert.True(rb.Velocity.Y < -10f, $"v = {rb.Velocity}");
        Assert.Equal(["trigger-enter:ball", "trigger-exit:ball"], zoneLog.Events.Select(Kind));

        // Back to kinematic: it stops where it is and still sees a trigger put on it.
        rb.IsKinematic = true;
        // Read after the switch and compared exactly below: speed left over from the fall would
        // show as a changed height.
        float y = ball.Transform.Position.Y;
        Make.Sphere(host, "marker", ball.Transform.Position, kind: BodyKind.Lone, trigger: true);
        // Attached only now, so the zone's enter and exit from the fall are not in it.
        var ballLog = Make.Log(ball);
        host.RunFor(0.2f, Make.Step);
        Assert.Equal(y, ball.Transform.Position.Y);
        Assert.Equal(Vector3.Zero, rb.Velocity);
        Assert.Equal(["trigger-enter:marker"], ballLog.Events.Select(Kind));
    }

    [Fact]
    public void A_solid_collider_added_to_a_trigger_only_platform_makes_a_ball_land_on_it()
    {
        using var host = new HeadlessHost();
        // The trigger reaches only y = 0.1. The solid box added later reaches y = 0.5 and stops
        // the ball at y = 1, its underside still clear of the trigger, so no trigger event mixes
        // with the landing.
        var platform = Make.Box(host, "platform", Vector3.Zero, new Vector3(4, 0.2f, 4), kind: BodyKind.Kinematic, trigger: true);
        var ball = Make.Sphere(host, "ball", new Vector3(0, 2, 0));
        var log = Make.Log(ball);
        host.RunFor(0.1f, Make.Step);

        var solid = platform.AddComponent(new BoxCollider { Size = new Vector3(4, 1, 4) });
        host.RunFor(1.5f, Make.Step);

        Assert.Equal(1f, ball.Transform.Position.Y, 1);
        Assert.Equal(["collision-enter:platform"], log.Events.Select(Kind));

        // Taking the solid part away again lets the ball drop, through the platform's trigger.
        solid.DestroyComponent();
        host.RunFor(1f, Make.Step);
        Assert.True(ball.Transform.Position.Y < -1f, $"y = {ball.Transform.Position.Y}");
        // The ball has to fall 0.4 from rest before it reaches the trigger, so the collision exit
        // comes first.
        Assert.Equal(["collision-enter:platform", "collision-exit:platform", "trigger-enter:platform", "trigger-exit:platform"],
            log.Events.Select(Kind));
    }

    [Fact]
    public void A_trigger_floor_made_solid_holds_a_ball_and_made_a_trigger_again_lets_it_through()
    {
        using var host = new HeadlessHost();
        var floor = Make.Box(host, "floor", Vector3.Zero, new Vector3(10, 1, 10), trigger: true);
        var floorCollider = floor.GetComponent<Collider>()!;
        var ball = Make.Sphere(host, "ball", new Vector3(0, 3, 0));
        var log = Make.Log(ball);
        // Short enough that the ball is still far above the floor's top at 0.5, so no trigger
        // enter is logged before the floor turns solid.
        host.RunFor(0.2f, Make.Step);

        floorCollider.IsTrigger = false;
        host.RunFor(1.5f, Make.Step);
        Assert.Equal(1f, ball.Transform.Position.Y, 1);
        Assert.Equal(["collision-enter:floor"], log.Events.Select(Kind));

        floorCollider.IsTrigger = true;
        host.RunFor(1f, Make.Step);
        Assert.True(ball.Transform.Position.Y < -1f, $"y = {ball.Transform.Position.Y}");
        // The trigger enter comes before the collision exit, since one collider changes its role
        // while the ball rests on it; there is no gap to fall through first.
        Assert.Equal(["collision-enter:floor", "trigger-enter:floor", "collision-exit:floor", "trigger-exit:floor"], log.Events.Select(Kind));
    }

    [Fact]
    public void A_lone_trigger_that_starts_moving_meets_what_it_is_moved_onto()
    {
        using var host = new HeadlessHost();
        var zone = Make.Sphere(host, "zone", Vector3.Zero, kind: BodyKind.Lone, trigger: true);
        Make.Sphere(host, "solid", new Vector3(3, 0, 0), kind: BodyKind.Kinematic);
        Make.Box(host, "pad", new Vector3(-3, 0, 0), Vector3.One, trigger: true);
        var log = Make.Log(zone);
        host.Step(Make.Step);
        Assert.Empty(log.Events);

        zone.Transform.Position = new Vector3(3, 0, 0);
        host.Step(Make.Step);
        zone.Transform.Position = new Vector3(-3, 0, 0);
        host.Step(Make.Step);
        host.Step(Make.Step);

        // Step 3 both ends the old overlap and starts the new one. Step 4 adds nothing, as a
        // lasting overlap is not entered again.
        Assert.Equal(["trigger-enter:solid@2", "trigger-exit:solid@3", "trigger-enter:pad@3"], log.Events);
    }

    [Fact]
    public void A_rigid_body_added_over_a_lone_trigger_carries_it_and_removing_it_leaves_the_trigger_in_place()
    {
        using var host = new HeadlessHost();
        var zone = Make.Box(host, "zone", new Vector3(0, -3, 0), new Vector3(4, 1, 4), trigger: true);
        var drop = Make.Sphere(host, "drop", Vector3.Zero, kind: BodyKind.Lone, trigger: true);
        var zoneLog = Make.Log(zone);
        host.RunFor(0.2f, Make.Step);
        Assert.Empty(zoneLog.Events);

        var rb = drop.AddComponent(new RigidBody());
        // The drop falls 2 units, about 0.64 s, before it meets the zone's top at -2.5. Stopping
        // at the first event leaves it inside the zone for the removal below.
        Assert.True(host.RunUntil(() => zoneLog.Events.Count == 1, 2f, Make.Step));
        Assert.Same(rb, drop.GetComponent<Collider>()!.AttachedRigidbody);

        // Removed while inside the zone: the collider stays where it is, alone, still overlapping (no exit).
        rb.DestroyComponent();
        host.Step(Make.Step);
        float y = drop.Transform.Position.Y;
        host.RunFor(0.5f, Make.Step);
        Assert.Equal(y, drop.Transform.Position.Y);
        Assert.Null(drop.GetComponent<Collider>()!.AttachedRigidbody);
        Assert.Equal(["trigger-enter:drop"], zoneLog.Events.Select(Kind));
    }

    /// <summary>
    /// What the probe passes through: a trigger or a solid, on its own, on a kinematic body or on a
    /// dynamic one. MixedKinematic is a kinematic trigger whose body also has a solid part.
    /// </summary>
    public enum Target { LoneTrigger, LoneSolid, KinematicTrigger, KinematicSolid, DynamicTrigger, DynamicSolid, MixedKinematic }

    [Theory]
    [InlineData(Target.LoneTrigger)]
    [InlineData(Target.LoneSolid)]
    [InlineData(Target.KinematicTrigger)]
    [InlineData(Target.KinematicSolid)]
    [InlineData(Target.DynamicTrigger)]
    [InlineData(Target.DynamicSolid)]
    [InlineData(Target.MixedKinematic)]
    public void A_kinematic_trigger_moved_through_any_kind_of_body_enters_and_exits_it_at_the_same_steps(Target kind)
    {
        using var host = new HeadlessHost();
        var gateKind = kind switch
        {
            Target.KinematicTrigger or Target.KinematicSolid or Target.MixedKinematic => BodyKind.Kinematic,
            Target.DynamicTrigger or Target.DynamicSolid => BodyKind.Dynamic,
            _ => BodyKind.Lone,
        };
        bool trigger = kind is Target.LoneTrigger or Target.KinematicTrigger or Target.DynamicTrigger or Target.MixedKinematic;
        // The gate spans z = 4.475 to 5.525, widened by the probe's radius to 3.975 to 6.025.
        // Moves of 0.1 miss both limits by about 0.025, so rounding can't shift an event to a
        // neighbouring step.
        var gate = Make.Box(host, "gate", new Vector3(0, 0, 5), new Vector3(4, 4, 1.05f), gateKind, trigger);
        if (gate.GetComponent<RigidBody>() is { } gateBody) gateBody.UseGravity = false;
        // A solid part well away from the path: the gate's body takes part in contacts, its trigger still reports.
        if (kind == Target.MixedKinematic) gate.AddChild("keel", new Vector3(0, -20, 0)).AddComponent(new SphereCollider());
        var probe = Make.Sphere(host, "probe", Vector3.Zero, kind: BodyKind.Kinematic, trigger: true);
        var mover = probe.GetComponent<RigidBody>()!;
        var gateLog = Make.Log(gate);
        var probeLog = Make.Log(probe);

        for (int i = 0; i < 100; i++)
        {
            // Asked for before the step, so step n tests the probe at z = 0.1 n: 4.0 at step 40 is
            // the first overlap, 6.1 at step 61 the first place clear of the gate.
            mover.MovePosition(new Vector3(0, 0, 0.1f * (i + 1)));
            host.Step(Make.Step);
        }

        Assert.Equal(new Vector3(0, 0, 10), probe.Transform.Position, new Vector3Tolerance(1e-4f));
        // Compared exactly: a trigger passing through must not push even a dynamic solid gate.
        Assert.Equal(new Vector3(0, 0, 5), gate.Transform.Position);
        Assert.Equal(["trigger-enter:probe@40", "trigger-exit:probe@61"], gateLog.Events);
        Assert.Equal(["trigger-enter:gate@40", "trigger-exit:gate@61"], probeLog.Events);
    }

    private sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal, and equal values need equal hashes, so the
        /// hash has to be a constant.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    [Fact]
    public void Two_trigger_colliders_of_one_sensor_body_never_pair_with_each_other_but_each_meets_others()
    {
        using var host = new HeadlessHost();
        var fighter = host.World.CreateObject("fighter");
        fighter.AddComponent(new RigidBody { IsKinematic = true });
        // The two spheres are 0.4 apart with radii of 0.5, so they overlap each other throughout.
        // The balloon is about 0.82 from either centre, less than the 1.0 the radii add up to.
        var left = fighter.AddChild("left", new Vector3(-0.2f, 0, 0));
        left.AddComponent(new SphereCollider { Radius = 0.5f, IsTrigger = true });
        var right = fighter.AddChild("right", new Vector3(0.2f, 0, 0));
        right.AddComponent(new SphereCollider { Radius = 0.5f, IsTrigger = true });
        var fighterLog = Make.Log(fighter);
        Make.Sphere(host, "balloon", new Vector3(0, 0.8f, 0), radius: 0.5f, kind: BodyKind.Kinematic, trigger: true);

        host.Step(Make.Step);

        // The body's log hears for both children, hence the same entry twice. A pair between the
        // two would add entries naming left or right.
        Assert.Equal(["trigger-enter:balloon@1", "trigger-enter:balloon@1"], fighterLog.Events);
    }

    /// <summary>
    /// A holder turned a quarter about Y, with a trigger blade as a child two units to its right: the blade's long side
    /// (3 along its own Z) lies along world X, its face towards the origin at z = 7.5. A wall stands at z = 12.
    /// </summary>
    private static (HeadlessHost Host, SceneObject Holder, SceneObject Blade) Blade()
    {
        // Not disposed here: the caller takes over the host and has to dispose it.
        var host = new HeadlessHost();
        var holder = host.World.CreateObject("holder");
        holder.Transform.Position = new Vector3(0, 0, 10);
        holder.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        holder.AddComponent(new RigidBody { IsKinematic = true });
        // The quarter turn takes local +X to world -Z, so the blade's centre is at z = 10 - 2 = 8.
        // It spans x = -1.5 to 1.5, y = -0.5 to 0.5 and z = 7.5 to 8.5.
        var blade = holder.AddChild("blade", new Vector3(2, 0, 0));
        blade.Layer = 8;
        blade.AddComponent(new BoxCollider { Size = new Vector3(1, 1, 3), IsTrigger = true });
        Make.Box(host, "wall", new Vector3(0, 0, 12), new Vector3(6, 6, 1));
        host.Step(Make.Step);
        return (host, holder, blade);
    }

    /// <summary>
    /// Rays start at z = 0 and run along +Z, so a hit's distance is the z of the face it meets. x =
    /// 1.2 lies within the turned blade's 1.5 but beyond the 0.5 of an unturned one; x = 1.7 and y
    /// = 0.7 pass it by. The last two rows aim at the blade but leave out triggers or its layer, 8.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, ~0, true, "blade", 7.5f)]
    [InlineData(1.2f, 0f, ~0, true, "blade", 7.5f)]
    [InlineData(1.7f, 0f, ~0, true, "wall", 11.5f)]
    [InlineData(0f, 0.7f, ~0, true, "wall", 11.5f)]
    [InlineData(0f, 0f, ~0, false, "wall", 11.5f)]
    [InlineData(0f, 0f, ~(1 << 8), true, "wall", 11.5f)]
    public void A_ray_meets_a_sensor_collider_at_its_pose_unless_its_layer_or_triggers_are_left_out(float x, float y, int mask, bool triggers, string expected, float distance)
    {
        var (rig, _, _) = Blade();
        using var host = rig;

        Assert.True(PhysicsWorld.Of(host.World).Raycast(new Ray(new Vector3(x, y, 0), Vector3.UnitZ), out var hit, layerMask: mask, hitTriggers: triggers));

        Assert.Equal(expected, hit.Collider.Name);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, hit.Normal) < 1e-3f, $"normal {hit.Normal}");
    }

    [Fact]
    public void A_ray_stopping_short_of_a_sensor_misses_it_and_a_teleported_sensor_is_met_where_it_now_is()
    {
        var (rig, holder, _) = Blade();
        using var host = rig;
        var physics = PhysicsWorld.Of(host.World);
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        Assert.False(physics.Raycast(ray, out _, maxDistance: 7f));

        // Brings the blade's centre to z = 3 and its face to 2.5. No step runs before the query,
        // which has to see the new pose at once.
        holder.GetComponent<RigidBody>()!.Position = new Vector3(0, 0, 5);
        Assert.True(physics.Raycast(ray, out var hit));
        Assert.Equal("blade", hit.Collider.Name);
        Assert.Equal(2.5f, hit.Distance, 3);
    }

    [Fact]
    public void An_overlap_sphere_finds_a_sensor_collider_unless_its_layer_or_triggers_are_left_out()
    {
        var (rig, _, _) = Blade();
        using var host = rig;
        var physics = PhysicsWorld.Of(host.World);
        var results = new List<Collider>();

        // Inside the blade's long side, which only its turned shape reaches.
        Assert.Equal(1, physics.OverlapSphere(new Vector3(1.3f, 0, 8), 0.1f, results));
        Assert.Equal("blade", results[0].Name);
        // An unturned blade would reach z = 8 + 1.5 = 9.5 and be found here; the turned one ends
        // at 8.5, and the wall starts at 11.5.
        Assert.Equal(0, physics.OverlapSphere(new Vector3(0, 0, 9.5f), 0.2f, results));
        Assert.Equal(0, physics.OverlapSphere(new Vector3(1.3f, 0, 8), 0.1f, results, hitTriggers: false));
        Assert.Equal(0, physics.OverlapSphere(new Vector3(1.3f, 0, 8), 0.1f, results, ~(1 << 8)));
        // The sphere reaches from z = 8 to 12, past the blade's back at 8.5 and the wall's front
        // at 11.5. The list is reused, so finding the blade once also shows that earlier results
        // are not kept.
        Assert.Equal(["blade", "wall"], Names(physics, new Vector3(0, 0, 10), 2f, results));
    }

    private static string[] Names(PhysicsWorld physics, Vector3 centre, float radius, List<Collider> results)
    {
        physics.OverlapSphere(centre, radius, results);
        return results.Select(c => c.Name).Order().ToArray();
    }

    [Fact]
    public void Enters_and_exits_found_by_both_broad_phases_in_one_step_come_in_creation_order()
    {
        using var host = new HeadlessHost();
        // Sensors (lone triggers) and a solid wall, created interleaved; the probe is a dynamic body with a trigger,
        // so the wall pair is found among the contact bodies and the zone pairs among the sensors.
        Make.Box(host, "zone1", new Vector3(0, 0, 10), new Vector3(2, 2, 2), trigger: true);
        // Created between the two zones: joining the pairs of one phase to those of the other
        // without sorting would put the wall first or last, not in the middle.
        Make.Box(host, "wall", new Vector3(0.5f, 0, 10), new Vector3(2, 2, 2));
        Make.Box(host, "zone2", new Vector3(-0.5f, 0, 10), new Vector3(2, 2, 2), trigger: true);
        var probe = Make.Sphere(host, "probe", Vector3.Zero, trigger: true);
        var rb = probe.GetComponent<RigidBody>()!;
        rb.UseGravity = false;
        var log = Make.Log(probe);
        host.Step(Make.Step);

        rb.Position = new Vector3(0, 0, 10);
        host.Step(Make.Step);
        rb.Position = Vector3.Zero;
        host.Step(Make.Step);

        Assert.Equal(["trigger-enter:zone1@2", "trigger-enter:wall@2", "trigger-enter:zone2@2",
            "trigger-exit:zone1@3", "trigger-exit:wall@3", "trigger-exit:zone2@3"], log.Events);
    }

    /// <summary>On its first trigger enter, turns its kinematic body dynamic, gives it a solid part and switches off another collider.</summary>
    private sealed class Transformer : Behaviour
    {
        public Collider? SwitchOff;
        private bool _done;

        protected internal override void OnTriggerEnter(Collider other)
        {
            // Without this the halo's enter in the same step would run the change again, and the
            // ground's later one would destroy the ground.
            if (_done) return;
            _done = true;
            SceneObject.AddComponent(new SphereCollider { Radius = 0.2f });
            GetComponent<RigidBody>()!.IsKinematic = false;
            SwitchOff!.Enabled = false;
            other.SceneObject.Destroy();
        }
    }

    [Fact]
    public void A_sensor_changed_from_its_own_trigger_callback_keeps_the_step_safe_and_the_events_right()
    {
        using var host = new HeadlessHost();
        Make.Box(host, "ground", new Vector3(0, -2, 0), new Vector3(10, 1, 10));
        var body = Make.Sphere(host, "body", Vector3.Zero, kind: BodyKind.Kinematic, trigger: true);
        var pickup = Make.Sphere(host, "pickup", new Vector3(0.5f, 0, 0), radius: 0.2f, kind: BodyKind.Lone, trigger: true);
        var halo = Make.Sphere(host, "halo", new Vector3(-0.5f, 0, 0), radius: 0.2f, kind: BodyKind.Lone, trigger: true);
        body.AddComponent(new Transformer { SwitchOff = halo.GetComponent<Collider>() });
        var log = Make.Log(body);

        host.RunFor(1.5f, Make.Step);

        Assert.DoesNotContain(host.Logs.Entries, e => e.Level >= LogLevel.Warning);
        Assert.True(pickup.IsDestroyed);
        // The halo's enter still arrives in step 1 although the pickup's callback, which comes
        // first, has switched it off; both exits follow in step 2. The landing entries lose their
        // step number, which depends on the fall.
        Assert.Equal(["trigger-enter:pickup@1", "trigger-enter:halo@1", "trigger-exit:pickup@2", "trigger-exit:halo@2", "trigger-enter:ground", "collision-enter:ground"],
            log.Events.Select((e, i) => i < 4 ? e : Kind(e)));
        // Now dynamic with a solid part: it fell (its trigger reaching the ground first) and rests on its 0.2 ball
        // on the ground's top at -1.5.
        Assert.Equal(-1.3f, body.Transform.Position.Y, 1);
    }
}
