/*
 * Checks what a weapon does on contact by calling HandleContact directly with the collider it
 * should touch, so no swing has to be timed and no physics overlap arranged. Each test builds its
 * own duel, takes live weapons out of the fighters' hand slots through Armed, and reads the
 * outcome from balloon lists, HP, sphere velocities and stun flags. Most outcomes are visible as
 * soon as the call returns; stun expiry and object removal need the fixture to be stepped or run
 * first.
 */
using BalloonDuel;

namespace Game.Tests.Duel;

/// <summary>Weapon contacts: balloons popped or stuns dealt, clashes with their push-backs and hit points, the energy shield.</summary>
[Collection(DuelCollection.Name)]
public class HitTests
{
    /// <summary>
    /// Sets the activated flag by hand in place of a real attack. The slot must hold a weapon, and
    /// the returned object is the fighter's own instance, so changing its HP changes the duel.
    /// </summary>
    private static WeaponScript Armed(DuelFixture f, Character c, int slot, bool activated = true)
    {
        var w = c.weaponAbilities.weaponList[slot]!;
        w.activated = activated;
        return w;
    }

    [Fact]
    public void An_activated_sword_pops_the_enemy_balloon_and_keeps_striking_while_an_idle_one_does_nothing()
    {
        using var f = new DuelFixture(playerWeapons: [2, 2], enemyBalloons: 3);
        var balloons = f.Enemy.balloonManager.balloonList;
        var sword = Armed(f, f.Player, 0, activated: false);
        sword.HandleContact(DuelFixture.ColliderOf(balloons[0]));
        Assert.Equal(3, balloons.Count);

        // Both balloons are captured before any hit, because a pop shrinks the list and
        // balloons[0] would then name another balloon. The count goes 3, 2, still 2 on the
        // repeated contact, then 1.
        var (first, second) = (balloons[0], balloons[1]);
        sword.activated = true;
        sword.HandleContact(DuelFixture.ColliderOf(first));
        sword.HandleContact(DuelFixture.ColliderOf(first)); // the same balloon again in that frame: already gone
        sword.HandleContact(DuelFixture.ColliderOf(second));
        Assert.Single(balloons);
        Assert.True(sword.activated);
    }

    [Fact]
    public void An_activated_shield_on_the_enemy_balloon_stuns_the_enemy_for_four_seconds_and_pops_nothing()
    {
        using var f = new DuelFixture(playerWeapons: [6, 2]);
        var shield = Armed(f, f.Player, 0);
        shield.HandleContact(DuelFixture.ColliderOf(f.Enemy.balloonManager.balloonList[0]));
        Assert.Single(f.Enemy.balloonManager.balloonList);
        Assert.True(f.Enemy.weaponAbilities._isStunned);
        // Checks at 3.9 s and about 4.1 s bracket the four-second stun without depending on the
        // exact frame in which it ends.
        f.RunFor(3.9f);
        Assert.True(f.Enemy.weaponAbilities._isStunned);
        f.RunFor(0.2f);
        Assert.False(f.Enemy.weaponAbilities._isStunned);
    }

    [Fact]
    public void A_weapon_never_hurts_its_own_side()
    {
        using var f = new DuelFixture(playerWeapons: [2, 2], playerBalloons: 2);
        Armed(f, f.Player, 0).HandleContact(DuelFixture.ColliderOf(f.Player.balloonManager.balloonList[0]));
        Assert.Equal(2, f.Player.balloonManager.balloonList.Count);
    }

    /// <summary>
    /// Ids 1 and 6 are shields and 2 is a sword. A sword meeting a shield throws back only the
    /// sword's owner by 15, while two shields throw back both and cost each 1 HP. HP loss is not
    /// symmetrical: the enemy's shield loses 1 to the player's sword, but the player's shield loses
    /// nothing to the enemy's. If either weapon is idle, the whole row is zero.
    /// </summary>
    public static TheoryData<int, bool, int, bool, float, float, int, int> Clashes => new()
    {
        // player id, active, enemy id, active → player push, enemy push, player shield HP lost, enemy shield HP lost
        { 2, true, 2, true, 15f, 15f, 0, 0 },
        { 2, true, 1, true, 15f, 0f, 0, 1 },
        { 6, true, 1, true, 15f, 15f, 1, 1 },
        { 6, true, 2, true, 0f, 15f, 0, 0 },
        { 2, true, 2, false, 0f, 0f, 0, 0 },
        { 2, true, 1, false, 0f, 0f, 0, 0 },
        { 2, false, 2, true, 0f, 0f, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Clashes))]
    public void A_clash_pushes_back_the_owners_and_wears_only_shields(int playerId, bool playerActive, int enemyId, bool enemyActive,
        float playerPush, float enemyPush, int playerHpLost, int enemyHpLost)
    {
        using var f = new DuelFixture(playerWeapons: [playerId, 2], enemyWeapons: [enemyId, 2]);
        var mine = Armed(f, f.Player, 0, playerActive);
        var theirs = Armed(f, f.Enemy, 0, enemyActive);
        // HP is read before the contact so the test compares losses and does not depend on the
        // starting HP of each weapon.
        int myHp = mine.HP, theirHp = theirs.HP;
        // Both weapons are told of the same contact, as both colliders of a touching pair would
        // be. Were both to resolve it, pushes or HP losses could be counted twice.
        mine.HandleContact(theirs.GetComponent<Engine.Physics.Collider>()!);
        theirs.HandleContact(mine.GetComponent<Engine.Physics.Collider>()!); // the enemy side ignores clashes

        // Velocities are read with no step in between, so movement and damping cannot alter the
        // push before it is measured.
        Assert.Equal(playerPush, f.Player.sphere.Velocity.Length(), 3);
        Assert.Equal(enemyPush, f.Enemy.sphere.Velocity.Length(), 3);
        Assert.Equal(playerHpLost, myHp - mine.HP);
        Assert.Equal(enemyHpLost, theirHp - theirs.HP);
        if (playerPush > 0f) Assert.True(f.Player.sphere.Velocity.X < 0f); // straight back, away from the enemy
        if (enemyPush > 0f) Assert.True(f.Enemy.sphere.Velocity.X > 0f);
    }

    [Fact]
    public void A_shield_at_its_last_hit_point_breaks_and_its_hand_keeps_the_id_with_no_weapon()
    {
        using var f = new DuelFixture(playerWeapons: [2, 2], enemyWeapons: [1, 2]);
        var theirs = Armed(f, f.Enemy, 0);
        // One hit point left means a single sword contact, which costs a shield 1 HP, brings it to
        // zero.
        theirs.HP = 1;
        Armed(f, f.Player, 0).HandleContact(theirs.GetComponent<Engine.Physics.Collider>()!);
        // The hand counts as empty at once, whereas the weapon object is only checked for removal
        // after a step. weaponIndex still says 1, so it cannot be used to tell whether a weapon is
        // present.
        Assert.False(f.Enemy.weaponAbilities.HoldsWeapon(0));
        f.Step();
        Assert.False(theirs.IsAlive);
        Assert.Equal(1, f.Enemy.weaponAbilities.weaponIndex[0]);
        Assert.Contains(f.Game.trash.Children, c => c.Name.EndsWith("KaPow"));
        f.RunFor(2.1f);
        f.Enemy.weaponAbilities.SelectAttack(true); // the motion still plays, with nothing in the hand
        Assert.True(f.Enemy.weaponAbilities._isAttacking);
    }

    [Fact]
    public void The_energy_shield_absorbs_one_blow_and_stuns_the_attacker()
    {
        using var f = new DuelFixture(playerWeapons: [2, 2], enemyWeapons: [2, 2]);
        f.Player.shield!.SetActive(true);
        var theirs = Armed(f, f.Enemy, 0);
        // The contact is with the balloon, not the shield: an active energy shield must protect
        // its owner's balloons even when the blade reaches one directly.
        theirs.HandleContact(DuelFixture.ColliderOf(f.Player.balloonManager.balloonList[0]));
        Assert.Single(f.Player.balloonManager.balloonList);
        Assert.True(f.Enemy.weaponAbilities._isStunned);
        Assert.False(f.Player.shield.ActiveSelf);

        // Waits out the four-second stun. Activation is then set again so the second blow does not
        // depend on what the stun or the elapsed time did to the flag.
        f.RunFor(4.1f);
        theirs.activated = true;
        theirs.HandleContact(DuelFixture.ColliderOf(f.Player.balloonManager.balloonList[0]));
        Assert.Empty(f.Player.balloonManager.balloonList);
    }

    [Fact]
    public void An_idle_enemy_weapon_touching_the_energy_shield_still_stuns_and_removes_it()
    {
        using var f = new DuelFixture(enemyWeapons: [2, 2]);
        f.Player.shield!.SetActive(true);
        // Gives the shield object a trigger collider of its own, so the contact is with the shield
        // itself. Unlike a balloon, it reacts to a weapon that is not activated.
        var collider = f.Player.shield.AddComponent(new Engine.Physics.SphereCollider { IsTrigger = true });
        Armed(f, f.Enemy, 0, activated: false).HandleContact(collider);
        Assert.True(f.Enemy.weaponAbilities._isStunned);
        Assert.False(f.Player.shield.ActiveSelf);
    }
}
