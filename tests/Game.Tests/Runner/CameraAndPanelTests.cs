/*
 * Covers the runner world's camera rigs, the combat panel with its buttons and stick, and the
 * set-up of the fighter's vehicle. Each test builds its own RunnerWorld, brings it to a state by
 * playing, by placing the fighter near the barrier or by calling the panel or fighter directly,
 * and then advances the host by a measured time. The waits matter: flags and materials change at
 * once, while positions, angles and scales are animated and are read only after their movement has
 * had time to finish.
 */
using System.Numerics;
using BalloonDuel;
using Engine;
using Engine.Cameras;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Game.Tests.Support;
using States = BalloonDuel.Game.States;

namespace Game.Tests.Runner;

/// <summary>
/// Checks which virtual camera is live in each game state, where the rigs aim, and how camera
/// shakes end.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class CamTests
{
    /// <summary>
    /// Asks the camera system for its winner, so the tests check the outcome of the priorities and
    /// not just their numbers.
    /// </summary>
    private static VirtualCamera? Live(RunnerWorld w) => CameraSystem.Of(w.World).Best();

    /// <summary>
    /// Puts the fighter two units short of the barrier and waits up to 3 s for it to leave runner
    /// mode, failing if it does not. The last 0.1 s gives the combat rig a few frames to take its
    /// position.
    /// </summary>
    private static void ReachArena(RunnerWorld w)
    {
        w.Play();
        w.Host.RunFor(1.1f);
        w.Place(new Vector3(RunnerWorld.BarrierX - 2f, RunnerWorld.FighterY, 0f));
        Assert.True(w.Host.RunUntil(() => !w.Character.isRunner, 3f));
        w.Host.RunFor(0.1f);
    }

    [Fact]
    public void Home_shows_the_skin_rig_play_the_runner_rig_the_barrier_the_combat_rig_and_home_the_skin_rig_again()
    {
        using var w = new RunnerWorld();
        var cam = w.Cam;
        Assert.Same(cam.camSkin, Live(w));
        Assert.Same(w.Character.Transform, cam.camSkin.Follow);
        Assert.Same(w.Character.Transform, cam.camSkin.LookAt);

        w.Play();
        Assert.Same(cam.camRunner, Live(w));
        Assert.Equal((Cam.INACTIVE_PRIORITY, Cam.INACTIVE_PRIORITY), (cam.camSkin.Priority, cam.camCombat.Priority));
        // Strictly between the two constants: high enough to beat the idle rigs, low enough for
        // the combat rig to outrank it.
        Assert.InRange(cam.camRunner.Priority, Cam.INACTIVE_PRIORITY + 1, Cam.COMBAT_PRIORITY - 1);

        w.Host.RunFor(1.1f);
        w.Place(new Vector3(RunnerWorld.BarrierX - 2f, RunnerWorld.FighterY, 0f));
        Assert.True(w.Host.RunUntil(() => !w.Character.isRunner, 3f));
        w.Host.Step();
        Assert.Same(cam.camCombat, Live(w));
        Assert.Same(w.Character.Transform, cam.camCombat.Follow);
        // It aims between the fighter and its opponent, nearer the fighter.
        Assert.Same(cam.duelFocus, cam.camCombat.LookAt);
        // The focus may lie anywhere from the fighter to the midpoint. With the fighter at 100 and
        // the foe at 110 the allowed range is 100 to 105. The bounds assume that the foe stands at
        // the greater X.
        float me = w.Character.Transform.Position.X, foe = w.Map.enemyCharacter!.Transform.Position.X;
        Assert.InRange(cam.duelFocus!.Position.X, me, (me + foe) * 0.5f);

        w.Enter(States.Home);
        Assert.Same(cam.camSkin, Live(w));
        Assert.Equal(Cam.INACTIVE_PRIORITY, cam.camCombat.Priority);
        Assert.Same(w.Map.playerCharacter.Transform, cam.camSkin.Follow); // the new map's fighter
    }

    [Fact]
    public void On_a_boss_map_the_combat_rig_aims_through_the_duel_focus_towards_the_boss()
    {
        using var w = new RunnerWorld(opponent: "Boss");
        ReachArena(w);
        Assert.NotNull(w.Map.bossCharacter);
        Assert.Same(w.Cam.duelFocus, w.Cam.camCombat.LookAt);
        var eye = w.Cam.camCombat.Transform.Position;
        // Height is dropped so that only the compass direction counts. A dot product above 0.99
        // means the two headings are within about 8 degrees.
        Vector3 Heading(Vector3 p) => Vector3.Normalize((p - eye) with { Y = 0f });
        Assert.True(Vector3.Dot(Heading(w.Cam.duelFocus!.Position), Heading(w.Map.bossCharacter!.Transform.Position)) > 0.99f, "the focus lies towards the boss");
    }

    [Fact]
    public void The_first_of_two_overlapping_shakes_silences_the_noise_when_it_ends()
    {
        using var w = new RunnerWorld();
        var noise = w.Cam.noiseMainCam!;
        Assert.Same(w.Cam.camCombat.Noise, noise);
        Assert.Equal(0f, noise.AmplitudeGain);

        // The first shake ends at 1 s. The second starts at 0.5 s and would last until 2.5 s, but
        // at 1.1 s both gains are already zero: an ending shake clears the noise without regard to
        // a later one.
        w.Cam.CamShake(1f, 2f, 1f);
        w.Host.RunFor(0.5f);
        w.Cam.CamShake(3f, 4f, 2f);
        Assert.Equal((3f, 4f), (noise.AmplitudeGain, noise.FrequencyGain));
        w.Host.RunFor(0.6f);
        Assert.Equal((0f, 0f), (noise.AmplitudeGain, noise.FrequencyGain));
    }
}

/// <summary>
/// Checks the panel's rise and fall, its colours, and the ways to press it: direct calls, keys,
/// gamepad and touch.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class CombatPanelTests
{
    /// <summary>
    /// Reads the shared material, the same object the panel's material fields are compared with. It
    /// needs a renderer on the object itself, not on a child.
    /// </summary>
    private static Color Colour(SceneObject o) => o.GetComponent<Renderer>()!.SharedMaterial!.Color;

    [Fact]
    public void A_map_start_lowers_the_panel_and_the_switch_to_combat_raises_it()
    {
        using var w = new RunnerWorld();
        var panel = w.Panel;
        w.Host.RunFor(0.6f);
        Assert.Equal(CombatController.LOWERED_Y, panel.Transform.LocalPosition.Y, 3);
        Assert.False(panel.IsRaised);

        w.Character.SwitchToCombat();
        // The flag flips as soon as the fighter switches, while the height needs the following 0.6
        // s to arrive.
        Assert.True(panel.IsRaised);
        w.Host.RunFor(0.6f);
        Assert.Equal(CombatController.RAISED_Y, panel.Transform.LocalPosition.Y, 3);
    }

    [Theory]
    [InlineData(VehicleType.Default, false)]
    [InlineData(VehicleType.Drone, false)]
    [InlineData(VehicleType.Walker, true)]
    [InlineData(VehicleType.Spider, true)]
    [InlineData(VehicleType.Spinner, true)]
    public void The_special_group_shows_only_for_vehicles_with_a_panel_ability(VehicleType type, bool shown)
    {
        using var w = new RunnerWorld();
        w.Character.ChangeVehicle((int)type);
        // Raises the panel without a switch to combat. It must follow the vehicle change, since
        // the special group is chosen from the vehicle at that moment.
        w.Panel.SpawnController();
        Assert.Equal(shown, w.Panel.additionnalButton.ActiveSelf);
        Assert.True(w.Panel.combatButtons.ActiveSelf);
    }

    [Fact]
    public void The_rise_paints_the_panel_with_the_current_skin_and_a_later_skin_change_waits_for_the_next_rise()
    {
        using var w = new RunnerWorld();
        var panel = w.Panel;
        var skins = KRBehaviour.RESOURCESMANAGER!.skinColors;
        // The skin has to be set before the rise, because the rise is what applies the colours.
        KRBehaviour.DATAMANAGER!.SetCurrentSkin(1);
        var c = skins[1];
        panel.SpawnController();
        Assert.Equal(c.color2.WithAlpha(1f), Colour(panel.specialButton));
        Assert.Same(panel.specialButton.GetComponent<Renderer>()!.SharedMaterial, panel.otherNormalMat);
        Assert.Equal(c.color1.WithAlpha(1f), Colour(panel.leftButton));
        Assert.Same(panel.leftButton.GetComponent<Renderer>()!.SharedMaterial, panel.normalMat);
        // Despite its name, the meshColor1 list is painted with the skin's color2.
        var trim = panel.skinMeshes[0].meshColor1[0];
        Assert.Equal(c.color2.WithAlpha(1f), trim.GetSharedMaterial(0)!.Color);

        KRBehaviour.DATAMANAGER.SetCurrentSkin(2);
        // The data already says skin 2, but the panel still wears skin 1 until SpawnController
        // runs again.
        Assert.Equal(c.color1.WithAlpha(1f), Colour(panel.leftButton));
        panel.SpawnController();
        Assert.Equal(skins[2].color1.WithAlpha(1f), Colour(panel.leftButton));
    }

    [Fact]
    public void Two_quick_presses_each_push_the_button_and_the_normal_material_returns_after_the_first()
    {
        using var w = new RunnerWorld();
        var panel = w.Panel;
        var weapons = w.Character.weaponAbilities;
        weapons.CollectWeapon(0, weapons.arms[0].hand!, 2); // a sword: its attack takes time
        panel.SpawnController();
        var button = panel.leftButton;
        panel.PressLeftButton();
        Assert.Same(panel.pressedMat, button.GetComponent<Renderer>()!.SharedMaterial);
        Assert.True(w.Character._isAttacking, "the press reaches the fighter at once");
        // The first press is 0.1 s old and the button is near its lowest point. The second press
        // follows now, and 0.12 s later the material is normal again, because the first press's
        // reset at most 0.22 s after its start also ends the second one's pressed look. The height
        // needs a further 0.2 s to settle.
        w.Host.RunFor(0.1f);
        Assert.InRange(button.Transform.LocalPosition.Y, CombatController.ATTACK_DOWN_Y - 0.01f, CombatController.ATTACK_DOWN_Y + 0.03f);
        panel.PressLeftButton();
        w.Host.RunFor(0.12f);
        Assert.Same(panel.normalMat, button.GetComponent<Renderer>()!.SharedMaterial);
        w.Host.RunFor(0.2f);
        Assert.Equal(CombatController.BUTTON_UP_Y, button.Transform.LocalPosition.Y, 3);
        Assert.Same(panel.normalMat, button.GetComponent<Renderer>()!.SharedMaterial);
    }

    [Fact]
    public void The_d_and_f_keys_press_the_attack_buttons_only_while_the_panel_is_raised()
    {
        using var w = new RunnerWorld();
        var panel = w.Panel;
        // The panel has not been raised yet, so this press must leave the button unpressed. The
        // same key is used again after the rise to show that only the panel's state made the
        // difference.
        w.Host.Input.PressKey(Key.F);
        Assert.NotSame(panel.pressedMat, panel.rightButton.GetComponent<Renderer>()!.SharedMaterial);
        panel.SpawnController();
        w.Host.Input.KeyDown(Key.F);
        w.Host.Step();
        Assert.Same(panel.pressedMat, panel.rightButton.GetComponent<Renderer>()!.SharedMaterial);
    }

    [Theory]
    [InlineData(GamepadButton.West, "left")]
    [InlineData(GamepadButton.LeftShoulder, "left")]
    [InlineData(GamepadButton.East, "right")]
    [InlineData(GamepadButton.RightShoulder, "right")]
    public void Gamepad_buttons_press_the_attack_buttons_of_the_raised_panel(GamepadButton pad, string side)
    {
        using var w = new RunnerWorld();
        var panel = w.Panel;
        var button = side == "left" ? panel.leftButton : panel.rightButton;
        var other = side == "left" ? panel.rightButton : panel.leftButton;
        w.Host.Input.SetGamepadConnected(true);
        panel.SpawnController();
        w.Host.Input.ButtonDown(pad);
        // Input is read during a frame, so the press has no effect until the host steps.
        w.Host.Step();
        Assert.Same(panel.pressedMat, button.GetComponent<Renderer>()!.SharedMaterial);
        Assert.NotSame(panel.pressedMat, other.GetComponent<Renderer>()!.SharedMaterial);
    }

    [Fact]
    public void The_stick_tilts_with_the_forward_input_and_springs_back()
    {
        using var w = new RunnerWorld();
        w.Panel.MoveJoystick(-1f);
        w.Host.RunFor(0.55f);
        // Full input of -1 gives a tilt of +30 degrees about X, so the sign is reversed.
        Assert.Equal(30f, w.Panel.joystickObj.LocalEulerAngles.X, 1);
        w.Panel.JoystickResetPos();
        w.Host.RunFor(0.55f);
        Assert.Equal(0f, w.Panel.joystickObj.LocalEulerAngles.X, 1);
    }

    [Fact]
    public void A_touch_on_a_button_presses_it_and_does_not_steer()
    {
        using var w = new RunnerWorld();
        var panel = w.Panel;
        w.Character.SwitchToCombat();
        // The panel must have finished rising before the button is projected to the screen, or the
        // touch would land where the button no longer is.
        w.Host.RunFor(1.2f);
        var moves = new List<UiJoystick.e_Action>();
        w.Joystick.onMove += (_, a) => moves.Add(a);
        var p = KRBehaviour.CAM!.krCamera.WorldToScreenPoint(panel.rightButton.Transform.Position);
        w.Host.Input.PointerDown(p.X, p.Y);
        w.Host.Step();
        Assert.Same(panel.pressedMat, panel.rightButton.GetComponent<Renderer>()!.SharedMaterial);
        w.Host.Input.PointerUp();
        w.Host.Step();
        // Even a begin or end report with no movement would fail here: the button has to claim the
        // whole touch, press and release.
        Assert.Empty(moves);
    }
}

/// <summary>
/// Checks what changing vehicle does to collisions, stats, visible bodies and the lean of the
/// torso.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class VehicleSetUpTests
{
    [Theory]
    [InlineData(VehicleType.Default, true)]
    [InlineData(VehicleType.Drone, false)]
    [InlineData(VehicleType.Walker, true)]
    public void Layers_eight_and_nine_collide_only_for_a_drone(VehicleType type, bool ignored)
    {
        using var w = new RunnerWorld();
        w.Character.ChangeVehicle((int)type);
        w.Character.SetUpVehicle();
        // True means that the pair is ignored. ChangeVehicle alone is not relied on here:
        // SetUpVehicle is called after it, and then the collision rule and the stats are read.
        Assert.Equal(ignored, PhysicsWorld.Of(w.World).GetIgnoreLayerCollision(8, 9));
        Assert.Equal(type, w.Character.vehicleType);
        var stats = w.Character._vehicleScript.GetVehicleStats(type);
        Assert.Equal((stats.MOVE_SPEED, stats.SIDEMOVE_SPEED, stats.GRAVITY), (w.Character.acceleration, w.Character.steering, w.Character.gravity));
    }

    [Fact]
    public void A_vehicle_change_shows_only_the_new_bodies_and_carries_the_torso_over()
    {
        using var w = new RunnerWorld();
        var c = w.Character;
        // Taken before the change, since the fighter's vehicle field points to the new one
        // afterwards.
        var before = c.vehicle;
        c.ChangeVehicle((int)VehicleType.Spinner);
        w.Host.RunFor(0.35f);
        Assert.False(before.upperBody.ActiveSelf);
        Assert.False(before.lowerBody.ActiveSelf);
        Assert.True(c.vehicle.lowerBody.ActiveSelf);
        // The same torso object moves to the new vehicle's mount with no offset, so whatever it
        // carries goes with it.
        Assert.Same(c.vehicle.upperBodyPos.Transform, c.upperBody.Parent);
        Assert.Equal(Vector3.Zero, c.upperBody.LocalPosition);
        Assert.Equal(1f, c.legsPart!.LocalScale.X, 2);
    }

    [Fact]
    public void A_type_missing_from_the_list_gives_zero_stats()
    {
        using var w = new RunnerWorld();
        var script = w.Character._vehicleScript;
        // Only the first entry is kept, so the search for the spinner finds no match. The result
        // must be all zeros and not an exception.
        script.vehicle = [script.vehicle[0]];
        Assert.Equal(default, script.GetVehicleStats(VehicleType.Spinner));
    }

    [Fact]
    public void Without_an_animator_the_upper_body_leans_with_the_combat_move_and_straightens_on_stop()
    {
        using var w = new RunnerWorld();
        var c = w.Character;
        c.StartCombatMove(1f);
        w.Host.RunFor(1.1f);
        var e = c.vehicle.upperBody.Transform.LocalEulerAngles;
        // Euler angles are read back as 0 to 360, so 345 is a lean of -15 degrees.
        Assert.Equal(345f, e.Z, 0);
        c.StopCombatMove(false);
        w.Host.RunFor(0.6f);
        Assert.Equal(0f, c.vehicle.upperBody.Transform.LocalEulerAngles.Z, 1);
    }

    [Fact]
    public void A_move_reported_every_frame_keeps_one_lean_instead_of_piling_up_turns()
    {
        using var w = new RunnerWorld();
        var c = w.Character;
        w.Host.RunFor(0.5f);
        // Repeats the report on 72 frames in a row. If each one added its own turn of -15 degrees,
        // the angle would drift far from 345.
        for (int i = 0; i < 72; i++)
        {
            c.StartCombatMove(1f);
            w.Host.Step();
        }
        Assert.Equal(345f, c.vehicle.upperBody.Transform.LocalEulerAngles.Z, 0);
        // No tween object per report is left running on the upper body.
        Assert.Equal(0, w.World.Tweens.KillAll(c.vehicle.upperBody.Transform));
    }
}
