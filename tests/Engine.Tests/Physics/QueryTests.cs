/*
 * Checks ray casts and sphere overlaps against known geometry: which collider is found, at what
 * distance, and how layer masks, the trigger switch, the maximum distance and the transform's
 * scale affect the answer. The ray theory shares the row of boxes built by Lane, while the other
 * tests build their own scenes. Each scene is stepped before it is queried, and again after its
 * scale changes.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>Unit boxes along +Z at z = 5 (layer 0), 10 (layer 8) and 15 (layer 0), a trigger slab at z = 2 and an "Ignore Raycast" box at z = 1.</summary>
    private static HeadlessHost Lane()
    {
        var host = new HeadlessHost();
        Make.Box(host, "near", new Vector3(0, 0, 5), Vector3.One);
        Make.Box(host, "middle", new Vector3(0, 0, 10), Vector3.One).Layer = 8;
        Make.Box(host, "far", new Vector3(0, 0, 15), Vector3.One);
        Make.Box(host, "sensor", new Vector3(0, 0, 2), new Vector3(4, 4, 0.2f), trigger: true);
        Make.Box(host, "ignored", new Vector3(0, 0, 1), Vector3.One).Layer = Layers.IgnoreRaycast;
        host.Step(Make.Step);
        return host;
    }

    /// <summary>
    /// Each distance is the box's centre less half its depth: 1 - 0.5 = 0.5, 2 - 0.1 = 1.9, 5 - 0.5
    /// = 4.5, 10 - 0.5 = 9.5. The full mask meets the box on the "Ignore Raycast" layer, which the
    /// default mask skips. In the last row the ray ends at 4, before the nearest solid box at 4.5,
    /// so nothing is found.
    /// </summary>
    [Theory]
    [InlineData(~0, true, float.PositiveInfinity, "ignored", 0.5f)]
    [InlineData(Layers.DefaultRaycastLayers, true, float.PositiveInfinity, "sensor", 1.9f)]
    [InlineData(Layers.DefaultRaycastLayers, false, float.PositiveInfinity, "near", 4.5f)]
    [InlineData(1 << 8, true, float.PositiveInfinity, "middle", 9.5f)]
    [InlineData(Layers.DefaultRaycastLayers & ~(1 << 8), false, 20f, "near", 4.5f)]
    [InlineData(Layers.DefaultRaycastLayers, false, 4f, null, 0f)]
    public void A_ray_hits_the_nearest_collider_the_mask_and_trigger_rule_accept(int mask, bool triggers, float maxDistance, string? expected, float distance)
    {
        using var host = Lane();
        var physics = PhysicsWorld.Of(host.World);

        bool found = physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit, maxDistance, mask, triggers);

        Assert.Equal(expected is not null, found);
        // Without a hit there is no collider to look at, so the checks on the hit end here.
        if (expected is null) return;
        Assert.Equal(expected, hit.Collider.Name);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(new Vector3(0, 0, distance), hit.Point);
        // The normal is that of the face the ray enters, so it points back along the ray.
        Assert.True(Vector3.Distance(-Vector3.UnitZ, hit.Normal) < 1e-3f, $"normal {hit.Normal}");
    }

    [Fact]
    public void World_scale_and_centre_shape_what_a_ray_meets()
    {
        using var host = new HeadlessHost();
        var ball = host.World.CreateObject("ball");
        ball.Transform.Position = new Vector3(0, 0, 10);
        ball.Transform.LocalScale = new Vector3(2, 2, 2);
        // Radius and Center are given in local units, so the object's scale applies to both the
        // size and the offset.
        ball.AddComponent(new SphereCollider { Radius = 0.5f, Center = new Vector3(0, 0, -1) });
        var physics = PhysicsWorld.Of(host.World);
        host.Step(Make.Step);

        // Centre at z = 10 − 1 × 2 = 8, radius 0.5 × 2 = 1.
        Assert.True(physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit));
        // The near side of the scaled sphere: 8 - 1 = 7.
        Assert.Equal(7f, hit.Distance, 3);

        ball.Transform.LocalScale = Vector3.One;
        host.Step(Make.Step);
        Assert.True(physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out hit));
        // At scale 1 the centre is at 10 - 1 = 9 and the radius 0.5, so the ray now meets it at
        // 8.5.
        Assert.Equal(8.5f, hit.Distance, 3);
    }

    [Fact]
    public void An_overlap_sphere_finds_exactly_the_colliders_it_touches_on_the_masked_layers()
    {
        using var host = new HeadlessHost();
        Make.Box(host, "inside", Vector3.Zero, Vector3.One);
        // The centre is beyond the query radius of 2, but the near side is at 2.4 - 0.5 = 1.9, so
        // the sphere counts as touched.
        Make.Sphere(host, "edge", new Vector3(2.4f, 0, 0), radius: 0.5f, kind: BodyKind.Kinematic);
        // Its box corner region is within the query's bounds but the box itself is not within 2 of the centre.
        Make.Box(host, "corner", new Vector3(2f, 2f, 0), Vector3.One);
        Make.Sphere(host, "other layer", new Vector3(0, 1, 0), radius: 0.5f, kind: BodyKind.Kinematic).Layer = 8;
        var physics = PhysicsWorld.Of(host.World);
        host.Step(Make.Step);
        // The list starts with a stale null entry. The query must replace the contents and not
        // append to them, or reading the names below would fail on the null.
        var results = new List<Collider> { null! };

        // Three are found and "corner" is left out: its nearest edge, at (1.5, 1.5), is about 2.12
        // from the centre.
        int all = physics.OverlapSphere(Vector3.Zero, 2f, results);
        Assert.Equal(3, all);
        // Sorted before comparing, so the test does not depend on the order in which colliders are
        // found.
        Assert.Equal(["edge", "inside", "other layer"], results.Select(c => c.Name).Order());

        physics.OverlapSphere(Vector3.Zero, 2f, results, ~(1 << 8));
        Assert.Equal(["edge", "inside"], results.Select(c => c.Name).Order());
        Assert.Throws<ArgumentOutOfRangeException>(() => physics.OverlapSphere(Vector3.Zero, -1f, results));
    }
}
