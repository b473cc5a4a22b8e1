/*
 * Runs the home screen's vehicle browser in a whole game world and checks what the player sees,
 * what is stored and what is ridden. Each test seeds two stored values through Home, the unlock
 * index and the vehicle shown last, then presses the arrow buttons through Browse or directly with
 * a tap. Both helpers let the browse lock run out before returning, so a test that needs a press
 * inside the lock has to tap by itself. The stored preferences are the link between two worlds:
 * the ride test hands them to a second one to imitate a restart.
 */
using BalloonDuel;
using Game.Tests.Support;
using Korvane.Ardenkit;
using States = BalloonDuel.Game.States;

namespace Game.Tests.Progression;

/// <summary>The home screen's vehicle browser, pressed through the pointer: wrap-around, locks, the browse pause, and the ride.</summary>
[Collection(GameCollection.Name)]
public sealed class VehicleBrowserTests
{
    /// <summary>
    /// Length of the vehicle list, so the last index is 4. Passed as the unlock index it lies one
    /// past the end, which leaves nothing locked.
    /// </summary>
    private const int VEHICLES = 5;

    /// <summary>
    /// The seed callback writes both values before the browser is read, so they act like an earlier
    /// session's save. The run afterwards outlasts the browse lock by 0.1 s, so that the first
    /// press of a test falls outside it.
    /// </summary>
    private static GameWorld Home(int unlockedIndex = 0, int shown = 0)
    {
        var g = new GameWorld(seed: p =>
        {
            GameWorld.SetStored(p, DataManager.VEHICLEINDEX, unlockedIndex);
            GameWorld.SetStored(p, VehicleSetter.CURRENT_VEHICLE_INDEX, shown);
        });
        g.Host.RunFor(VehicleSetter.BROWSE_LOCK + 0.1f);
        return g;
    }

    /// <summary>
    /// Waits out the lock after the tap, so calls in a row each move the browser by one step.
    /// </summary>
    private static void Browse(GameWorld g, bool next)
    {
        var setter = g.Game.menuHome.vehicleSetter;
        g.Tap(next ? setter.bNext : setter.bPrev);
        g.Host.RunFor(VehicleSetter.BROWSE_LOCK + 0.1f);
    }

    [Theory]
    [InlineData(VEHICLES - 1, true, 0)]
    [InlineData(0, false, VEHICLES - 1)]
    [InlineData(1, true, 2)]
    [InlineData(3, false, 2)]
    public void Next_and_previous_wrap_round_the_list_and_the_fighter_changes_at_once(int from, bool next, int expected)
    {
        using var g = Home(unlockedIndex: VEHICLES, shown: from);
        var setter = g.Game.menuHome.vehicleSetter;

        Browse(g, next);

        Assert.Equal(expected, setter._currentVehicleIndex);
        // The shown index must also reach the preferences at once, because a later session opens
        // on it.
        Assert.Equal(expected, g.Prefs.GetInt(ADataManager.GetKey(VehicleSetter.CURRENT_VEHICLE_INDEX)));
        Assert.Equal(g.Map.playerCharacter._vehicleScript.vehicle[expected].vehicleType, g.Map.playerCharacter.vehicleType);
        Assert.Equal(setter.unlockableVehicles[expected].skillName, setter.displayName.Key);
        Assert.Equal(setter.unlockableVehicles[expected].skillDescription, setter.displayDescription.Key);
    }

    [Theory]
    [InlineData(0, new[] { false, true, true, true, true })]
    [InlineData(1, new[] { false, false, true, true, true })]
    [InlineData(3, new[] { false, false, false, false, true })]
    [InlineData(4, new[] { false, false, false, false, false })] // every vehicle unlocked: nothing left to unlock
    [InlineData(9, new[] { false, false, false, false, false })]
    public void A_vehicle_past_the_stored_index_shows_the_lock_instead_of_play(int unlockedIndex, bool[] locked)
    {
        using var g = Home(unlockedIndex);
        var home = g.Game.menuHome;
        // A vehicle is locked when its index is greater than the stored one. With 1 stored,
        // vehicles 0 and 1 offer play and 2 to 4 show the lock. The browser opens on 0, so it
        // stays level with i as the loop presses next.
        for (int i = 0; i < VEHICLES; i++)
        {
            Assert.Equal(i, home.vehicleSetter._currentVehicleIndex);
            Assert.Equal(locked[i], home.vehicleSetter.bLock.SceneObject.ActiveInHierarchy);
            Assert.Equal(!locked[i], home.bPlay.SceneObject.ActiveInHierarchy);
            Browse(g, next: true);
        }
    }

    [Fact]
    public void A_second_press_within_half_a_second_is_ignored()
    {
        using var g = Home(unlockedIndex: VEHICLES);
        var setter = g.Game.menuHome.vehicleSetter;

        g.Tap(setter.bNext);
        g.Host.RunFor(0.2f);
        g.Tap(setter.bNext);
        Assert.Equal(1, setter._currentVehicleIndex);

        // The second tap came about 0.2 s after the first and left the index at 1. This wait
        // brings the total to about 0.6 s, past the lock, so the third tap moves to 2.
        g.Host.RunFor(0.4f);
        g.Tap(setter.bNext);
        Assert.Equal(2, setter._currentVehicleIndex);
    }

    [Fact]
    public void The_vehicle_browsed_to_is_ridden_in_the_level_and_after_a_restart_and_its_ability_fires_from_the_special_button()
    {
        // Held without using, because this world has to be disposed halfway through the test,
        // before the second one is built.
        var g = Home(unlockedIndex: 2);
        Browse(g, next: true);
        Browse(g, next: true); // the walker

        g.Tap(g.Game.menuHome.bPlay);
        Assert.Equal(States.Playing, g.Game.state);
        var me = g.Map.playerCharacter;
        Assert.Equal(VehicleType.Walker, me.vehicleType);
        // The event id is the base plus the vehicle's index, 2 here, and it must have been sent
        // exactly once.
        Assert.Equal(1, g.CustomEvents(Character.VEHICLE_EVENT_BASE + 2));
        var special = g.Game.menuGame.specialButton;
        g.Host.RunFor(0.6f);
        Assert.True(special.SceneObject.ActiveInHierarchy);

        g.Tap(special);
        Assert.True(me._vehicleScript._isUsingAbility);
        Assert.True(me._vehicleScript.vehicle[2].animator!.GetBool("Jump"));
        g.Dispose();

        // No seed is given, so the walker can only come from the preferences the first world left
        // behind.
        using var restarted = new GameWorld(g.Prefs);
        Assert.Equal(VehicleType.Walker, restarted.Map.playerCharacter.vehicleType);
        Assert.True(restarted.Game.menuHome.bPlay.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_locked_vehicle_shown_last_comes_back_locked_and_play_returns_with_an_unlocked_one()
    {
        // Browsing is not limited to unlocked vehicles: index 3 is stored as shown while only
        // index 0 is unlocked, and the fighter still appears on it.
        using var g = Home(unlockedIndex: 0, shown: 3);
        Assert.Equal(VehicleType.Spider, g.Map.playerCharacter.vehicleType);
        Assert.False(g.Game.menuHome.bPlay.SceneObject.ActiveInHierarchy);

        Browse(g, next: true);
        Browse(g, next: true); // wraps to the roller
        Assert.True(g.Game.menuHome.bPlay.SceneObject.ActiveInHierarchy);
        Assert.False(g.Game.menuHome.vehicleSetter.bLock.SceneObject.ActiveInHierarchy);
    }
}
