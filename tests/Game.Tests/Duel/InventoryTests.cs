/*
 * Covers how a hand's weapon changes: by collecting pick-ups, by levelling up, and by the
 * replacements and deals applied around combat. Tests call WeaponAbilities methods directly on a
 * fixture's fighters, with slot 0 for the left hand and 1 for the right, then compare weaponList,
 * weaponIndex and the gauge. Collecting the held id fills the gauge, and a full gauge raises the
 * level at once but swaps the model only after a delay, so tests run the clock before they look at
 * the new instance. Collecting another id replaces the weapon immediately.
 */
using BalloonDuel;
using BalloonDuel.Content;

namespace Game.Tests.Duel;

/// <summary>Weapon pick-up, upgrade gauge and models, and the deals made when combat starts.</summary>
[Collection(DuelCollection.Name)]
public class InventoryTests
{
    /// <summary>
    /// The counts fit a gain of 0.3 divided by the level, doubled with the multiplier, against a
    /// gauge that fills at 1. At level 2, six gains of 0.15 give 0.9 and the seventh passes 1. At
    /// level 3, ten gains of 0.1 only just reach 1, so float rounding can change the count.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 4, 7, 10, 14 })]
    [InlineData(true, new[] { 2, 4, 5, 7 })]
    public void Same_weapon_pickups_raise_a_level_after_the_counts_of_the_single_precision_gauge(bool multiplier, int[] counts)
    {
        using var f = new DuelFixture(playerWeapons: [2, 2]);
        var wa = f.Player.weaponAbilities;
        if (multiplier) wa.WeaponMultiplier();
        var hand = wa.GetArm(ArmType.LeftArm).hand!;
        for (int level = 1; level <= counts.Length; level++)
        {
            for (int i = 1; i <= counts[level - 1]; i++)
            {
                // Checked before each pick-up, so a level gained too early fails here and one
                // gained too late fails after the loop.
                Assert.Equal(level, wa._currentLeftHandLevel);
                wa.CollectWeapon(0, hand, 2);
            }
            Assert.Equal(level + 1, wa._currentLeftHandLevel);
            // The excess is dropped, not carried over: four gains of 0.3 make 1.2, yet the next
            // level starts from exactly 0.
            Assert.Equal(0f, wa._currentLeftHandMultiplier);
            // Lets the delayed model swap finish before the next level's pick-ups begin.
            f.RunFor(0.35f);
        }
    }

    [Fact]
    public void Upgrades_swap_the_model_after_a_delay_to_the_upgraded_then_twice_upgraded_then_upgraded_again()
    {
        using var f = new DuelFixture(playerWeapons: [1, 2]);
        var wa = f.Player.weaponAbilities;
        var hand = wa.GetArm(ArmType.LeftArm).hand!;
        // Expected HP after reaching levels 2, 3 and 4: upgrade stage 1, then 2, then back to 1,
        // so HP does not keep growing with the level.
        int[] hp = [WeaponTemplates.ShieldHP(WeaponScript.WeaponType.SimpleShield, 1), WeaponTemplates.ShieldHP(WeaponScript.WeaponType.SimpleShield, 2),
            WeaponTemplates.ShieldHP(WeaponScript.WeaponType.SimpleShield, 1)];
        int[] counts = [4, 7, 10];
        for (int level = 0; level < 3; level++)
        {
            var before = wa.weaponList[0];
            for (int i = 0; i < counts[level]; i++) wa.CollectWeapon(0, hand, 1);
            // The old instance must still be in the hand at 0.25 s and be gone by 0.35 s.
            // References to a weapon held across a level-up therefore go stale.
            f.RunFor(0.25f);
            Assert.Same(before, wa.weaponList[0]);
            f.RunFor(0.1f);
            Assert.NotSame(before, wa.weaponList[0]);
            Assert.Equal(hp[level], wa.weaponList[0]!.HP);
            Assert.Same(hand, wa.weaponList[0]!.Transform.Parent);
        }
        Assert.Equal(4, wa._currentLeftHandLevel);
    }

    [Fact]
    public void An_enemy_collecting_its_own_weapon_changes_nothing_and_another_weapon_is_thrown_into_the_trash()
    {
        using var f = new DuelFixture(playerWeapons: [2, 2], enemyWeapons: [2, 3]);
        var enemy = f.Enemy.weaponAbilities;
        var sword = enemy.weaponList[0];
        enemy.CollectWeapon(0, enemy.GetArm(ArmType.LeftArm).hand!, 2);
        Assert.Same(sword, enemy.weaponList[0]);
        Assert.Equal(0f, enemy._currentLeftHandMultiplier);

        var player = f.Player.weaponAbilities;
        var hand = player.GetArm(ArmType.RightArm).hand!;
        // Four pick-ups bring the right hand to level 2, so the later gauge check proves that a
        // different weapon resets the level as well as the fill.
        for (int i = 0; i < 4; i++) player.CollectWeapon(1, hand, 2);
        f.RunFor(0.4f);
        // Fetched only after the upgrade swap; an earlier reference would point at the replaced
        // model, not at the sword about to be thrown.
        var old = player.weaponList[1]!;
        player.CollectWeapon(1, hand, 4);
        Assert.Same(f.Game.trash, old.Transform.Parent);
        Assert.False(old._rb!.IsKinematic);
        Assert.InRange(old._rb.Velocity.X, 2f, 8f); // thrown to the right from slot 1
        Assert.Equal((0f, 1), player.GetGauge(1));
        // The first pick-up of id 4 only replaced the sword and added nothing, so this second one
        // gives the first 0.3.
        player.CollectWeapon(1, hand, 4);
        Assert.Equal(0.3f, player._currentRightHandMultiplier, 5);
    }

    [Fact]
    public void A_left_id_of_zero_starts_both_hands_bare()
    {
        // The right hand asks for id 4 but is bare as well. A bare hand still has a weapon object,
        // with ID 0, so its slot is not null.
        using var f = new DuelFixture(enemyWeapons: [0, 4]);
        Assert.Equal(0, f.Enemy.weaponAbilities.weaponIndex[1]);
        Assert.Equal(0, f.Enemy.weaponAbilities.weaponList[1]!.ID);
    }

    /// <summary>
    /// Only two shields of the same id count as doubled: 6 and 6 become 2 and 6, while 1 and 6
    /// stay. The left hand gives way in a doubled pair; beside a shield, the bare hand gets the
    /// sword.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 2, 1)]
    [InlineData(6, 6, 2, 6)]
    [InlineData(0, 1, 2, 1)]
    [InlineData(0, 6, 2, 6)]
    [InlineData(1, 0, 1, 2)]
    [InlineData(6, 0, 6, 2)]
    [InlineData(1, 6, 1, 6)]
    [InlineData(2, 1, 2, 1)]
    public void Entering_combat_replaces_a_doubled_shield_or_a_shield_beside_a_bare_hand_by_a_sword(int l, int r, int expectedL, int expectedR)
    {
        using var f = new DuelFixture(playerWeapons: [l, r]);
        var wa = f.Player.weaponAbilities;
        // A left id of zero bares both hands at the start, so the right weapon has to be collected
        // afterwards. For 0 and 6 the hands go from 0, 0 to 0, 6 and then to 2, 6.
        if (l == 0) wa.CollectWeapon(1, wa.GetArm(ArmType.RightArm).hand!, r);
        wa.RemoveDoubleShield();
        Assert.Equal(expectedL, wa.weaponList[0]!.ID);
        Assert.Equal(expectedR, wa.weaponList[1]!.ID);
    }

    [Fact]
    public void Two_bare_hands_get_a_backup_sword_in_the_left_hand()
    {
        // Relies on the fixture's defaults leaving both hands bare; the right one must stay so.
        using var f = new DuelFixture();
        f.Player.weaponAbilities.BackupWeapon();
        Assert.Equal(2, f.Player.weaponAbilities.weaponList[0]!.ID);
        Assert.Equal(0, f.Player.weaponAbilities.weaponList[1]!.ID);
    }

    [Fact]
    public void The_equalize_deal_copies_the_players_weapons_to_the_enemy_with_smoke_at_each_hand()
    {
        using var f = new DuelFixture(playerWeapons: [2, 5], enemyWeapons: [1, 1]);
        // The flag picks the deal, false for equalize and true for random, and CheckWeaponSpawn
        // then carries it out for both fighters although it is called on the player.
        f.Player.weaponAbilities.SetWeaponSpawn(false);
        f.Player.weaponAbilities.CheckWeaponSpawn();
        Assert.Equal([2, 5], f.Enemy.weaponAbilities.weaponList.Take(2).Select(w => w!.ID));
        Assert.Equal(2, f.Game.trash.Children.Count(c => c.Name == "Effects/SmokeExplosion" || c.Name == "SmokeExplosion"));
    }

    [Fact]
    public void The_random_deal_draws_ids_one_to_six_for_both_fighters()
    {
        // A fixed seed makes the draws repeatable. Twenty rounds of four hands give 80 draws, in
        // which all six ids must turn up; a change in how random numbers are consumed alters the
        // sequence.
        using var f = new DuelFixture(playerWeapons: [2, 2], enemyWeapons: [2, 2], seed: 7);
        var seen = new HashSet<int>();
        for (int round = 0; round < 20; round++)
        {
            f.Player.weaponAbilities.SetWeaponSpawn(true);
            f.Player.weaponAbilities.CheckWeaponSpawn();
            foreach (var wa in new[] { f.Player.weaponAbilities, f.Enemy.weaponAbilities })
                for (int i = 0; i < 2; i++)
                {
                    Assert.InRange(wa.weaponIndex[i], 1, 6);
                    seen.Add(wa.weaponIndex[i]);
                }
        }
        Assert.Equal(6, seen.Count);
    }

    /// <summary>
    /// A factor below 1 gives the speed trail and one above 1 the slow trail, so smaller means
    /// faster. A factor of 1 shows none.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "SpeedTrail", 2)]
    [InlineData(2f, "SlowTrail", 2)]
    [InlineData(1f, null, 0)]
    public void The_attack_factor_shows_its_trail_on_the_hands(float factor, string? effect, int count)
    {
        using var f = new DuelFixture(playerWeapons: [2, 2]);
        var wa = f.Player.weaponAbilities;
        wa.MultiplyAttackSpeed(factor);
        wa.CheckAttackSpeed();
        int trails = 0;
        foreach (var arm in wa.arms)
            foreach (var child in arm.hand!.Children)
                if (child.SceneObject.GetComponent<WeaponScript>() is null) { trails++; Assert.Equal(effect, child.Name); }
        // Every hand child without a WeaponScript was counted as a trail, so 2 means one per hand,
        // and any stray child fails the test.
        Assert.Equal(count, trails);
    }
}
