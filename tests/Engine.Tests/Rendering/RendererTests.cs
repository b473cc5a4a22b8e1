/*
 * Checks how renderers own materials, how RenderScene tracks them and how their bounds are
 * derived. Reading Material, Materials or GetMaterial gives the renderer its own copy of what
 * fills the slot, while the Shared members return the slot's content untouched. RenderScene lists
 * renderers as they are enabled and disabled, so those tests switch objects on and off and read
 * the list back. MakeRenderer supplies a cube renderer with the given slots.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class RendererTests
{
    private static MeshRenderer MakeRenderer(HeadlessHost host, string name, params Material?[] materials)
    {
        var r = host.World.CreateObject(name).AddComponent(new MeshRenderer(MeshFactory.Cube()));
        // The array replaces the whole slot list, so calling this without materials leaves a
        // renderer with no slots, whose Material is null.
        r.SharedMaterials = materials;
        return r;
    }

    [Fact]
    public void Recolouring_a_renderers_own_material_leaves_the_shared_one_and_other_renderers_alone()
    {
        using var host = new HeadlessHost();
        var shared = new Material(Color.Red, "Skin");
        var a = MakeRenderer(host, "A", shared);
        var b = MakeRenderer(host, "B", shared);

        var own = a.Material!;
        own.Color = Color.Blue;

        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);            // copied once, then kept
        Assert.Same(own, a.SharedMaterial);      // the copy now fills the slot
        Assert.Equal(Color.Red, shared.Color);
        Assert.Same(shared, b.SharedMaterial);
        Assert.Equal(Color.Red, b.SharedMaterial!.Color);
        Assert.Equal("Skin", own.Name);
    }

    [Fact]
    public void Slots_are_addressed_by_index_and_assignment_puts_the_material_in_as_it_is()
    {
        using var host = new HeadlessHost();
        var body = new Material(Color.Red, "Body");
        var trim = new Material(Color.Blue, "Trim");
        var r = MakeRenderer(host, "Fighter", body, trim);

        // GetMaterial copies trim into slot 1 before the colour is set, so the slot turns green
        // while trim stays blue and slot 0 still holds body itself.
        r.GetMaterial(1)!.Color = Color.Green;
        Assert.Equal(Color.Green, r.GetSharedMaterial(1)!.Color);
        Assert.Same(body, r.GetSharedMaterial(0));
        Assert.Equal(Color.Blue, trim.Color);

        var pressed = new Material(Color.Grey, "Pressed");
        r.SetMaterial(0, pressed);
        Assert.Same(pressed, r.SharedMaterial);
        pressed.Color = Color.Black;             // an assigned material is used, not copied
        Assert.Equal(Color.Black, r.SharedMaterial!.Color);

        // Setting slot 3 of a two-slot renderer grows the list to four and leaves slot 2 empty,
        // which reads as null rather than throwing.
        r.SetMaterial(3, body);
        Assert.Equal(4, r.MaterialCount);
        Assert.Null(r.GetMaterial(2));

        // Reading does not grow the list: index 4 is the first one past the end. A negative index
        // is refused for writing too.
        var ex = Assert.Throws<ArgumentOutOfRangeException>(() => r.GetMaterial(4));
        Assert.Contains("4 material slots", ex.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => r.SetMaterial(-1, body));
    }

    [Fact]
    public void Replacing_all_slots_drops_the_old_copies()
    {
        using var host = new HeadlessHost();
        var red = new Material(Color.Red);
        var r = MakeRenderer(host, "R", red, red);
        _ = r.Materials;                          // make own copies of both
        var blue = new Material(Color.Blue);
        r.Materials = [blue];
        Assert.Equal(1, r.MaterialCount);
        Assert.Same(blue, r.SharedMaterial);
        Assert.NotSame(blue, r.Material);         // a fresh copy, since the slot was replaced
        Assert.Null(MakeRenderer(host, "Empty").Material);
    }

    [Fact]
    public void The_scene_holds_exactly_the_renderers_that_are_enabled_and_active()
    {
        using var host = new HeadlessHost();
        var scene = RenderScene.Of(host.World);
        var a = MakeRenderer(host, "A", new Material());
        var b = MakeRenderer(host, "B", new Material());
        // The comparison is ordered, so a must come before b, as they were created.
        Assert.Equal([a, b], scene.Renderers);

        a.Enabled = false;
        Assert.Equal([b], scene.Renderers);
        a.Enabled = true;
        b.SceneObject.SetActive(false);
        Assert.Equal([a], scene.Renderers);
        Assert.False(b.IsVisible);

        // With b inactive, a is the last one listed. The list is read after a step, once the
        // destruction has been processed.
        a.SceneObject.Destroy();
        host.Step();
        Assert.Empty(scene.Renderers);
    }

    [Fact]
    public void A_scene_nobody_draws_stays_within_twice_its_enabled_renderers_however_many_come_and_go()
    {
        using var host = new HeadlessHost();
        var scene = RenderScene.Of(host.World);
        var kept = MakeRenderer(host, "Kept", new Material());
        var material = new Material();
        // Levels come and go in a headless world: thousands of renderers enabled and destroyed, the list never read.
        for (int level = 0; level < 50; level++)
        {
            // ToList creates all 200 before the first is destroyed. Left lazy, each would be
            // destroyed before the next was made, and the load would never build up.
            var made = Enumerable.Range(0, 200).Select(i => MakeRenderer(host, "R" + i, material)).ToList();
            foreach (var r in made) r.SceneObject.Destroy();
            host.Step();
            // The limit is 402: twice the 200 made here plus the one kept. Without reuse or
            // clean-up the slots would pass 10,000 by the last level. SlotCount is read instead of
            // Renderers, since the test is about a list that nobody reads.
            Assert.True(scene.SlotCount <= 2 * 201, $"level {level}: {scene.SlotCount} slots for at most 201 enabled renderers");
        }
        Assert.Equal([kept], scene.Renderers);
    }

    [Fact]
    public void Mesh_renderer_bounds_follow_the_transform_its_parent_and_the_mesh()
    {
        using var host = new HeadlessHost();
        var parent = host.World.CreateObject("Parent");
        var child = parent.AddChild("Child");
        var r = child.AddComponent(new MeshRenderer(MeshFactory.Cube()));
        Assert.Equal(Vector3.One, r.Bounds.Size, new ToleranceComparer(1e-5f));

        child.Transform.LocalScale = new Vector3(2, 1, 1);
        child.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        // A yaw of 90 degrees turns the stretched x axis onto z, so the world-aligned box measures
        // (1, 1, 2). RealSize ignores the rotation and stays (2, 1, 1).
        Assert.Equal(new Vector3(1, 1, 2), r.Bounds.Size, new ToleranceComparer(1e-4f));
        Assert.Equal(new Vector3(2, 1, 1), r.RealSize, new ToleranceComparer(1e-4f));

        // The child sits at its parent's origin, so moving just the parent must carry the bounds
        // centre to the same point.
        parent.Transform.Position = new Vector3(10, 0, 0);
        Assert.Equal(new Vector3(10, 0, 0), r.Bounds.Center, new ToleranceComparer(1e-4f));

        // The cylinder is 2 high and the y scale is 1, so a height of 2 shows the bounds were not
        // kept from the cube.
        r.Mesh = MeshFactory.Cylinder();
        Assert.Equal(2f, r.Bounds.Size.Y, 4);
    }
}
