/*
 * Checks which rigid body a collider belongs to as the scene changes around it. One test moves a
 * collider in and out of a body's hierarchy, the other removes the body from under its collider.
 * Both step the host after each change before reading AttachedRigidbody, trigger events or ray
 * hits.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class ColliderOwnershipTests
{
    [Fact]
    public void A_collider_put_under_a_rigid_body_joins_it_and_leaves_it_when_taken_out()
    {
        using var host = new HeadlessHost();
        var fighter = host.World.CreateObject("fighter");
        var body = fighter.AddComponent(new RigidBody { IsKinematic = true });
        // The weapon starts far away and without a rigid body, so nothing touches it before it
        // joins the fighter.
        var weapon = Make.Sphere(host, "weapon", new Vector3(0, 0, -20), radius: 0.3f, kind: BodyKind.Lone, trigger: true);
        var weaponCollider = weapon.GetComponent<Collider>()!;
        var balloon = Make.Sphere(host, "balloon", new Vector3(0, 0, 1), radius: 0.3f, kind: BodyKind.Lone, trigger: true);
        var fighterLog = Make.Log(fighter);
        host.Step(Make.Step);
        Assert.Null(weaponCollider.AttachedRigidbody);

        weapon.Transform.SetParent(fighter.Transform, worldPositionStays: false);
        // At the fighter's origin the weapon is 1 away from the balloon, more than the two radii
        // of 0.3 together, so joining raises no event yet.
        weapon.Transform.LocalPosition = Vector3.Zero;
        host.Step(Make.Step);
        Assert.Same(body, weaponCollider.AttachedRigidbody);
        Assert.Empty(fighterLog.Events);

        // The weapon now moves with the fighter and reports to the fighter's object too.
        fighter.Transform.Position = new Vector3(0, 0, 1);
        host.Step(Make.Step);
        // The fighter has no collider of its own, so this event can only come through the weapon;
        // the 3 matches the third step.
        Assert.Equal(["trigger-enter:balloon@3"], fighterLog.Events);

        weapon.Transform.SetParent(null);
        host.Step(Make.Step);
        Assert.Null(weaponCollider.AttachedRigidbody);
        // Taken out in place: still overlapping, so no new enter and no exit.
        Assert.Equal(["trigger-enter:balloon@3"], fighterLog.Events);
    }

    [Fact]
    public void Removing_a_rigid_body_leaves_its_colliders_in_the_scene_as_static_ones()
    {
        using var host = new HeadlessHost();
        var crate = Make.Box(host, "crate", new Vector3(0, 5, 0), Vector3.One, kind: BodyKind.Dynamic);
        var collider = crate.GetComponent<Collider>()!;
        host.RunFor(0.2f, Make.Step);
        float y = crate.Transform.Position.Y;
        Assert.True(y < 5f);

        crate.GetComponent<RigidBody>()!.DestroyComponent();
        // One step lets the removal take effect before the rest is measured.
        host.Step(Make.Step);
        host.RunFor(0.2f, Make.Step);

        Assert.Null(collider.AttachedRigidbody);
        Assert.Equal(crate.Transform.Position.Y, collider.Bounds.Center.Y, 4);
        // The ray goes straight down from above, so hitting this collider proves it is still in
        // the scene and can be queried.
        Assert.True(PhysicsWorld.Of(host.World).Raycast(new Ray(new Vector3(0, 20, 0), -Vector3.UnitY), out var hit));
        Assert.Same(collider, hit.Collider);
        // A crate still falling would keep its speed and drop about 0.6 in this time, so a limit
        // of 0.2 tells the two cases apart.
        Assert.True(crate.Transform.Position.Y > y - 0.2f, "no longer falling");
    }
}
