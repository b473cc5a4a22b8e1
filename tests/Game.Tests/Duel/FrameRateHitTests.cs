using System.Numerics;
using BalloonDuel;
using Game.Tests.Support;

namespace Game.Tests.Duel;

/// <summary>
/// A swing lands the same whatever the frame rate a player meets (10 to 144 frames a second): the weapon's arc is
/// posed once a frame, and a fast swing that passes the balloon between two frames still pops it; one that stays
/// out of reach pops nothing.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class FrameRateHitTests
{
    public static TheoryData<int, int> Cases()
    {
        var data = new TheoryData<int, int>();
        foreach (int weapon in new[] { 2, 3, 4, 5 })
            foreach (int fps in new[] { 10, 30, 60, 144 })
                data.Add(weapon, fps);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_same_swing_pops_the_balloon_at_any_frame_rate(int weaponId, int fps)
    {
        float dt = 1f / fps;
        using var g = new GameWorld(options: new GameSceneOptions { mapDressing = new MapDressing() });
        g.Enter(BalloonDuel.Game.States.Playing);
        var me = g.Map.playerCharacter;
        var enemy = g.Map.enemyCharacter!;
        g.RunToTheArenaLine();
        g.Host.RunFor(0.6f);
        enemy.CancelEnemyPattern();
        var hands = me.weaponAbilities;
        hands.CollectWeapon(1, hands.GetArm(ArmType.RightArm).hand!, weaponId);
        // The enemy holds nothing that could clash, and keeps still.
        enemy.weaponAbilities.CollectWeapon(0, enemy.weaponAbilities.GetArm(ArmType.LeftArm).hand!, 0);
        g.Host.RunFor(0.5f);
        me.canMove = enemy.canMove = false;

        bool Swing(float distance)
        {
            me.sphere.Transform.Position = enemy.sphere.Transform.Position - new Vector3(distance, 0f, 0f);
            me.sphere.Velocity = enemy.sphere.Velocity = Vector3.Zero;
            g.Host.RunFor(0.1f, dt);
            me.SelectPunch(false);
            return g.Host.RunUntil(() => enemy.balloonManager.balloonList.Count == 0, 2.7f, dt);
        }

        Assert.False(Swing(4.5f), $"nothing lands from 4.5 m at {fps} fps");
        me.weaponAbilities.AllReset();
        g.Host.RunFor(0.6f, dt);
        Assert.True(Swing(Autopilot.StrikeDistance(weaponId)), $"the swing pops the balloon at {fps} fps");
    }
}
