/*
 * Checks the weapon icons at both ends: the catalogue must hold a distinct, painted picture for
 * each weapon id, and the HUD must show the right one over the hand that picked a weapon up. The
 * second test starts a level and feeds a pickup's collider straight to one arm's trigger handler,
 * then compares the hand widgets with the icons that GameIcons returns.
 */
using BalloonDuel;
using BalloonDuel.Content;
using Engine;
using Game.Tests.Support;

namespace Game.Tests.Progression;

/// <summary>The weapon icons: one per weapon id in the catalogue, shown on the hand widgets of the HUD.</summary>
[Collection(GameCollection.Name)]
public sealed class WeaponIconTests
{
    [Fact]
    public void Every_weapon_id_has_its_own_icon()
    {
        using var g = new GameWorld();
        var icons = g.Catalogue.weaponIcons;
        // Icons are indexed by weapon id, so the count must be the BossShield value plus one. A
        // weapon numbered above BossShield needs this bound moved as well as a new icon.
        Assert.Equal((int)WeaponScript.WeaponType.BossShield + 1, icons.Count);
        Assert.All(icons, Assert.NotNull);
        Assert.Equal(icons.Count, icons.Distinct().Count());
        // Painted, not blank: some pixels are opaque and some clear.
        foreach (var icon in icons)
        {
            var px = icon!.Texture.GetPixels();
            Assert.Contains(px, c => c.A > 0.9f);
            Assert.Contains(px, c => c.A < 0.1f);
        }
    }

    [Fact]
    public void A_hand_that_takes_a_weapon_on_the_track_shows_its_icon_over_the_hand()
    {
        using var g = new GameWorld();
        g.Tap(g.Game.menuHome.bPlay);
        var me = g.Map.playerCharacter;
        var pickup = g.Map.SceneObject.GetComponentsInChildren<WeaponCollect>(includeInactive: false).First(p => p.IsOffered);
        var hand = me.weaponAbilities.arms[1].colliderCharacter!;

        // Calling the handler directly spares the test from steering the fighter into the pickup.
        // Arm 1 is used, so index 1 must change in both the weapon list and the widgets.
        hand.HandleTriggerEnter(pickup.GetComponent<Engine.Physics.Collider>()!);
        g.Host.RunFor(0.1f);

        var widgetIcon = g.Game.menuGame.upgradeHands.handIcons[1]!;
        Assert.Equal(pickup.weaponID, me.weaponAbilities.weaponIndex[1]);
        Assert.Same(GameIcons.Weapon(pickup.weaponID), widgetIcon.Sprite);
        // Hand 0 took nothing and must keep the fist, which shows that the pickup did not spill
        // over to the other hand.
        Assert.Same(GameIcons.Fist, g.Game.menuGame.upgradeHands.handIcons[0]!.Sprite);
    }
}
