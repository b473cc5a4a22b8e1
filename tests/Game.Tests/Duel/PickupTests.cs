/*
 * Checks what happens when a hand touches a pick-up, by passing the pick-up's collider straight to
 * the hand's HandleTriggerEnter. Pick-ups are instantiated from their templates, configured, and
 * stepped once before use. A taken pick-up is either removed or, if it regenerates, hidden and
 * offered again later; in both cases it must stop being available within the same step, since a
 * second hand can touch it before the world advances.
 */
using System.Numerics;
using BalloonDuel;
using BalloonDuel.Content;
using Engine;
using Engine.Physics;

namespace Game.Tests.Duel;

/// <summary>Hand and body colliders taking weapon and balloon pick-ups.</summary>
[Collection(DuelCollection.Name)]
public class PickupTests
{
    /// <summary>
    /// The fields are set between Instantiate and Step, so start-up work done in that step sees the
    /// wanted id and flags. Placing it at z = 30 keeps it away from the duel line, leaving the
    /// explicit handler call to collect it.
    /// </summary>
    private static WeaponCollect WeaponPickup(DuelFixture f, int id, bool regen = false, bool random = false)
    {
        var o = f.World.Resources.Load<Template>(PickupTemplates.WEAPON_PATH)!.Instantiate(f.World);
        o.Transform.Position = new Vector3(0f, 0f, 30f);
        var p = o.GetComponent<WeaponCollect>()!;
        p.weaponID = id;
        p.shouldRegen = regen;
        p.isRandom = random;
        f.Step();
        return p;
    }

    /// <summary>
    /// The id is an index into arms, 0 for the left and 1 for the right, matching the weapon slots.
    /// </summary>
    private static ColliderCharacter Hand(DuelFixture f, int id) => f.Player.weaponAbilities.arms[id].colliderCharacter!;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_the_collect_bonus_a_sword_touching_the_left_hand_goes_to_the_right_hand_that_holds_one(bool autoCollect)
    {
        using var f = new DuelFixture(playerWeapons: [3, 2]);
        f.Player.autoCollect = autoCollect;
        var pickup = WeaponPickup(f, 2);
        Hand(f, 0).HandleTriggerEnter(pickup.GetComponent<Collider>()!);
        var wa = f.Player.weaponAbilities;
        if (autoCollect)
        {
            // The touching left hand keeps its id 3, and the matching sword on the right gains 0.3
            // on its gauge instead of being replaced.
            Assert.Equal(3, wa.weaponIndex[0]);
            Assert.Equal(0.3f, wa._currentRightHandMultiplier, 5);
        }
        else
        {
            Assert.Equal(2, wa.weaponIndex[0]); // no bonus: the touching hand takes it
            Assert.Equal(0f, wa._currentRightHandMultiplier);
        }
        // Removal is checked only after a step, so code running in the same step can still meet
        // the taken pick-up.
        f.Step();
        Assert.False(pickup.IsAlive);
    }

    [Fact]
    public void A_regenerating_pickup_hides_when_taken_and_comes_back_five_seconds_later()
    {
        using var f = new DuelFixture(playerWeapons: [2, 2]);
        var pickup = WeaponPickup(f, 4, regen: true);
        Hand(f, 1).HandleTriggerEnter(pickup.GetComponent<Collider>()!);
        Assert.Equal(4, f.Player.weaponAbilities.weaponIndex[1]);
        Assert.False(pickup.IsOffered);
        // weaponObjects is indexed by weapon id, so entry 4 is the model on show for this pick-up.
        Assert.False(pickup.weaponObjects[4].ActiveSelf);
        // Checks at 4.9 s and about 5.1 s bracket the five-second return.
        f.RunFor(4.9f);
        Assert.False(pickup.IsOffered);
        f.RunFor(0.2f);
        Assert.True(pickup.IsOffered && pickup.weaponObjects[4].ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pickup_touched_by_both_hands_in_one_step_arms_only_the_first(bool regen)
    {
        using var f = new DuelFixture(playerWeapons: [0, 0]);
        var pickup = WeaponPickup(f, 2, regen);
        var collider = pickup.GetComponent<Collider>()!;
        Hand(f, 0).HandleTriggerEnter(collider);
        // No step separates the two touches, so a pick-up due for removal may still exist here.
        // IsOffered turning false, not the object's disappearance, is what shows it has been used
        // up.
        Hand(f, 1).HandleTriggerEnter(collider);
        var wa = f.Player.weaponAbilities;
        Assert.Equal(2, wa.weaponIndex[0]);
        Assert.Equal(0, wa.weaponIndex[1]);
        Assert.False(pickup.IsOffered);
    }

    [Fact]
    public void A_random_pickup_draws_every_weapon_with_an_attack_and_never_zero_or_one_without()
    {
        using var f = new DuelFixture();
        var pickup = WeaponPickup(f, 0, regen: true, random: true);
        var seen = new SortedSet<int>();
        for (int i = 0; i < 200; i++)
        {
            // Each Init call draws again, which lets one pick-up supply all 200 samples and
            // replaces the id 0 it was created with.
            pickup.Init();
            // This range only keeps the id a valid model index above zero; the comparison after
            // the loop is what excludes models without an attack. SortedSet yields its ids in
            // ascending order, so that comparison is stable.
            Assert.InRange(pickup.weaponID, 1, pickup.weaponObjects.Count - 1);
            seen.Add(pickup.weaponID);
        }
        // Hookshot, boomerang and flail (7 to 9) have models but no attack of their own.
        Assert.Equal([1, 2, 3, 4, 5, 6], seen);
    }

    [Fact]
    public void A_balloon_pickup_gives_its_count_once_even_to_the_body_and_a_disabled_hand_takes_nothing()
    {
        using var f = new DuelFixture(playerBalloons: 1);
        var o = f.World.Resources.Load<Template>(PickupTemplates.BALLOON_PATH)!.Instantiate(f.World);
        var pickup = o.GetComponent<BalloonCollect>()!;
        // balloonID acts as the number of balloons given: 1 held plus 3 makes the 4 expected at
        // the end.
        pickup.balloonID = 3;
        f.Step();
        var hand = Hand(f, 0);
        // The handler is called directly even while disabled, so the hand itself must refuse, and
        // the refusal must leave the pick-up usable for the next touch.
        hand.SetEnable(false);
        hand.HandleTriggerEnter(o.GetComponent<Collider>()!);
        Assert.Single(f.Player.balloonManager.balloonList);
        hand.SetEnable(true);
        hand.HandleTriggerEnter(o.GetComponent<Collider>()!);
        // The other hand touches before any step; paying out twice would give 7 balloons instead
        // of 4.
        Hand(f, 1).HandleTriggerEnter(o.GetComponent<Collider>()!);
        Assert.Equal(4, f.Player.balloonManager.balloonList.Count);
    }
}
