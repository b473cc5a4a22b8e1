using System.Numerics;
using BalloonDuel;
using Game.Tests.Support;

namespace Game.Tests.Duel;

/// <summary>
/// The first level's fighters with the player held forward against the enemy, who punches by its own pattern and
/// trigger: a bare hand's punch pops nothing however close the player stands; an armed swing pops every balloon its
/// blade sweeps through, so two balloons can go within a fraction of a second of one swing.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class PressedPunchTests
{
    private static (GameWorld g, Character me, Character enemy) Pressed(bool bareEnemy)
    {
        var g = new GameWorld(options: new GameSceneOptions { mapDressing = new MapDressing() });
        g.Enter(BalloonDuel.Game.States.Playing);
        var me = g.Map.playerCharacter;
        var enemy = g.Map.enemyCharacter!;
        g.Host.RunFor(1.2f);
        me.balloonManager.GetBalloons(1);
        me.sphere.Transform.Position = new Vector3(205f, 1.04f, 0f);
        Assert.True(g.Host.RunUntil(() => !me.isRunner && me.canMove, 5f), "the fighter reaches the arena line");
        // A bare left hand makes both hands bare.
        if (bareEnemy) enemy.weaponAbilities.CollectWeapon(0, enemy.weaponAbilities.GetArm(ArmType.LeftArm).hand!, 0);
        Assert.Equal(2, me.balloonManager.balloonList.Count);
        return (g, me, enemy);
    }

    /// <summary>Holds forward until the time is up or the player has no balloon left; returns the times balloons popped.</summary>
    private static List<float> HoldForward(GameWorld g, Character me, float seconds)
    {
        var pops = new List<float>();
        int count = me.balloonManager.balloonList.Count;
        float end = g.World.Clock.Time + seconds;
        while (g.World.Clock.Time < end && count > 0)
        {
            me.JoystickMove(1f);
            g.Host.Step();
            for (int c = me.balloonManager.balloonList.Count; count > c; count--) pops.Add(g.World.Clock.Time);
        }
        return pops;
    }

    private static int Punches(GameWorld g, string hand) =>
        g.Host.Logs.Entries.Count(e => e.Message.StartsWith("[Duel] The enemy punches with its " + hand, StringComparison.Ordinal));

    [Fact]
    public void A_bare_handed_enemy_pressed_against_the_player_pops_nothing()
    {
        var (g, me, enemy) = Pressed(bareEnemy: true);
        using (g)
        {
            var pops = HoldForward(g, me, 17f);
            Assert.True(Punches(g, "left hand (nothing)") >= 2 && Punches(g, "right hand (nothing)") >= 2,
                "the enemy punched with both bare hands");
            Assert.True(enemy.sphere.Transform.Position.X - me.sphere.Transform.Position.X < 2.5f, "the player stands against the enemy");
            Assert.Empty(pops);
        }
    }

    [Fact]
    public void One_sword_swing_pops_both_balloons_of_a_player_pressed_against_the_enemy()
    {
        var (g, me, enemy) = Pressed(bareEnemy: false);
        using (g)
        {
            var pops = HoldForward(g, me, 12f);
            Assert.Equal(2, pops.Count);
            Assert.True(pops[1] - pops[0] < 0.5f, $"both went in one swing ({pops[0]:0.00} s and {pops[1]:0.00} s)");
            Assert.Equal(1, Punches(g, "left hand (Sword)"));
            Assert.Equal(0, Punches(g, "right"));
        }
    }
}
