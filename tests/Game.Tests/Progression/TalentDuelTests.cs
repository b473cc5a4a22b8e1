/*
 * Plays a short track from the home screen to the arena to check talents that take effect when
 * running turns into fighting. PickAndPlay must come first, since it selects the talent and starts
 * play; Arm, where used, follows it, and ToArena then triggers the switch. The assertions read
 * weapon slots, speed and attack multiplier after that switch.
 */
using System.Numerics;
using BalloonDuel;
using Game.Tests.Runner;
using Game.Tests.Support;

namespace Game.Tests.Progression;

/// <summary>
/// Talents that act at the switch to combat, picked in the picker and carried to the arena on a short test track:
/// equal weapons for the enemy, random weapons, and the enemy-aimed talents on a boss level.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class TalentDuelTests
{
    /// <summary>
    /// Sends the touch to the centre of the component's screen rectangle, so the press goes through
    /// input handling instead of calling the button's handler. The component's object must have a
    /// RectTransform.
    /// </summary>
    private static void Tap(RunnerWorld w, Engine.Component c)
    {
        var r = c.SceneObject.GetComponent<Engine.UI.RectTransform>()!.ScreenRect;
        w.Host.Input.Tap(r.Center.X, r.Center.Y);
    }

    /// <summary>Every talent unlocked (as wins would have done), then the talent picked through the picker and play pressed.</summary>
    private static void PickAndPlay(RunnerWorld w, Talent talent)
    {
        w.Host.RunFor(0.6f);
        var picker = w.Game.menuHome.talentSetter;
        // Storing the last index unlocks the whole list, but the picker has to be told through
        // EnableTalents before its buttons can be tapped.
        KRBehaviour.DATAMANAGER!.SetTalentIndex(picker.talentUnlockList.Count - 1);
        picker.EnableTalents();
        Tap(w, picker.bTalent);
        w.Host.RunFor(0.4f);
        // Buttons and unlock records share one order, so the record's position selects the button.
        // A talent missing from the list gives -1 and the lookup throws.
        Tap(w, picker.talentButtonList[picker.talentUnlockList.FindIndex(r => r.talent == talent)]);
        Tap(w, picker.bGoBack);
        Tap(w, w.Game.menuHome.bPlay);
        Assert.Equal(BalloonDuel.Game.States.Playing, w.Game.state);
    }

    private static void ToArena(RunnerWorld w)
    {
        // Starts the fighter 2 units short of the barrier, so the switch comes within the 3 s
        // limit without running the whole track.
        w.Place(new Vector3(RunnerWorld.BarrierX - 2f, RunnerWorld.FighterY, 0f));
        Assert.True(w.Host.RunUntil(() => !w.Character.isRunner, 3f), "the fighter reached the arena");
        w.Host.RunFor(0.2f);
    }

    /// <summary>
    /// Slot 0 is the left hand and slot 1 the right, the same order in which weaponIndex is read
    /// afterwards.
    /// </summary>
    private static void Arm(RunnerWorld w, int left, int right)
    {
        var weapons = w.Character.weaponAbilities;
        weapons.CollectWeapon(0, weapons.GetArm(ArmType.LeftArm).hand!, left);
        weapons.CollectWeapon(1, weapons.GetArm(ArmType.RightArm).hand!, right);
    }

    [Fact]
    public void Equalize_gives_the_enemy_copies_of_the_players_weapons_hand_by_hand()
    {
        using var w = new RunnerWorld(level: 2);
        PickAndPlay(w, Talent.Equalize);
        // Two different weapons, so a copy that swapped the hands would fail. They must be in
        // place before the switch, when the copying happens.
        Arm(w, left: 2, right: 3);

        ToArena(w);

        var enemy = w.Map.enemyCharacter!.weaponAbilities.weaponIndex;
        Assert.Equal(2, enemy[0]);
        Assert.Equal(3, enemy[1]);
    }

    [Fact]
    public void Random_deals_random_weapons_to_both_fighters()
    {
        using var w = new RunnerWorld(level: 2);
        PickAndPlay(w, Talent.Random);

        ToArena(w);

        var mine = w.Character.weaponAbilities.weaponIndex;
        var theirs = w.Map.enemyCharacter!.weaponAbilities.weaponIndex;
        // Both bounds are inclusive. A weapon index of 0 in either hand of either fighter fails.
        Assert.InRange(mine[0], 1, 6);
        Assert.InRange(mine[1], 1, 6);
        Assert.InRange(theirs[0], 1, 6);
        Assert.InRange(theirs[1], 1, 6);
    }

    [Theory]
    [InlineData(Talent.Slowdown)]
    [InlineData(Talent.Equalize)]
    public void On_a_boss_level_talents_aimed_at_the_enemy_change_nothing(Talent talent)
    {
        using var w = new RunnerWorld(opponent: "Boss", level: 2);
        PickAndPlay(w, talent);
        // Taken once play has begun, so the later comparison covers what the switch to combat does
        // to the player's speed.
        float speed = w.Character.acceleration;

        ToArena(w);

        Assert.Equal(BalloonDuel.Game.States.Playing, w.Game.state);
        Assert.Equal(speed, w.Character.acceleration);
        Assert.Equal(1f, w.Character.weaponAbilities._attackMultiplier);
        // Compares the error messages instead of a count, so a failure prints what was logged.
        Assert.Empty(w.Host.Logs.Entries.Where(e => e.Level == Engine.LogLevel.Error).Select(e => e.Message));
    }
}
