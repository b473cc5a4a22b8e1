/*
 * Measures weapon attacks in simulated time, using DuelFixture to run the clock and to find the
 * moment a condition becomes true. Three flags tell the phases apart: a weapon's activated marks
 * its striking window, _isAttacking on weaponAbilities lasts until the reset, and the fighter's
 * own _isAttacking lasts until the body is back. SelectAttack(true) uses the left weapon in slot
 * 0, false the right one in slot 1. Stunned and StepBack break into this sequence, and the tests
 * follow which pending steps still take effect.
 */
using BalloonDuel;

namespace Game.Tests.Duel;

/// <summary>Each routine's activation and reset instants, and the attack state across resets, step-backs and stuns.</summary>
[Collection(DuelCollection.Name)]
public class AttackRoutineTests
{
    public static TheoryData<int, float, float, float> Windows()
    {
        var data = new TheoryData<int, float, float, float>();
        (int Id, float Activate, float Reset, bool FixedReset)[] table =
        [
            (1, 0f, 1f, false), (6, 0f, 1f, false), (2, 0.5f, 1.5f, false), (3, 0.7f, 2f, false), (4, 0.6f, 2.6f, false), (5, 0.5f, 1.5f, true),
        ];
        // Weapon 3 at factor 2 is expected to activate at 0.7 × 2 = 1.4 s and to reset at 2 × 2 =
        // 4 s. Weapon 5 at the same factor activates at 1 s but still resets at 1.5 s, because its
        // reset is not scaled.
        foreach (var m in new[] { 0.5f, 1f, 2f })
            foreach (var w in table)
                data.Add(w.Id, m, w.Activate * m, w.FixedReset ? w.Reset : w.Reset * m);
        return data;
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_weapon_activates_and_returns_to_rest_at_its_scaled_instants(int id, float m, float activateAt, float resetAt)
    {
        using var f = new DuelFixture(playerWeapons: [id, id]);
        var wa = f.Player.weaponAbilities;
        wa._attackMultiplier = m;
        var weapon = wa.weaponList[1]!;
        float start = f.Now;
        wa.SelectAttack(false);
        Assert.True(f.Player._isAttacking);

        // Weapons 1 and 6 activate at 0, inside SelectAttack itself, so a flag that is already set
        // counts as the start time; the others are waited for.
        float activated = weapon.activated ? start : f.TimeWhen(() => weapon.activated, 5f);
        float reset = f.TimeWhen(() => !wa._isAttacking, 6f);

        // The limits are uneven on purpose: a millisecond early allows for rounding, while up to
        // 0.03 s late allows for changes being seen only when a simulation step has run.
        Assert.InRange(activated - start, activateAt - 0.001f, activateAt + 0.03f);
        Assert.InRange(reset - start, resetAt - 0.001f, resetAt + 0.03f);
        Assert.False(weapon.activated);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    public void A_bare_hand_or_a_weapon_without_motion_ends_the_attack_at_once(int id)
    {
        using var f = new DuelFixture(playerWeapons: [2, 0], enemyWeapons: [0, 0]);
        var wa = f.Player.weaponAbilities;
        // The id is written straight into the slot of a hand set up bare. The left hand keeps
        // weapon 2, so the last lines can prove that the fighter is not stuck in an attack.
        wa.weaponIndex[1] = id;
        wa.SelectAttack(false);
        Assert.False(wa._isAttacking);
        Assert.False(f.Player._isAttacking);
        wa.SelectAttack(true); // and the fighter can attack again
        Assert.True(wa._isAttacking);
    }

    [Fact]
    public void A_second_press_before_the_reset_is_ignored_and_one_during_the_body_return_starts_a_new_attack()
    {
        using var f = new DuelFixture(playerWeapons: [2, 2]);
        var wa = f.Player.weaponAbilities;
        wa.SelectAttack(true);
        f.RunFor(1f);
        wa.SelectAttack(false);
        Assert.False(wa.weaponList[1]!.activated);
        f.RunFor(0.6f); // reset at 1.5; the body returns until 2.0
        Assert.False(wa._isAttacking);
        Assert.True(f.Player._isAttacking); // the character's mark clears when the body is back
        wa.SelectAttack(false);
        Assert.True(wa._isAttacking);
    }

    [Fact]
    public void A_drill_with_a_slow_factor_still_ends_at_one_and_a_half_seconds()
    {
        using var f = new DuelFixture(playerWeapons: [5, 5]);
        var wa = f.Player.weaponAbilities;
        wa._attackMultiplier = 2f;
        wa.SelectAttack(true);
        // At factor 2 the striking window runs from 0.5 × 2 = 1.0 s to the fixed 1.5 s. The checks
        // at 1.2 s and 1.52 s lie on either side of its end; a scaled reset would come only at 3
        // s.
        f.RunFor(1.2f);
        Assert.True(wa.weaponList[0]!.activated); // thrust began at 1.0
        f.RunFor(0.32f);
        Assert.False(wa.weaponList[0]!.activated);
        Assert.False(wa._isAttacking);
    }

    [Fact]
    public void A_stun_mid_katana_kills_the_tween_steps_but_the_delayed_last_cut_fires_without_reactivating()
    {
        using var f = new DuelFixture(playerWeapons: [4, 4]);
        var wa = f.Player.weaponAbilities;
        var katana = wa.weaponList[0]!;
        wa.SelectAttack(true);
        f.RunFor(1.2f); // past 1.1: the last cut is scheduled for 1.6
        Assert.True(katana.activated);
        // The stun comes at 1.2 s and clears the weapon at once, but _isAttacking stays set until
        // the stun's own reset at 5.2 s. The katana's normal reset would be due at 2.6 s and must
        // not end the stun early.
        wa.Stunned();
        Assert.False(katana.activated);
        var before = wa.currentLeftArm!.LocalRotation;
        f.RunFor(0.5f); // 1.7: the last cut turned the arm again
        Assert.False(katana.activated);
        Assert.True(wa._isAttacking);
        f.RunFor(1f); // 2.7: the katana's own reset did nothing
        Assert.True(wa._isAttacking && wa._isStunned);
        f.RunFor(3f); // the stun's reset at 1.2 + 4
        Assert.False(wa._isAttacking || wa._isStunned);
        Assert.NotEqual(before, wa.currentLeftArm.LocalRotation);
    }

    [Fact]
    public void A_stun_while_stunned_is_ignored_but_a_step_back_is_not()
    {
        using var f = new DuelFixture(playerWeapons: [2, 2], enemyWeapons: [2, 2]);
        var enemy = f.Enemy.weaponAbilities;
        enemy.Stunned();
        // The speed is read before any time passes, so it is the push of the stun itself.
        var v = f.Enemy.sphere.Velocity.Length();
        Assert.Equal(30f, v, 2);
        f.RunFor(1f);
        enemy.Stunned(); // ignored: the stun still ends 4 s after the first
        f.RunFor(2f);
        enemy.StepBack(15f); // at 3 s
        Assert.True(enemy._isStunned);
        // The comparison is with the speed at the first stun, so it also relies on those 30 being
        // kept for 3 s: the step back brings the speed to about 45.
        Assert.Equal(15f, f.Enemy.sphere.Velocity.Length() - v, 1);
        f.RunFor(1.5f); // 4.5: the first stun's reset already ran
        // Had the second stun restarted the clock at 1 s, it would last until 5 s and the fighter
        // would still be stunned here.
        Assert.False(enemy._isStunned);
    }

    [Fact]
    public void A_step_back_with_the_second_pair_in_use_deactivates_only_slots_zero_and_one()
    {
        using var f = new DuelFixture(playerWeapons: [2, 2, 2, 2]);
        var wa = f.Player.weaponAbilities;
        wa.SetSpider();
        wa.SwitchArmGroup();
        // All four weapons are marked active by hand, so whatever StepBack clears is visible. It
        // goes by slot number and not by the arm pair in use, which is why slots 2 and 3 stay
        // active.
        foreach (var w in wa.weaponList) w!.activated = true;
        wa.StepBack(15f);
        Assert.False(wa.weaponList[0]!.activated || wa.weaponList[1]!.activated);
        Assert.True(wa.weaponList[2]!.activated && wa.weaponList[3]!.activated);
    }
}
