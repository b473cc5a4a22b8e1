/*
 * Checks how a fighter moves in the runner phase and in arena combat, by driving a headless game
 * and reading the character's fields. Tests mostly build a RunnerWorld, set targets or send
 * joystick reports, then advance simulated time with Host.Step, RunFor or RunUntil before
 * asserting. Two layers matter throughout: speed and rotate are targets that change at once, while
 * currentSpeed and currentRotate follow them frame by frame. The physics sphere holds the real
 * position and the visible body follows it. Timed behaviour is usually sampled just before and
 * just after its expected end, so changing a duration in the game means moving both samples.
 */
using System.Numerics;
using BalloonDuel;
using Engine.Physics;
using Game.Tests.Support;

namespace Game.Tests.Runner;

[Collection(GameCollection.Name)]
public sealed class SmoothingTests
{
    /// <summary>
    /// With t = min(1, 12 × dt), the first row gives t = 0.2 and s = 3 × 0.04 − 2 × 0.008 = 0.104,
    /// so the speed goes from 0 to 3.12 of 30. The second gives t = 0.4, s = 0.352 and 17.04. The
    /// third has a target of opposite sign and ends at −7.96.
    /// </summary>
    [Theory]
    [InlineData(30f, 0f, 1f / 60f)]
    [InlineData(30f, 10f, 1f / 30f)]
    [InlineData(-15f, 5f, 0.05f)]
    [InlineData(30f, 0f, 0.2f)] // t clamps to 1: the target is reached in one frame
    public void Speed_follows_the_smooth_step_of_twelve_times_the_frame(float target, float current, float dt)
    {
        float t = Math.Min(1f, 12f * dt);
        // The cubic is 0 at t = 0 and 1 at t = 1, so the blend below stays between current and
        // target as long as t is clamped first.
        float s = 3f * t * t - 2f * t * t * t;
        Assert.Equal(target * s + current * (1f - s), Character.SmoothSpeed(target, current, dt), 4);
    }

    /// <summary>
    /// The share is 4 × dt, at most 1. One frame of 1/60 s closes 1/15 of the gap: 48 / 15 = 3.2 on
    /// the way up, and 48 − 3.2 = 44.8 on the way down.
    /// </summary>
    [Theory]
    [InlineData(48f, 0f, 1f / 60f, 3.2f)]
    [InlineData(0f, 48f, 1f / 60f, 44.8f)]
    [InlineData(0f, 48f, 0.5f, 0f)] // 4 × dt clamps to 1
    public void Steering_moves_a_fixed_share_of_the_gap_per_frame(float target, float current, float dt, float expected) =>
        Assert.Equal(expected, Character.SmoothSteering(target, current, dt), 3);

    [Fact]
    public void The_frame_update_smooths_the_targets_and_clears_the_steering()
    {
        // One frame of 0.02 s gives t = 0.24 for the speed, so about 4.35 of 30, and a share of
        // 0.08 for the steering, so 1.6 of 20. The target rotate is back at 0 afterwards, which is
        // why steering lasts only while it is reported again each frame.
        using var w = new RunnerWorld();
        var c = w.Character;
        c.speed = 30f;
        c.rotate = 20f;
        w.Host.Step(0.02f);
        Assert.Equal(Character.SmoothSpeed(30f, 0f, 0.02f), c.currentSpeed, 3);
        Assert.Equal(Character.SmoothSteering(20f, 0f, 0.02f), c.currentRotate, 3);
        Assert.Equal(0f, c.rotate);
    }

    [Fact]
    public void A_body_moved_off_its_resting_sphere_is_back_on_it_after_the_next_frame()
    {
        using var w = new RunnerWorld();
        var enemy = w.Map.enemyCharacter!;
        // A second of simulation lets the enemy come to rest, so the sphere position read next is
        // stable and a later difference can only come from the move below.
        w.Host.RunFor(1f);
        var sphere = enemy.sphere!.Transform.Position;
        Assert.True(Vector3.Distance(sphere, enemy.Transform.Position) < 1e-4f, "the waiting enemy stands on its sphere");

        // Only the body is displaced. The next frame must bring it back without moving the sphere,
        // which shows that position flows from sphere to body and not the other way.
        enemy.Transform.Position = sphere + new Vector3(0f, 0.5f, 2f);
        w.Host.Step();
        Assert.Equal(sphere, enemy.sphere.Transform.Position);
        Assert.True(Vector3.Distance(sphere, enemy.Transform.Position) < 1e-4f, $"the enemy is at {enemy.Transform.Position}, its sphere at {sphere}");
    }
}

[Collection(GameCollection.Name)]
public sealed class RunnerSteeringTests
{
    /// <summary>
    /// Sends a purely horizontal stick report, as the joystick would. In the runner phase x sets
    /// both the target rotate and the lean of the body.
    /// </summary>
    private static void Report(RunnerWorld w, float x, UiJoystick.e_Action action) => w.Character.OnJoystickMove(new Vector2(x, 0f), action);

    [Fact]
    public void Releasing_the_joystick_clears_the_target_but_the_applied_force_decays()
    {
        using var w = new RunnerWorld();
        var c = w.Character;
        // The report is repeated before every step because the frame update clears rotate; a
        // single report would push for one frame only. Thirty frames are half a second.
        for (int i = 0; i < 30; i++)
        {
            Report(w, 1f, UiJoystick.e_Action.EXECUTING);
            w.Host.Step();
        }
        float held = c.currentRotate;
        Assert.True(held > 0f);
        Assert.True(c.Transform.LocalEulerAngles.Y > 10f, "the body leans while steering");

        // x is still 1 here, so it is the ENDED action, not a centred stick, that clears the
        // target.
        Report(w, 1f, UiJoystick.e_Action.ENDED);
        Assert.Equal(0f, c.rotate);
        w.Host.Step();
        // The default step is 1/60 s, so the applied force keeps 14/15 of its held value after the
        // first frame without input.
        Assert.Equal(Character.SmoothSteering(0f, held, 1f / 60f), c.currentRotate, 3);
        Assert.True(c.currentRotate > 0f, "the lateral force does not stop at once");

        w.Host.RunFor(0.5f);
        Assert.True(Math.Abs(NormalizedYaw(c)) < 0.5f, "the lean returns to 0 over 0.5 s");
    }

    [Fact]
    public void Full_deflection_steers_with_three_fifths_and_leans_eighteen_degrees()
    {
        using var w = new RunnerWorld();
        var c = w.Character;
        // One report is enough for the lean: rotate is cleared by the next frame, yet the body
        // goes on to the angle that report asked for. The 0.6 s wait outlasts the half-second
        // lean.
        Report(w, -1f, UiJoystick.e_Action.EXECUTING);
        Assert.Equal(-c.steering * 0.6f, c.rotate, 3);
        w.Host.RunFor(0.6f);
        Assert.Equal(-18f, NormalizedYaw(c), 1);
    }

    [Fact]
    public void A_report_with_x_exactly_zero_steers_nowhere()
    {
        // Zero has no sign, so this pins that a held but centred stick picks neither side: no
        // target, no applied force and no lean.
        using var w = new RunnerWorld();
        var c = w.Character;
        Report(w, 0f, UiJoystick.e_Action.EXECUTING);
        Assert.Equal(0f, c.rotate);
        w.Host.RunFor(0.6f);
        Assert.Equal(0f, c.currentRotate);
        Assert.Equal(0f, NormalizedYaw(c), 3);
    }

    [Fact]
    public void The_sphere_never_leaves_the_lateral_band()
    {
        using var w = new RunnerWorld();
        var c = w.Character;
        // Setting the speed target directly makes the fighter run without entering Playing and
        // waiting for the delayed start.
        c.speed = c.acceleration;
        // The clamp acts at the start of each physics step: the step that reaches the edge may carry the sphere
        // past it by that one step's travel; from then on the sphere stays at the edge.
        float firstReach = 0f, widestAfter = 0f;
        for (int i = 0; i < 240; i++)
        {
            Report(w, 1f, UiJoystick.e_Action.EXECUTING);
            w.Host.Step();
            // The absolute value makes the check independent of which side positive x steers to.
            float z = Math.Abs(w.SphereLocal.Z);
            // Zero means "edge not reached yet". The first sample at or past the limit is stored
            // once, and later samples feed widestAfter, so the single overshoot and the lasting
            // drift get separate tolerances.
            if (firstReach == 0f && z >= Character.LATERAL_LIMIT) firstReach = z;
            else if (firstReach > 0f) widestAfter = Math.Max(widestAfter, z);
        }
        Assert.True(firstReach > 0f, "steering reaches the edge");
        Assert.True(firstReach <= Character.LATERAL_LIMIT + 0.25f, $"lateral z overshot to {firstReach}");
        Assert.True(widestAfter <= Character.LATERAL_LIMIT + 0.05f, $"lateral z drifted to {widestAfter}");
    }

    /// <summary>
    /// Turns an angle counted from 0 to 360 into a signed one, so a lean to the other side reads as
    /// a small negative number: 342 becomes −18, while 10 stays 10. Without it, a lean slightly
    /// below zero would look like almost a full turn.
    /// </summary>
    internal static float NormalizedYaw(Character c)
    {
        float y = c.Transform.LocalEulerAngles.Y;
        return y > 180f ? y - 360f : y;
    }
}

[Collection(GameCollection.Name)]
public sealed class PhaseTests
{
    [Fact]
    public void Play_starts_the_runner_one_second_later()
    {
        // Past the first level, whose tutorial holds the runner for its first seconds.
        using var w = new RunnerWorld(level: 2);
        var c = w.Character;
        w.Play();
        // The samples at about 0.9 s and 1.1 s bracket the one-second delay. The target speed
        // jumps from 0 straight to acceleration; the forward travel checked afterwards shows that
        // the smoothed speed follows it.
        w.Host.RunFor(0.9f);
        Assert.Equal(0f, c.speed);
        w.Host.RunFor(0.2f);
        Assert.Equal(c.acceleration, c.speed);
        float x0 = w.SphereLocal.X;
        w.Host.RunFor(1f);
        Assert.True(w.SphereLocal.X > x0 + 2f, "the runner moves forward along the track");
        Assert.Equal(VehicleModels.DefaultStats.MOVE_SPEED, c.acceleration);
    }

    [Fact]
    public void The_tutorial_freeze_keeps_the_smoothed_speed_at_zero()
    {
        using var w = new RunnerWorld();
        var c = w.Character;
        // The freeze holds back only the smoothed speed: the start delay still runs and sets the
        // target to acceleration. Once the flag is cleared, a single frame is enough to get the
        // runner moving.
        c.tutoStop = true;
        w.Play();
        w.Host.RunFor(2f);
        Assert.Equal(c.acceleration, c.speed);
        Assert.Equal(0f, c.currentSpeed);
        c.tutoStop = false;
        w.Host.Step();
        Assert.True(c.currentSpeed > 0f);
    }

    [Fact]
    public void Water_loses_the_level_and_counts_the_drowning()
    {
        // The gap spans x = 8 to 14 on a track the runner enters at x = 0, so without a jump it
        // must fall in. The event count of exactly 1 guards against counting the same drowning on
        // several frames, and the fighter stays in the runner phase, which the runner revive
        // relies on.
        using var w = new RunnerWorld(waterX: 8f);
        var c = w.Character;
        w.Play();
        Assert.True(w.Host.RunUntil(() => c._isDead, 6f));
        Assert.Equal(BalloonDuel.Game.States.Lose, w.Game.state);
        Assert.Equal(1, w.CustomEvents(Character.WATER_EVENT));
        Assert.True(c.isRunner);
    }

    [Fact]
    public void The_barrier_switches_to_combat_and_lands_on_the_arena_line_after_one_second()
    {
        using var w = new RunnerWorld();
        var c = w.Character;
        w.Play();
        w.Host.RunFor(1.2f);
        // Starts 3 m before the trigger and 2.5 to the side, so that ending at Z = 0 proves the
        // landing centres the fighter on the arena line.
        w.Place(new Vector3(RunnerWorld.BarrierX - 3f, RunnerWorld.FighterY, 2.5f));
        Assert.True(w.Host.RunUntil(() => !c.isRunner, 3f), "the barrier trigger ends the runner phase");
        Assert.False(c.canMove);
        // During the flight the sphere is kinematic and input is off, so physics and steering
        // can't disturb the path; both must be given back on landing.
        Assert.True(c.sphere.IsKinematic);
        float startX = w.SphereLocal.X;

        w.Host.RunFor(1.05f);
        Assert.True(c.canMove);
        Assert.False(c.sphere.IsKinematic);
        Assert.Equal(0f, w.SphereLocal.Z, 2);
        Assert.Equal(Character.ARENA_HEIGHT, w.SphereLocal.Y, 1);
        // The landing point is relative: 4 m further along the track than where the switch
        // happened, with 0.1 m of tolerance.
        Assert.InRange(w.SphereLocal.X, startX + 3.9f, startX + 4.1f);
        Assert.True(c.sphere.Constraints.HasFlag(RigidbodyConstraints.FreezePositionZ), "the lateral world axis is frozen");
        Assert.True(w.Panel.IsRaised, "the combat panel rises");
        Assert.Equal(0f, c.speed);
    }

    [Fact]
    public void Only_the_player_in_the_runner_phase_switches_to_combat()
    {
        using var w = new RunnerWorld();
        var c = w.Character;
        c.SwitchToCombat();
        Assert.False(c.isRunner);
        w.Host.RunFor(1.1f);
        var landed = w.SphereLocal;
        // The phase has already changed, so this call must do nothing. A second landing would
        // carry the fighter about 4 m further, which the X comparison would show.
        c.SwitchToCombat();
        w.Host.RunFor(1.1f);
        Assert.Equal(landed.X, w.SphereLocal.X, 1);
    }
}

[Collection(GameCollection.Name)]
public sealed class CombatMoveTests
{
    [Fact]
    public void Combat_moves_along_the_facing_axis_and_tilt_the_panel_stick()
    {
        using var w = new RunnerWorld();
        var c = w.Character;
        c.SwitchToCombat();
        // The landing takes one second and blocks movement until it ends, so the stick is used
        // only afterwards.
        w.Host.RunFor(1.1f);
        // In combat the vertical stick value drives the speed: 0.5 gives half of acceleration, and
        // the 0.3 sideways adds nothing.
        c.OnJoystickMove(new Vector2(0.3f, 0.5f), UiJoystick.e_Action.EXECUTING);
        Assert.Equal(c.acceleration * 0.5f, c.speed);
        w.Host.RunFor(0.6f);
        Assert.Equal(15f, w.Panel.joystickObj.LocalEulerAngles.X, 1); // amount −0.5 × −30°
        c.OnJoystickMove(Vector2.Zero, UiJoystick.e_Action.ENDED);
        Assert.Equal(0f, c.speed);
    }

    [Fact]
    public void A_stop_during_an_attack_is_ignored()
    {
        using var w = new RunnerWorld();
        var c = w.Character;
        c.StartCombatMove(1f);
        // The flag is set by hand to isolate the rule: the same stop call leaves the speed alone
        // while it is true and zeroes it once it is false.
        c._isAttacking = true;
        c.StopCombatMove(false);
        Assert.Equal(c.acceleration, c.speed);
        c._isAttacking = false;
        c.StopCombatMove(false);
        Assert.Equal(0f, c.speed);
    }

    [Fact]
    public void A_combat_jump_is_weaker_by_one_and_a_half()
    {
        using var w = new RunnerWorld();
        var c = w.Character;
        w.Host.RunFor(0.5f);
        // The jump is measured as a change in vertical velocity, so whatever speed the sphere
        // already had drops out. The same request of 15 adds 15 in runner mode and 15 / 1.5 = 10
        // in combat.
        float before = c.sphere.Velocity.Y;
        c.Jump(15f);
        float runner = c.sphere.Velocity.Y - before;

        c._runnerMode = false;
        w.Host.RunFor(1f);
        before = c.sphere.Velocity.Y;
        c.Jump(15f);
        float combat = c.sphere.Velocity.Y - before;
        Assert.Equal(15f, runner, 2);
        Assert.Equal(10f, combat, 2);
        Assert.True(c.canMove);
    }
}

[Collection(GameCollection.Name)]
public sealed class SpinnerRushTests
{
    [Fact]
    public void The_rush_restores_the_base_values_after_three_quarters_of_a_second()
    {
        using var w = new RunnerWorld();
        var c = w.Character;
        // The order matters: SetUpVehicle loads the spinner's base stats, so the talent and the
        // halved gravity must come after it to still be in force when the rush starts.
        c.ChangeVehicle(4);
        c.SetUpVehicle();
        c.SetTalentSpeed(1.5f);
        c.gravity *= 0.5f;
        c.StopMove();
        c.SpinnerRush();
        Assert.True(c.canMove);
        // The rush multiplies the current speed and divides the current gravity by 2.5. With the
        // talent that is 3.75 times the base speed and, from halved gravity, a fifth of the base.
        Assert.Equal(VehicleModels.SpinnerStats.MOVE_SPEED * 1.5f * 2.5f, c.acceleration, 3);
        Assert.Equal(c.acceleration, c.speed);
        Assert.Equal(VehicleModels.SpinnerStats.GRAVITY * 0.5f / 2.5f, c.gravity, 3);

        w.Host.RunFor(0.7f);
        Assert.True(c._isSpinnerRushing);
        w.Host.RunFor(0.1f);
        Assert.False(c._isSpinnerRushing);
        // The end of the rush writes the vehicle's base stats, not the values from before it, so
        // the talent factor and the halved gravity are gone as well.
        Assert.Equal(VehicleModels.SpinnerStats.MOVE_SPEED, c.acceleration);
        Assert.Equal(VehicleModels.SpinnerStats.GRAVITY, c.gravity);
        Assert.Equal(c.acceleration, c.speed);
    }

    [Fact]
    public void A_wall_ends_the_rush_at_once_and_only_during_it()
    {
        using var w = new RunnerWorld();
        var c = w.Character;
        c.ChangeVehicle(4);
        c.SetUpVehicle();
        // Called without a rush, the cancel must leave the stats as they are.
        c.SpinnerRushCancel();
        Assert.Equal(VehicleModels.SpinnerStats.MOVE_SPEED, c.acceleration);

        c.SpinnerRush();
        w.Host.RunFor(0.2f);
        // Transform.Right is the fighter's forward axis. Projecting the velocity on it before and
        // after the cancel isolates the push back from the wall, whatever way the fighter faces.
        var facing = c.Transform.Right;
        float before = System.Numerics.Vector3.Dot(c.sphere.Velocity, facing);
        c.SpinnerRushCancel();
        Assert.Equal(before - Character.SPINNER_WALL_PUSH, System.Numerics.Vector3.Dot(c.sphere.Velocity, facing), 1);
        Assert.False(c._isSpinnerRushing);
        Assert.Equal(VehicleModels.SpinnerStats.MOVE_SPEED, c.acceleration);
        Assert.Equal(VehicleModels.SpinnerStats.MOVE_SPEED, c.speed);
    }
}

[Collection(GameCollection.Name)]
public sealed class ReviveTests
{
    /// <summary>
    /// Points are tried in list order and the first match wins. For a fighter at 120, the points 0
    /// and 50 lie 120 and 70 behind and fail, while 100 is only 20 behind and is taken. At 140 the
    /// point 100 is 40 behind, so 150, which is ahead, wins.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 0f, 50f, 100f }, 120f, 100f)]
    [InlineData(new float[] { 0f, 50f, 100f, 150f }, 140f, 150f)]
    [InlineData(new float[] { 0f, 50f, 100f }, 20f, 0f)] // 20 − 0 < 30: the first point qualifies
    [InlineData(new float[] { 80f }, 10f, 80f)] // a single point is always taken
    public void The_runner_revive_picks_the_first_point_ahead_or_less_than_thirty_behind(float[] points, float fighterX, float expectedX)
    {
        using var w = new RunnerWorld(respawnX: points);
        w.Place(new Vector3(fighterX, RunnerWorld.FighterY, 0f));
        Assert.Equal(expectedX, w.Character.ChooseRespawnPoint().X, 3);
    }

    [Fact]
    public void No_qualifying_point_means_the_origin()
    {
        using var w = new RunnerWorld(respawnX: [0f, 10f]);
        // Both points are far more than 30 behind (200 and 190), so the search falls through to
        // the zero vector.
        w.Place(new Vector3(200f, RunnerWorld.FighterY, 0f));
        Assert.Equal(Vector3.Zero, w.Character.ChooseRespawnPoint());
    }

    [Fact]
    public void The_runner_revive_jumps_back_and_lives_again_on_landing()
    {
        using var w = new RunnerWorld(waterX: 8f, respawnX: [2f]);
        var c = w.Character;
        w.Play();
        Assert.True(w.Host.RunUntil(() => c._isDead, 6f));
        // The drowning left the game in Lose; it has to be back in Playing before the revive is
        // started.
        w.Play();
        c.ReviveRunner();
        // The jump back takes about two seconds. Halfway the sphere is high and the fighter still
        // counts as dead; only the landing near x = 2 makes it alive again.
        w.Host.RunFor(1f);
        Assert.True(c._isDead);
        Assert.True(w.SphereLocal.Y > 4f, "the sphere jumps up on its way back");
        w.Host.RunFor(1.05f);
        Assert.False(c._isDead);
        Assert.Equal(2f, w.SphereLocal.X, 0);
    }

    [Fact]
    public void The_balloon_lift_raises_by_six_with_gravity_off_until_it_ends()
    {
        using var w = new RunnerWorld();
        var c = w.Character;
        w.Host.RunFor(0.5f);
        float y0 = w.SphereLocal.Y;
        c.InflateBalloon();
        Assert.False(c._isUsingGravity);
        // Samples at 1.9 s and 2.05 s bracket a lift of two seconds. The height is compared to the
        // nearest metre, which leaves room for the short fall once gravity is back.
        w.Host.RunFor(1.9f);
        Assert.False(c._isUsingGravity);
        w.Host.RunFor(0.15f);
        Assert.True(c._isUsingGravity);
        Assert.Equal(y0 + 6f, w.SphereLocal.Y, 0);
    }
}

[Collection(GameCollection.Name)]
public sealed class BodyAndReviveTests
{
    [Fact]
    public void The_body_turns_half_a_circle_in_a_tenth_of_a_second_and_ignores_presses_meanwhile()
    {
        using var w = new RunnerWorld();
        var c = w.Character;
        c.TurnBody();
        // The second press comes while the first turn is running. If it counted, the body would
        // not stand at 180 after the turn.
        c.TurnBody();
        w.Host.RunFor(0.12f);
        Assert.Equal(180f, c.bodyRotation.LocalEulerAngles.Y, 0);
        Assert.False(c._cantRotate);
        c.CancelRotation();
        w.Host.RunFor(0.3f);
        // The remainder lets a body that ended on a full turn count as 0.
        Assert.Equal(0f, c.bodyRotation.LocalEulerAngles.Y % 360f, 0);
    }

    [Fact]
    public void A_combat_revive_gives_a_balloon_cancels_the_enemy_pattern_and_lives_at_once()
    {
        using var w = new RunnerWorld();
        var c = w.Character;
        c.SwitchToCombat();
        w.Host.RunFor(1.1f);
        var enemy = w.Map.enemyCharacter!;
        enemy.StartEnemyPattern();
        Assert.NotNull(enemy._routine);
        int balloons = c.balloonManager.balloonList.Count;
        c._isDead = true;
        w.Enter(BalloonDuel.Game.States.Lose);
        // The state is set without a frame, so the checks after ReviveFight see only what that
        // call does at once, unlike the runner revive, which needs a flight first.
        w.Game.state = BalloonDuel.Game.States.Playing;
        c.ReviveFight();
        Assert.False(c._isDead);
        Assert.Null(enemy._routine);
        Assert.Equal(balloons + 1, c.balloonManager.balloonList.Count);
        Assert.Same(w.Cam.camCombat, Engine.Cameras.CameraSystem.Of(w.World).Best());
    }
}

[Collection(GameCollection.Name)]
public sealed class ClashRoamingTests
{
    [Fact]
    public void A_clash_enemy_picks_a_new_target_as_soon_as_it_comes_within_one_of_the_current_one()
    {
        using var w = new RunnerWorld();
        var enemy = w.Map.enemyCharacter!;
        enemy.isClash = true;
        var map = w.Map;
        // Creates a target as a child of the map, so p is in track coordinates like the fighters'
        // own positions.
        Engine.Transform Point(string name, Vector3 p)
        {
            var t = new Engine.SceneObject(name, map.Transform).Transform;
            t.LocalPosition = p;
            return t;
        }
        var first = Point("A", new Vector3(70f, 1.04f, 3f));
        // A list with one entry makes the pick certain, whatever way the enemy chooses among its
        // positions.
        map.positions = [first];
        w.Play();
        enemy.SetDestination();
        Assert.Same(first, enemy._target);
        w.Host.Step();
        // A dot product above 0.95 allows about 18 degrees between the facing axis and the
        // direction to the target.
        Assert.True(Vector3.Dot(enemy.Transform.Right, Vector3.Normalize(first.Position - enemy.Transform.Position)) > 0.95f,
            "the enemy's facing axis points at its target");

        // From now on a new pick can only land on C: the pick happens within 1 of the target, not before.
        var next = Point("C", new Vector3(80f, 1.04f, -3f));
        map.positions = [next];
        // The sphere is moved rather than the body, because the body is put back on its sphere
        // each frame. At 1.5 the old target must stay; at 0.8, inside the radius of 1, the next
        // frame must pick the new one.
        enemy.sphere.Transform.Position = first.Position + new Vector3(1.5f, 0f, 0f);
        w.Host.Step();
        Assert.Same(first, enemy._target);
        enemy.sphere.Transform.Position = first.Position + new Vector3(0.8f, 0f, 0f);
        w.Host.Step();
        Assert.Same(next, enemy._target);
    }
}

[Collection(GameCollection.Name)]
public sealed class ClashMapTests
{
    [Fact]
    public void On_the_clash_map_both_fighters_roam_and_the_enemy_sets_off_for_a_target_when_play_starts()
    {
        // Uses the full GameWorld and its home menu instead of the test track, so the clash flags
        // and target positions come from the game's own start path.
        using var g = new GameWorld(options: new GameSceneOptions { mapDressing = new MapDressing() });
        g.Game.menuHome.OpenClash();
        g.Host.Step();
        Assert.True(g.Map.isMapClash);
        g.Game.menuHome.Play();
        Assert.True(g.Host.RunUntil(() => g.Game.state == BalloonDuel.Game.States.Playing, 5f));
        g.Host.RunFor(1.5f);
        var enemy = g.Map.enemyCharacter!;
        Assert.True(enemy.isClash);
        Assert.True(g.Map.playerCharacter.isClash);
        Assert.NotNull(enemy._target);
        Assert.Contains(enemy._target, g.Map.positions);
        Assert.Equal(0f, g.Map.playerCharacter.speed); // a clash player does not run by itself
        Assert.DoesNotContain(g.Host.Logs.Entries, e => e.Level == Engine.LogLevel.Error);
    }
}
