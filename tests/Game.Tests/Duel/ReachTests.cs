using System.Numerics;
using BalloonDuel;
using Game.Tests.Support;

namespace Game.Tests.Duel;

/// <summary>
/// Swings of the real fighters of a shipped map, in its arena: from the distance the autoplay pilot strikes from, each
/// weapon's swing reaches the enemy's balloon (a blade pops it, a shield stuns); from well out of reach nothing lands.
/// </summary>
[Collection(GameCollection.Name)]
public class ReachTests
{
    /// <summary>
    /// The first map's arena with the player holding <paramref name="weaponId"/> in the right hand (and the left, unless
    /// <paramref name="leftHandToo"/> is false) and the enemy disarmed and still; both stand where they are put.
    /// </summary>
    internal static (GameWorld g, Character me, Character enemy) Arena(int weaponId, bool leftHandToo = true)
    {
        var g = new GameWorld(options: new GameSceneOptions { mapDressing = new MapDressing() });
        g.Enter(BalloonDuel.Game.States.Playing);
        var me = g.Map.playerCharacter;
        var enemy = g.Map.enemyCharacter!;
        g.RunToTheArenaLine();
        g.Host.RunFor(0.6f);
        enemy.CancelEnemyPattern();
        var hands = me.weaponAbilities;
        if (leftHandToo) hands.CollectWeapon(0, hands.GetArm(ArmType.LeftArm).hand!, weaponId);
        hands.CollectWeapon(1, hands.GetArm(ArmType.RightArm).hand!, weaponId);
        // The enemy holds nothing that could clash, and keeps still.
        enemy.weaponAbilities.CollectWeapon(0, enemy.weaponAbilities.GetArm(ArmType.LeftArm).hand!, 0);
        g.Host.RunFor(0.5f);
        me.canMove = enemy.canMove = false;
        return (g, me, enemy);
    }

    private static bool Swing(GameWorld g, Character me, Character enemy, bool left, float distance)
    {
        me.sphere.Transform.Position = enemy.sphere.Transform.Position - new Vector3(distance, 0f, 0f);
        me.sphere.Velocity = enemy.sphere.Velocity = Vector3.Zero;
        g.Host.RunFor(0.1f);
        int before = enemy.balloonManager.balloonList.Count;
        me.SelectPunch(left);
        return g.Host.RunUntil(() => enemy.balloonManager.balloonList.Count < before || enemy.weaponAbilities._isStunned, 2.2f);
    }

    public static TheoryData<int, bool> ArmedHands => new()
    {
        { 2, true }, { 2, false }, { 4, true }, { 4, false }, { 5, true }, { 5, false }, { 3, true }, { 3, false },
        { 1, true }, { 1, false }, { 6, true }, { 6, false },
    };

    [Theory]
    [MemberData(nameof(ArmedHands))]
    public void A_swing_from_the_strike_distance_lands_and_one_from_afar_does_not(int weaponId, bool left)
    {
        var (g, me, enemy) = Arena(weaponId);
        using (g)
        {
            Assert.False(Swing(g, me, enemy, left, 4.5f), "nothing lands from 4.5 m");
            me.weaponAbilities.AllReset();
            g.Host.RunFor(0.6f);
            Assert.True(Swing(g, me, enemy, left, Autopilot.StrikeDistance(weaponId)), "the swing lands from the strike distance");
            if (WeaponScript.IsShieldType((WeaponScript.WeaponType)weaponId)) Assert.Single(enemy.balloonManager.balloonList);
            else Assert.Empty(enemy.balloonManager.balloonList);
        }
    }
}
