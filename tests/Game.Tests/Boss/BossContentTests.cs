/*
 * Plays the shipped bosses headless and tells hits from misses by comparing balloon counts before
 * and after a swing. BossArena hands over a boss whose pattern is cancelled and a fighter held far
 * away, so each test starts the pattern or a single punch itself. Tests at close range place the
 * fighter, let things settle, count, swing, wait and count again. The last test uses a bare
 * GameWorld, because it checks the boss's pose before the arena has touched it.
 */
using System.Numerics;
using BalloonDuel;
using Game.Tests.Support;
using BossType = BalloonDuel.Boss.BossType;

namespace Game.Tests.Boss;

/// <summary>
/// The shipped bosses as a player meets them: their own swings never pop their balloons, the pilot's strike distance
/// reaches the lowest balloon and only it, its waiting distance is out of the boss's reach, and a shield boss facing
/// the player blocks with its shield.
/// </summary>
[Collection(GameCollection.Name)]
public class BossContentTests
{
    /// <summary>
    /// The seconds cover at least two rounds of each rhythm: 8 s rounds for the 16 s rows, 15 s and
    /// 18 s for the shield boss.
    /// </summary>
    public static TheoryData<BossType, Difficulty, float> Rhythms => new()
    {
        { BossType.Totem, Difficulty.Easy, 16f },
        { BossType.Shield, Difficulty.Easy, 30f },
        { BossType.Shield, Difficulty.Normal, 36f },
        { BossType.Spikes, Difficulty.Easy, 16f },
        { BossType.Spikes, Difficulty.Hard, 24f },
    };

    [Theory]
    [MemberData(nameof(Rhythms))]
    public void A_boss_s_own_swings_never_pop_its_balloons(BossType type, Difficulty difficulty, float seconds)
    {
        using var a = new BossArena(type, difficulty);
        int before = a.Boss.balloonManager!.balloonList.Count;
        // The fighter stays far off and does not attack, so a lower count afterwards comes from
        // the boss's own swings.
        a.Boss.StartEnemyPattern();
        a.RunFor(seconds);
        Assert.Equal(before, a.Boss.balloonManager!.balloonList.Count);
    }

    [Fact]
    public void No_totem_part_s_swings_pop_its_own_balloons()
    {
        using var a = new BossArena(BossType.Totem, Difficulty.Hard);
        a.Boss.StartEnemyPattern();
        for (int part = 0; part < 7; part++)
        {
            // Read afresh on each pass, since BreakPart has emptied the stack that counted before;
            // 12 s is two of Hard's 6 s rounds.
            int before = a.Boss.balloonManager!.balloonList.Count;
            a.RunFor(12f);
            Assert.True(before == a.Boss.balloonManager!.balloonList.Count, $"part {part} keeps its balloons through two rounds");
            if (part < 6) a.BreakPart();
        }
    }

    [Theory]
    [InlineData(BossType.Totem)]
    [InlineData(BossType.Shield)]
    [InlineData(BossType.Spikes)]
    public void A_sword_from_the_pilot_s_strike_distance_pops_the_lowest_balloon_only(BossType type)
    {
        using var a = new BossArena(type, Difficulty.Easy);
        // Facing the player, a shield boss would block the sword, so it is turned away first.
        if (type == BossType.Shield) a.Boss.TurnAway();
        var me = a.Player.weaponAbilities;
        // Slot 1 is the right hand, the one that SelectPunch(false) swings.
        me.CollectWeapon(1, me.GetArm(ArmType.RightArm).hand!, (int)WeaponScript.WeaponType.Sword);
        // Uses the pilot's own constants, so changing them there is tested here.
        a.PlacePlayer(Autopilot.StrikeDistance(2) + Autopilot.BOSS_REACH_BONUS);
        a.RunFor(1.2f);
        var stack = a.Boss.balloonManager!;
        int before = stack.balloonList.Count;
        // With a single balloon the test could not show that the others are spared.
        Assert.True(before >= 2);
        var lowest = stack.balloonList[0];

        a.Player.SelectPunch(false);
        a.RunFor(1.6f);

        Assert.Equal(before - 1, stack.balloonList.Count);
        // The count shows that one balloon went; this shows that it was the lowest.
        Assert.DoesNotContain(lowest, stack.balloonList);
    }

    [Theory]
    [InlineData(BossType.Totem)]
    [InlineData(BossType.Shield)]
    [InlineData(BossType.Spikes)]
    public void The_pilot_waits_out_of_the_boss_s_reach_that_covers_a_fighter_close_in(BossType type)
    {
        Assert.False(BossHits(type, Autopilot.BOSS_SAFE_DISTANCE, left: true), "left swing from the waiting distance");
        Assert.False(BossHits(type, Autopilot.BOSS_SAFE_DISTANCE, left: false), "right swing from the waiting distance");
        // The close swings are the control: they prove that the punch can hit, so the misses above
        // are due to distance.
        Assert.True(BossHits(type, 3f, left: true), "left swing from 3 m");
        Assert.True(BossHits(type, 3f, left: false), "right swing from 3 m");
    }

    /// <summary>
    /// Each call builds its own arena, so balloons lost to one swing do not affect the next.
    /// </summary>
    private static bool BossHits(BossType type, float distance, bool left)
    {
        using var a = new BossArena(type, Difficulty.Easy);
        // The fighter needs balloons to lose, or a hit would go unnoticed.
        a.Player.balloonManager.GetBalloons(2);
        a.PlacePlayer(distance);
        a.RunFor(1.2f);
        int before = a.Player.balloonManager.balloonList.Count;
        a.Boss.SelectPunch(left);
        a.RunFor(2.8f);
        return a.Player.balloonManager.balloonList.Count < before;
    }

    [Fact]
    public void A_shield_boss_facing_the_player_blocks_a_sword_and_bounces_the_fighter_back()
    {
        using var a = new BossArena(BossType.Shield, Difficulty.Easy);
        var me = a.Player.weaponAbilities;
        me.CollectWeapon(1, me.GetArm(ArmType.RightArm).hand!, (int)WeaponScript.WeaponType.Sword);
        // The arena leaves the fighter unable to move; this test lets it move because it measures
        // the bounce.
        a.Player.canMove = true;
        a.PlacePlayer(Autopilot.StrikeDistance(2) + Autopilot.BOSS_REACH_BONUS);
        a.RunFor(1.2f);
        int before = a.Boss.balloonManager!.balloonList.Count;
        float pushed = 0f;

        a.Player.SelectPunch(false);
        // 160 steps of 0.01 s make 1.6 s. Sampling each step catches a brief peak, and the boss
        // stands at larger X, so the lowest velocity is the hardest push away.
        for (int i = 0; i < 160; i++)
        {
            a.Step();
            pushed = MathF.Min(pushed, a.Player.sphere.Velocity.X);
        }

        Assert.Equal(before, a.Boss.balloonManager!.balloonList.Count);
        Assert.True(pushed < -20f, $"the shield bounces the fighter back hard (velocity {pushed:0.0})");
    }

    [Fact]
    public void Before_the_fight_a_shield_boss_faces_the_player_behind_its_raised_shield()
    {
        using var g = new GameWorld(seed: p =>
        {
            GameWorld.SetStored(p, DataManager.BOSS_READY, 1);
            // LEVEL_BOSS is an index into BossIcons.MapOrder, as BossArena writes it; 1 must
            // select the shield boss.
            GameWorld.SetStored(p, DataManager.LEVEL_BOSS, 1);
        });
        var part = g.Map.bossCharacter!.currentBossPart!;
        Assert.True(part.bossShieldWeapon!.activated);
        // The X part of the turned unit vector is near 1 when facing the player and near −1 when
        // turned away; 0.99 allows about 8 degrees.
        Assert.True(Vector3.Transform(Vector3.UnitX, part.rotationBody!.LocalRotation).X > 0.99f);
    }
}
