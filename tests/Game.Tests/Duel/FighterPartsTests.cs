using System.Numerics;
using BalloonDuel;
using Engine.Physics;
using Game.Tests.Support;

namespace Game.Tests.Duel;

/// <summary>
/// A fighter's own parts (its trigger, hands, shield, the weapons and balloons it picks up, and the sphere it rides
/// outside its own tree) make one collider group, so the physics never pairs them with each other; the two fighters'
/// groups differ, so every hit between them is still found.
/// </summary>
[Collection(GameCollection.Name)]
public class FighterPartsTests
{
    private static List<Collider> Parts(Character fighter)
    {
        var parts = fighter.SceneObject.GetComponentsInChildren<Collider>();
        parts.AddRange(fighter.sphere.SceneObject.GetComponentsInChildren<Collider>());
        return parts;
    }

    [Fact]
    public void Each_fighters_parts_sphere_and_picked_up_weapons_share_one_group_apart_from_the_opponents()
    {
        using var g = new GameWorld(options: new GameSceneOptions { mapDressing = new MapDressing() });
        g.Enter(BalloonDuel.Game.States.Playing);
        var me = g.Map.playerCharacter;
        var enemy = g.Map.enemyCharacter!;
        var hands = me.weaponAbilities;
        hands.CollectWeapon(0, hands.GetArm(ArmType.LeftArm).hand!, 2);
        g.Host.RunFor(0.2f);

        var mine = Parts(me);
        var theirs = Parts(enemy);
        Assert.Contains(mine, c => c.GetComponentInParent<WeaponScript>() is not null);
        Assert.Contains(mine, c => ReferenceEquals(c.SceneObject, me.sphere.SceneObject));
        var myGroup = Assert.Single(mine.Select(c => c.Group).Distinct());
        var theirGroup = Assert.Single(theirs.Select(c => c.Group).Distinct());
        Assert.NotNull(myGroup);
        Assert.NotNull(theirGroup);
        Assert.NotSame(myGroup, theirGroup);
    }
}
