/*
 * Checks the special abilities of three vehicles through SelectAbility, the call a button press
 * leads to. Each test changes the vehicle and runs its set-up first, then watches _isUsingAbility,
 * the lock that makes further presses wait until the ability is over.
 */
using BalloonDuel;
using Game.Tests.Support;

namespace Game.Tests.Runner;

[Collection(GameCollection.Name)]
public sealed class VehicleAbilityTests
{
    [Fact]
    public void A_walker_winds_up_lifts_off_from_its_animation_lands_on_the_ground_and_frees_the_ability()
    {
        using var w = new RunnerWorld();
        var c = w.Character;
        c.ChangeVehicle((int)VehicleType.Walker);
        c.SetUpVehicle();
        // Lets the fighter settle, so the height read below is its resting height.
        w.Host.RunFor(1f);
        var v = c._vehicleScript;
        float ground = w.SphereLocal.Y;

        v.SelectAbility();
        Assert.False(c.canMove, "the walker stands still while winding up");
        v.SelectAbility(); // ignored until the landing
        float highest = ground;
        // The condition doubles as a sampler: it records the peak on each check and ends once the
        // landing releases the lock.
        bool landed = w.Host.RunUntil(() =>
        {
            highest = Math.Max(highest, w.SphereLocal.Y);
            return !v._isUsingAbility;
        }, 4f);
        Assert.True(highest > ground + 1f, $"the jump lifted the fighter (top {highest}, ground {ground})");
        Assert.True(landed, "touching the ground again ends the jump");
        Assert.False(c.vehicle.animator!.GetBool("Jump"));
        Assert.True(c.canMove);
    }

    [Fact]
    public void The_spinner_timeline_stops_then_rushes_then_frees_the_ability_after_two_seconds()
    {
        using var w = new RunnerWorld();
        var c = w.Character;
        c.ChangeVehicle((int)VehicleType.Spinner);
        c.SetUpVehicle();
        var v = c._vehicleScript;
        var animator = c.vehicle.animator!;
        v.SelectAbility();
        Assert.False(c.canMove);
        Assert.Equal(4f, animator.Speed);
        // The wind-up takes one second and the rush 0.75 s, so it runs from 1 s to 1.75 s. The
        // checks at 1.05 s, 1.8 s and 2.05 s fall in the rush, in the pause after it, and past the
        // release at two seconds.
        w.Host.RunFor(1.05f);
        Assert.True(c._isSpinnerRushing);
        Assert.True(c.canMove);
        w.Host.RunFor(0.75f);
        Assert.False(c._isSpinnerRushing);
        Assert.True(v._isUsingAbility);
        w.Host.RunFor(0.25f);
        Assert.False(v._isUsingAbility);
        Assert.Equal(1f, animator.Speed);
    }

    [Fact]
    public void The_spider_switches_its_arm_group_on_every_press_without_a_lock()
    {
        using var w = new RunnerWorld();
        var c = w.Character;
        c.ChangeVehicle((int)VehicleType.Spider);
        c.SetUpVehicle();
        var weapons = c.weaponAbilities;
        bool before = weapons._switchedToNewArms;
        // No frame passes between the two presses, so the second one would be lost if the first
        // took the lock.
        c._vehicleScript.SelectAbility();
        Assert.NotEqual(before, weapons._switchedToNewArms);
        c._vehicleScript.SelectAbility();
        Assert.Equal(before, weapons._switchedToNewArms);
        Assert.False(c._vehicleScript._isUsingAbility);
    }
}
