/*
 * Drives boss fights through BossArena, which builds one for a given body type and difficulty, and
 * breaks balloons singly with BreakOne or a whole part at a time with BreakPart. The tests then
 * read the boss's own state: totemBossPartsList holds the remaining parts from the bottom up, and
 * currentBossPart, balloonManager and the arms in weaponAbilities must all move to the new bottom
 * part together. AssertArmed is the shared check of the weapons and arms. Effects that take time,
 * such as the drop of the stack, are checked after the simulation has been run on.
 */
using System.Numerics;
using BalloonDuel;
using Game.Tests.Support;
using BossType = BalloonDuel.Boss.BossType;
using States = BalloonDuel.Game.States;

namespace Game.Tests.Boss;

/// <summary>The totem's size per difficulty and the loss of its parts one by one, down to the last balloon that wins the level.</summary>
[Collection(GameCollection.Name)]
public class TotemTests
{
    [Theory]
    [InlineData(Difficulty.Easy, 3)]
    [InlineData(Difficulty.Normal, 5)]
    [InlineData(Difficulty.Hard, 7)]
    [InlineData(Difficulty.VeryHard, 1)]
    [InlineData(Difficulty.Default, 1)]
    public void The_difficulty_keeps_the_lowest_parts_and_destroys_the_rest(Difficulty difficulty, int parts)
    {
        using var a = new BossArena(BossType.Totem, difficulty);
        var kept = a.Boss.totemBossPartsList;
        Assert.Equal(parts, kept.Count);
        // Each totemID equals its place in the list, so on Easy the ids 0, 1 and 2 remain, which
        // proves that the stack is cut from the top.
        for (int i = 0; i < parts; i++) Assert.Equal(i, kept[i].totemID);
        // Inactive children are counted too, so a surplus part that was only hidden instead of
        // destroyed would fail the test.
        var all = a.Boss.totemObject!.GetComponentsInChildren<BossPart>(includeInactive: true);
        Assert.Equal(parts, all.Count);
        Assert.Same(kept[0], a.Boss.currentBossPart);
        Assert.Same(kept[0].partBalloonManager, a.Boss.balloonManager);
    }

    [Fact]
    public void Only_the_body_of_the_boss_type_shows_and_its_part_holds_the_weapons_it_names()
    {
        foreach (var type in new[] { BossType.Totem, BossType.Shield, BossType.Spikes })
        {
            using var a = new BossArena(type, Difficulty.Easy);
            var boss = a.Boss;
            Assert.Equal(type == BossType.Totem, boss.totemObject!.ActiveSelf);
            Assert.Equal(type == BossType.Shield, boss.shieldObject!.ActiveSelf);
            Assert.Equal(type == BossType.Spikes, boss.spikesObject!.ActiveSelf);
            // The shield and spikes bosses have a current part as well, although they are no
            // stack, so the same weapon checks fit all three types.
            var part = boss.currentBossPart!;
            AssertArmed(boss, part);
            Assert.Same(part.commonBody, boss.weaponAbilities.body);
        }
    }

    /// <summary>
    /// Hand 0 is the left and hand 1 the right, in weaponsToSpawn as well as in HeldWeapon.
    /// Matching the ID is not enough: the weapon must also hang below that part's hand, so one
    /// still attached to another part fails.
    /// </summary>
    private static void AssertArmed(BalloonDuel.Boss boss, BossPart part)
    {
        var weapons = boss.weaponAbilities;
        for (int hand = 0; hand < 2; hand++)
        {
            var held = weapons.HeldWeapon(hand);
            Assert.NotNull(held);
            Assert.Equal(part.weaponsToSpawn[hand], held!.ID);
            Assert.True(held.Transform.IsChildOf(hand == 0 ? part.leftHand! : part.rightHand!), $"hand {hand} of {part.SceneObject.Name} holds its weapon");
        }
        Assert.Same(part.leftArm, weapons.currentLeftArm);
        Assert.Same(part.rightHand, weapons.currentRightHand);
    }

    [Fact]
    public void A_lost_part_explodes_the_rest_drop_into_place_the_next_fights_with_its_own_weapons_and_the_player_is_pushed_back()
    {
        using var a = new BossArena(BossType.Totem, Difficulty.Easy);
        var boss = a.Boss;
        // A copy is needed because the boss removes the lost part from its own list, while the
        // test still has to look at parts[0] afterwards.
        var parts = new List<BossPart>(boss.totemBossPartsList);
        a.PlacePlayer(3f);
        a.Player.canMove = true;
        // Both weapons are remembered before the break, since the same two slots hold the next
        // part's weapons afterwards.
        var oldWeapons = new[] { boss.weaponAbilities.weaponList[0]!, boss.weaponAbilities.weaponList[1]! };

        a.BreakPart();

        Assert.Equal(States.Playing, a.G.Game.state);
        Assert.False(boss.isDead);
        Assert.Equal([parts[1], parts[2]], boss.totemBossPartsList);
        Assert.Same(parts[1], boss.currentBossPart);
        Assert.Same(parts[1].partBalloonManager, boss.balloonManager);
        // Pushed straight back by 30 (a velocity change away from the boss).
        Assert.True(a.Player.sphere.Velocity.X < -20f, $"the player is pushed back (velocity {a.Player.sphere.Velocity.X:0.0})");
        // The lists and references above change with the break itself; the destruction of the old
        // objects is checked only after a step has run.
        a.Step();
        Assert.True(parts[0].SceneObject.IsDestroyed, "the lost part is gone");
        Assert.All(oldWeapons, w => Assert.False(w.IsAlive, "the lost part's weapons go with it"));
        AssertArmed(boss, parts[1]);

        // The stack drops over half a second: halfway it is on its way, then part i stands at i × 2.5.
        a.RunFor(0.2f);
        Assert.InRange(parts[1].Transform.LocalPosition.Y, 0.1f, 2.4f);
        a.RunFor(0.4f);
        // More than 0.6 s have passed since the break, so the half-second drop is over. The new
        // bottom part has index 0 and stands at 0; parts[2] has index 1 and stands one part height
        // up.
        Assert.Equal(0f, parts[1].Transform.LocalPosition.Y, 3);
        Assert.Equal(BalloonDuel.Boss.TOTEM_PART_HEIGHT, parts[2].Transform.LocalPosition.Y, 3);

        // The new bottom part fights: its left weapon swings.
        boss.SelectPunch(true);
        Assert.True(boss.weaponAbilities._isAttacking);
        // The flag is polled at each step for up to a second, because a weapon is active only for
        // part of its swing and a single look at the end could miss it.
        float until = a.Now + 1f;
        bool activated = false;
        while (a.Now < until && !activated)
        {
            a.Step();
            activated = boss.weaponAbilities.weaponList[0]!.activated;
        }
        Assert.True(activated, "the new part's own left weapon strikes");
    }

    [Fact]
    public void The_last_balloon_of_the_last_part_beats_the_totem_and_wins_at_once()
    {
        using var a = new BossArena(BossType.Totem, Difficulty.Easy);
        var boss = a.Boss;
        // The pattern is running from the start, so the null _routine at the end shows that the
        // defeat stopped it.
        boss.StartEnemyPattern();
        a.BreakPart();
        a.RunFor(0.6f);
        a.BreakPart();
        a.RunFor(0.6f);
        Assert.Equal(States.Playing, a.G.Game.state);
        Assert.Single(boss.totemBossPartsList);
        // Taken only after the second break: Easy starts with three parts, and a reference read
        // earlier would belong to a part that is already lost.
        var stack = boss.balloonManager!;
        while (stack.balloonList.Count > 1) a.BreakOne();
        Assert.Equal(States.Playing, a.G.Game.state);

        a.BreakOne();

        Assert.Equal(States.Win, a.G.Game.state);
        Assert.True(boss.isDead);
        Assert.Empty(boss.totemBossPartsList);
        Assert.Null(boss._routine);
    }

    /// <summary>
    /// A VeryHard totem has just one part, so it belongs with the shield and spikes bosses: no next
    /// part takes over when its balloons are gone.
    /// </summary>
    [Theory]
    [InlineData(BossType.Totem, Difficulty.VeryHard)]
    [InlineData(BossType.Shield, Difficulty.Normal)]
    [InlineData(BossType.Spikes, Difficulty.Hard)]
    public void A_single_bodied_boss_is_beaten_by_its_last_balloon(BossType type, Difficulty difficulty)
    {
        using var a = new BossArena(type, difficulty);
        var stack = a.Boss.balloonManager!;
        Assert.NotEmpty(stack.balloonList);
        while (stack.balloonList.Count > 1) a.BreakOne();
        Assert.Equal(States.Playing, a.G.Game.state);
        a.BreakOne();
        Assert.Equal(States.Win, a.G.Game.state);
        Assert.True(a.Boss.isDead);
    }
}
