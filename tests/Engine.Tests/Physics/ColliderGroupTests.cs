using System.Numerics;
using Engine.Hosting;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>A fighter-shaped thing: parts that all overlap each other, and a dynamic sphere it rides, kept apart in the scene.</summary>
public sealed class ColliderGroupTests
{
    private sealed record Fighter(SceneObject Root, SceneObject Hand, SceneObject Balloon, SceneObject Sphere, ContactLog Log);

    private static Fighter Build(HeadlessHost host, string name, Vector3 at, bool grouped)
    {
        var root = host.World.CreateObject(name);
        root.Transform.Position = at;
        root.AddComponent(new BoxCollider { Size = new Vector3(1.5f), IsTrigger = true });
        var log = Make.Log(root);
        var hand = Make.Sphere(host, name + "-hand", at + new Vector3(0.4f, 0, 0), radius: 0.4f, kind: BodyKind.Lone, trigger: true, parent: root.Transform);
        var balloon = Make.Sphere(host, name + "-balloon", at + new Vector3(0, 0.5f, 0), radius: 0.4f, kind: BodyKind.Kinematic, trigger: true, parent: root.Transform);
        var weapon = Make.Box(host, name + "-weapon", at + new Vector3(0.3f, 0.2f, 0), new Vector3(0.2f, 1f, 0.2f), kind: BodyKind.Kinematic, trigger: true);
        weapon.Transform.SetParent(hand.Transform);
        // The sphere sits beside the root in the scene, not under it, as a rolling base does.
        var sphere = Make.Sphere(host, name + "-sphere", at, radius: 0.5f);
        sphere.GetComponent<RigidBody>()!.UseGravity = false;
        if (grouped) root.AddComponent<ColliderGroup>().Adopt(sphere.Transform);
        return new Fighter(root, hand, balloon, sphere, log);
    }

    [Fact]
    public void A_groups_own_parts_are_never_candidates_while_an_ungrouped_twin_tests_every_pair()
    {
        using var host = new HeadlessHost();
        var physics = PhysicsWorld.Of(host.World);
        Build(host, "twin", new Vector3(-20, 0, 0), grouped: false);
        host.Step(Make.Step);
        // Root, hand, balloon, weapon and sphere are five bodies that all overlap: ten pairs, each with a trigger.
        Assert.Equal(10, physics.LastTriggerCandidates);

        using var host2 = new HeadlessHost();
        var physics2 = PhysicsWorld.Of(host2.World);
        var f = Build(host2, "fighter", Vector3.Zero, grouped: true);
        host2.RunFor(0.2f, Make.Step);
        Assert.Equal(0, physics2.LastTriggerCandidates);
        Assert.Equal(0, physics2.LastOverlapTests);
        Assert.Empty(f.Log.Events);
        var group = f.Root.GetComponent<ColliderGroup>();
        Assert.All(new[] { f.Root, f.Hand, f.Balloon, f.Sphere }, o => Assert.Same(group, o.GetComponent<Collider>()!.Group));
    }

    [Fact]
    public void Two_groups_still_meet_each_other_and_a_part_put_in_a_hand_joins_its_new_owner()
    {
        using var host = new HeadlessHost();
        var physics = PhysicsWorld.Of(host.World);
        var a = Build(host, "a", Vector3.Zero, grouped: true);
        var b = Build(host, "b", new Vector3(6, 0, 0), grouped: true);
        var loose = Make.Box(host, "loose", new Vector3(3, 0, 0), new Vector3(0.3f), kind: BodyKind.Kinematic, trigger: true);
        host.Step(Make.Step);
        Assert.Empty(a.Log.Events);

        // B walks into A: A's root hears B's parts (each once), never its own.
        b.Root.Transform.Position = new Vector3(0.8f, 0, 0);
        b.Sphere.Transform.Position = new Vector3(0.8f, 0, 0);
        host.Step(Make.Step);
        Assert.Contains("trigger-enter:b", a.Log.Events.Select(e => e[..e.IndexOf('@')]));
        Assert.Contains("trigger-enter:b-sphere", a.Log.Events.Select(e => e[..e.IndexOf('@')]));
        Assert.DoesNotContain(a.Log.Events, e => e.StartsWith("trigger-enter:a-"));

        // A loose piece taken into A's hand becomes one of A's parts from the next step.
        loose.Transform.SetParent(a.Hand.Transform, worldPositionStays: false);
        host.Step(Make.Step);
        Assert.Same(a.Root.GetComponent<ColliderGroup>(), loose.GetComponent<Collider>()!.Group);
        Assert.DoesNotContain(a.Log.Events, e => e.StartsWith("trigger-enter:loose"));
        Assert.True(physics.LastTriggerCandidates > 0);
    }
}
