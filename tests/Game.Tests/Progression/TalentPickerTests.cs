/*
 * Uses the talent picker through taps, then starts play to see the chosen talent act on the
 * fighters. Home seeds how far talents are unlocked and waits until the picker's button can be
 * used; Open then brings the picker up. A choice counts from the moment its button is tapped, is
 * read from _currentTalent, and reaches the fighter's talentScript once play starts. Closing the
 * picker must also restore the parts of the home screen it hid, except play when the shown vehicle
 * is locked.
 */
using BalloonDuel;
using BalloonDuel.Content;
using Game.Tests.Support;
using States = BalloonDuel.Game.States;

namespace Game.Tests.Progression;

/// <summary>The talent picker, opened and used through taps, and the picked talent acting on the fight from the start of play.</summary>
[Collection(GameCollection.Name)]
public sealed class TalentPickerTests
{
    /// <summary>
    /// The index is stored before the world is built, so the picker starts from it. With the
    /// default of 0 only the first talent is unlocked.
    /// </summary>
    private static GameWorld Home(int talentIndex = 0)
    {
        var g = new GameWorld(seed: p => GameWorld.SetStored(p, DataManager.TALENTINDEX, talentIndex));
        g.Host.RunFor(TalentSetter.ENABLE_DELAY + 0.1f);
        return g;
    }

    /// <summary>
    /// Needs the talent button on screen, so call it after the home screen has run for a while. The
    /// 0.4 s lets the picker come up before anything in it is tapped.
    /// </summary>
    private static void Open(GameWorld g)
    {
        g.Tap(g.Game.menuHome.talentSetter.bTalent);
        g.Host.RunFor(0.4f);
    }

    [Fact]
    public void With_only_the_first_talent_unlocked_it_is_preselected_and_every_other_button_is_locked()
    {
        using var g = Home();
        var picker = g.Game.menuHome.talentSetter;
        Assert.True(picker.bTalent.SceneObject.ActiveInHierarchy);

        Open(g);

        Assert.Equal(1, g.CustomEvents(13));
        // Event 14 already stands at 1 with no talent tapped, so the preselection itself counts as
        // a pick. The same count after the tap on a locked button shows that nothing new was
        // picked.
        Assert.Equal(1, g.CustomEvents(14));
        Assert.Equal(UnlockRecords.Talents()[0].talent, picker._currentTalent);
        var first = picker.talentButtonList[0];
        // The selected button is recognised by two signs, a scale of 1.1 and its selected colour.
        Assert.Equal(1.1f, first.Transform.LocalScale.X, 2);
        Assert.Equal(first.selectedColor, first.boxImage.Color);
        // Starts at 1 because button 0 is the unlocked one checked above.
        for (int i = 1; i < picker.talentButtonList.Count; i++)
        {
            var b = picker.talentButtonList[i];
            Assert.True(b.boxLocked.ActiveInHierarchy);
            Assert.False(b.boxName.ActiveInHierarchy);
            Assert.Equal(TalentButton.LOCKED_TEXT, b.displayDescription.Key);
            Assert.Equal("Locked", b.displayDescription.text!.Value);
            Assert.Equal(b.lockedColor, b.icon.Color);
        }

        g.Tap(picker.talentButtonList[3]); // locked: takes no touch
        Assert.Equal(UnlockRecords.Talents()[0].talent, picker._currentTalent);
        Assert.Equal(1, g.CustomEvents(14));
    }

    [Fact]
    public void The_picker_hides_play_skins_and_the_vehicle_browser_and_back_brings_them_again()
    {
        using var g = Home();
        var home = g.Game.menuHome;
        var picker = home.talentSetter;

        Open(g);
        Assert.True(picker.talentDisplay.ActiveInHierarchy);
        Assert.True(picker.bGoBack.SceneObject.ActiveInHierarchy);
        Assert.False(picker.bTalent.SceneObject.ActiveInHierarchy);
        Assert.False(home.bPlay.SceneObject.ActiveInHierarchy);
        Assert.False(home.bColor.SceneObject.ActiveInHierarchy);
        // The browser is checked through its vehicleDisplay object, as the picker takes over that
        // part of the home screen only while open.
        Assert.False(home.vehicleSetter.vehicleDisplay.ActiveInHierarchy);

        g.Tap(picker.bGoBack);
        Assert.False(picker.talentDisplay.ActiveInHierarchy);
        Assert.False(picker.bGoBack.SceneObject.ActiveInHierarchy);
        Assert.True(picker.bTalent.SceneObject.ActiveInHierarchy);
        Assert.True(home.bPlay.SceneObject.ActiveInHierarchy);
        Assert.True(home.bColor.SceneObject.ActiveInHierarchy);
        Assert.True(home.vehicleSetter.vehicleDisplay.ActiveInHierarchy);
    }

    [Fact]
    public void Closing_the_picker_on_a_locked_vehicle_keeps_play_hidden()
    {
        // Only the selected vehicle is seeded, not its unlock, so the home screen comes up on a
        // locked one.
        using var g = new GameWorld(seed: p => GameWorld.SetStored(p, VehicleSetter.CURRENT_VEHICLE_INDEX, 2));
        g.Host.RunFor(0.6f);
        var home = g.Game.menuHome;
        Open(g);
        g.Tap(home.talentSetter.bGoBack);
        // Back must look at the vehicle's lock before showing play; restoring it blindly would let
        // a locked vehicle be played.
        Assert.False(home.bPlay.SceneObject.ActiveInHierarchy);
        Assert.True(home.vehicleSetter.bLock.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Without_opening_the_picker_no_talent_applies()
    {
        // Further talents are unlocked here, which shows that unlocking alone applies nothing:
        // without a visit to the picker the fighter keeps Talent.Default.
        using var g = Home(talentIndex: 7);
        g.Tap(g.Game.menuHome.bPlay);
        g.Host.RunFor(1.5f);
        var me = g.Map.playerCharacter;
        Assert.Equal(Talent.Default, me.talentScript.playerTalent);
        Assert.Equal(VehicleModels.DefaultStats.MOVE_SPEED, me.acceleration);
        // One balloon is the plain count; the Backup talent would make it two.
        Assert.Single(me.balloonManager.balloonList);
    }

    [Theory]
    [InlineData(Talent.SpeedBoost)]
    [InlineData(Talent.Backup)]
    [InlineData(Talent.AttackBoost)]
    [InlineData(Talent.LunarGravity)]
    [InlineData(Talent.Slowdown)]
    [InlineData(Talent.Multiplier)]
    public void A_picked_talent_acts_on_its_target_from_the_start_of_play(Talent talent)
    {
        using var g = Home(talentIndex: 7);
        var picker = g.Game.menuHome.talentSetter;
        Open(g);
        // The position in the unlock list is also the button's position. The seeded index of 7 has
        // to reach each talent listed above, or its button would take no touch.
        int i = picker.talentUnlockList.FindIndex(r => r.talent == talent);
        g.Tap(picker.talentButtonList[i]);
        Assert.Equal(talent, picker._currentTalent);
        g.Tap(picker.bGoBack);

        g.Tap(g.Game.menuHome.bPlay);
        Assert.Equal(States.Playing, g.Game.state);
        g.Host.RunFor(1.1f);

        var me = g.Map.playerCharacter;
        var enemy = g.Map.enemyCharacter!;
        var stats = VehicleModels.DefaultStats;
        Assert.Equal(talent, me.talentScript.playerTalent);
        // Each check below names the one talent that may change its value and expects the plain
        // value for the others. With SpeedBoost, for example, acceleration must be 1.5 times
        // MOVE_SPEED while balloons stay at 1 and gravity is untouched, so a talent with a stray
        // side effect fails too.
        Assert.Equal(talent == Talent.SpeedBoost ? stats.MOVE_SPEED * 1.5f : stats.MOVE_SPEED, me.acceleration, 3);
        Assert.Equal(talent == Talent.Backup ? 2 : 1, me.balloonManager.balloonList.Count);
        // The boost is the smaller number: AttackBoost takes the player from 1 to 0.5, while
        // Slowdown takes the enemy from 1 to 2.
        Assert.Equal(talent == Talent.AttackBoost ? 0.5f : 1f, me.weaponAbilities._attackMultiplier, 3);
        Assert.Equal(talent == Talent.LunarGravity ? stats.GRAVITY * 0.5f : stats.GRAVITY, me.gravity, 3);
        Assert.Equal(talent == Talent.Multiplier, me.weaponAbilities._weaponMultiplier);
        Assert.Equal(talent == Talent.Slowdown ? 2f : 1f, enemy.weaponAbilities._attackMultiplier, 3);
        // The enemy's speed is divided by the MOVE_SPEED of its own vehicle, so the expected ratio
        // of 0.5 or 1 holds whichever vehicle it drives.
        Assert.Equal(talent == Talent.Slowdown ? 0.5f : 1f, enemy.acceleration / enemy._vehicleScript.GetVehicleStats(enemy.vehicleType).MOVE_SPEED, 3);
    }

    [Fact]
    public void The_pick_lasts_across_levels_and_reopening_keeps_it_highlighted()
    {
        using var g = Home(talentIndex: 7);
        var picker = g.Game.menuHome.talentSetter;
        Open(g);
        g.Tap(picker.talentButtonList[2]);
        g.Tap(picker.bGoBack);
        g.WinLevel();
        // The win screen needs this time before its next button can be tapped.
        g.Host.RunFor(3.5f);
        g.Tap(g.Game.menuWin.bNext);
        g.Host.RunFor(0.2f);

        Open(g);
        Assert.Equal(picker.talentUnlockList[2].talent, picker._currentTalent);
        Assert.Equal(picker.talentButtonList[2].selectedColor, picker.talentButtonList[2].boxImage.Color);
        // Reopening preselects the first talent only when nothing else was picked, so button 0
        // must be plain here.
        Assert.Equal(picker.talentButtonList[0].unselectedColor, picker.talentButtonList[0].boxImage.Color);
    }
}
