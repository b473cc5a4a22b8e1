/*
 * Measures reach in boss fights and prints tables; the only assertion is that the player gets
 * ready. One class steps the player's distance from a boss and records whether a punch costs the
 * other side a balloon, the other runs a boss's pattern for forty seconds per difficulty and
 * reports what is left. Every measurement gets its own seeded GameWorld, so no punch affects the
 * next. Arena brings that world to a fixed starting state, and the static TurnAway flag tells it
 * which way a shield boss faces.
 */
using System.Numerics;
using BalloonDuel;
using Game.Tests.Support;
using Korvane.Ardenkit;
using Xunit.Abstractions;

namespace Game.Tests.Boss;

[Collection(GameCollection.Name)]
public class BossProbe(ITestOutputHelper output)
{
    /// <summary>
    /// Arena reads this only for a boss of the Shield type: true calls TurnAway, false calls
    /// TurnBack. Being static, it outlives the test instance, so a test that changes it has to put
    /// it back.
    /// </summary>
    static bool TurnAway = true;
    [Fact]
    public void ProbeFacing() { TurnAway = false; Probe(1); TurnAway = true; }
    [Fact] public void ShieldOnly() { }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Probe(int levelBoss)
    {
        foreach (int weaponId in new[] { 2, 3, 4, 5, 1 })
        {
            var line = $"map {levelBoss} player weapon {weaponId}: ";
            for (float d = 1.0f; d <= 4.6f; d += 0.4f)
            {
                using var g = Arena(levelBoss, weaponId, out var me, out var boss);
                var stack = boss.Transform;
                // Puts the player d to the left of the boss at its own height. The speed is
                // cleared so that earlier motion does not carry it off, and the distance is
                // measured again after 0.2 s because the player may still drift.
                me.sphere.Transform.Position = new Vector3(stack.Position.X - d, me.sphere.Transform.Position.Y, 0f);
                me.sphere.Velocity = Vector3.Zero;
                g.Host.RunFor(0.2f);
                float actual = stack.Position.X - me.sphere.Transform.Position.X;
                int before = boss.balloonManager!.balloonList.Count;
                me.SelectPunch(false);
                // A hit is any drop in the boss's balloon count within 2.2 s of the punch. A hit
                // at a set and measured distance of 1.4 is printed as "1.4(1.4):X", a miss ends in
                // a dot.
                bool hit = g.Host.RunUntil(() => boss.balloonManager!.balloonList.Count < before, 2.2f);
                line += $"{d:0.0}({actual:0.0}):{(hit ? "X" : ".")} ";
            }
            output.WriteLine(line);
        }
        foreach (bool left in new[] { true, false })
        {
            var line = $"map {levelBoss} boss punch {(left ? "L" : "R")}: ";
            for (float d = 1.0f; d <= 5.0f; d += 0.4f)
            {
                using var g = Arena(levelBoss, 0, out var me, out var boss);
                var stack = boss.Transform;
                me.sphere.Transform.Position = new Vector3(stack.Position.X - d, me.sphere.Transform.Position.Y, 0f);
                me.sphere.Velocity = Vector3.Zero;
                g.Host.RunFor(0.2f);
                float actual = stack.Position.X - me.sphere.Transform.Position.X;
                int before = me.balloonManager.balloonList.Count;
                // The roles are swapped here: the boss punches, the player's balloons are counted,
                // and the wait is 2.6 s.
                boss.SelectPunch(left);
                bool hit = g.Host.RunUntil(() => me.balloonManager.balloonList.Count < before, 2.6f);
                line += $"{d:0.0}({actual:0.0}):{(hit ? "X" : ".")} ";
            }
            output.WriteLine(line);
        }
    }

    /// <summary>
    /// Returns a world ready for one punch, which the caller must dispose. The order matters: the
    /// player has to finish its run before the boss is quietened, armed hands and extra balloons
    /// come next, and canMove is cleared last because the wait needs it to become true.
    /// </summary>
    private static GameWorld Arena(int levelBoss, int weaponId, out Character me, out BalloonDuel.Boss boss)
    {
        var g = new GameWorld(options: new GameSceneOptions { mapDressing = new MapDressing() }, seed: p =>
        {
            GameWorld.SetStored(p, DataManager.BOSS_READY, 1);
            GameWorld.SetStored(p, DataManager.LEVEL_BOSS, levelBoss);
        });
        g.Enter(BalloonDuel.Game.States.Playing);
        me = g.Map.playerCharacter;
        boss = g.Map.bossCharacter!;
        g.Host.RunFor(1.2f);
        me.sphere.Transform.Position = new Vector3(205f, 1.04f, 0f);
        // A lambda cannot capture an out parameter, so the wait below uses this local copy.
        var m = me;
        Assert.True(g.Host.RunUntil(() => !m.isRunner && m.canMove, 5f));
        g.Host.RunFor(0.6f);
        // Without this the boss's own attacks would mix with the single punch that the caller
        // wants to measure.
        boss.CancelEnemyPattern();
        if (boss.bossType == BalloonDuel.Boss.BossType.Shield) { if (TurnAway) boss.TurnAway(); else boss.TurnBack(); }
        var hands = me.weaponAbilities;
        hands.CollectWeapon(0, hands.GetArm(ArmType.LeftArm).hand!, weaponId);
        hands.CollectWeapon(1, hands.GetArm(ArmType.RightArm).hand!, weaponId);
        me.balloonManager.GetBalloons(2);
        g.Host.RunFor(1.2f);
        me.canMove = false;
        return g;
    }
}

[Collection(GameCollection.Name)]
public class BossSelfProbe(ITestOutputHelper output)
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void SelfHits(int levelBoss)
    {
        foreach (var diff in new[] { Difficulty.Easy, Difficulty.Normal, Difficulty.Hard })
        {
            using var g = new GameWorld(options: new GameSceneOptions { mapDressing = new MapDressing() }, seed: p =>
            {
                GameWorld.SetStored(p, DataManager.BOSS_READY, 1);
                GameWorld.SetStored(p, DataManager.LEVEL_BOSS, levelBoss);
            });
            g.Enter(BalloonDuel.Game.States.Playing);
            var boss = g.Map.bossCharacter!;
            boss.difficulty = diff;
            int before = boss.balloonManager!.balloonList.Count;
            boss.StartEnemyPattern();
            g.Host.RunFor(40f);
            // The totem switches balloonManager when it loses a part, so the two counts can belong
            // to different parts; the number of parts printed beside them shows when that
            // happened.
            output.WriteLine($"map {levelBoss} {diff}: {before} -> {boss.balloonManager!.balloonList.Count} parts {boss.totemBossPartsList.Count} state {g.Game.state}");
        }
    }
}
