/*
 * Places colliders on kinematic bodies at random poses and requires ShapeOverlap.Test to answer as
 * ShapeOverlap.Gjk does, in both argument orders, for the four pairings of sphere and box. Place
 * builds one collider, and the host is stepped before the pairs are compared. A second test calls
 * the box overlap directly, at distances just inside and just outside its reach.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>The closed-form sphere and box overlaps against Jitter2's GJK, on colliders placed at random.</summary>
public sealed class ShapeOverlapTests
{
    private static Collider Place(HeadlessHost host, bool box, Random random, bool offset)
    {
        var o = host.World.CreateObject("shape");
        o.Transform.Position = new Vector3(Next(random, 0.7f), Next(random, 0.7f), Next(random, 0.7f));
        o.Transform.Rotation = Quaternion.Normalize(new Quaternion(Next(random, 1f), Next(random, 1f), Next(random, 1f), Next(random, 1f)));
        o.AddComponent(new RigidBody { IsKinematic = true });
        // With an offset the collider sits on a moved and turned child, so its world pose combines
        // two transforms.
        var child = offset ? host.World.CreateObject("part", o.Transform) : o;
        if (offset)
        {
            child.Transform.LocalPosition = new Vector3(0.3f, -0.2f, 0.1f);
            child.Transform.LocalEulerAngles = new Vector3(30f, 45f, 10f);
        }
        Collider c = box
            ? child.AddComponent(new BoxCollider { Size = new Vector3(0.4f + (float)random.NextDouble(), 0.3f + (float)random.NextDouble(), 0.5f + (float)random.NextDouble()), IsTrigger = true })
            : child.AddComponent(new SphereCollider { Radius = 0.2f + 0.6f * (float)random.NextDouble(), IsTrigger = true });
        return c;
    }

    private static float Next(Random r, float range) => (float)(r.NextDouble() * 2 - 1) * range;

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void Closed_forms_agree_with_gjk_on_pairs_placed_at_random(bool firstIsBox, bool secondIsBox)
    {
        // The seed is fixed, so a failing placement comes back on the next run.
        var random = new Random(7);
        int agreed = 0, overlapping = 0;
        for (int round = 0; round < 40; round++)
        {
            using var host = new HeadlessHost();
            var pairs = new List<(Collider, Collider)>();
            // The two remainders mix the offsets: pair 0 has both, pair 1 neither, pair 2 the
            // first only and pair 3 the second only.
            for (int i = 0; i < 10; i++)
                pairs.Add((Place(host, firstIsBox, random, offset: i % 2 == 0), Place(host, secondIsBox, random, offset: i % 3 == 0)));
            host.Step(Make.Step);
            foreach (var (a, b) in pairs)
            {
                bool expected = ShapeOverlap.Gjk(a, b);
                Assert.Equal(expected, ShapeOverlap.Test(a, b));
                Assert.Equal(expected, ShapeOverlap.Test(b, a));
                agreed++;
                if (expected) overlapping++;
            }
        }
        // The placements give both answers often, so both sides of each test are exercised.
        Assert.InRange(overlapping, agreed / 5, agreed * 4 / 5);
    }

    [Theory]
    [InlineData(1.0f, true)]    // faces 0.5 + 0.5 apart: touching
    [InlineData(1.01f, false)]
    [InlineData(1.2f, true)]    // turned 45°, the corner reaches 0.5 + 0.707
    [InlineData(1.22f, false)]
    public void Boxes_meet_face_to_face_and_corner_to_face_exactly_where_they_reach(float gap, bool meets)
    {
        // A gap above 1.1 selects the turned box. The gaps 1.2 and 1.22 lie on either side of 0.5
        // + 0.7071 = 1.2071, where its corner stops reaching the other box's face.
        var turned = gap > 1.1f ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4) : Quaternion.Identity;
        Assert.Equal(meets, ShapeOverlap.Boxes(Vector3.Zero, Quaternion.Identity, new Vector3(0.5f), new Vector3(gap, 0, 0), turned, new Vector3(0.5f)));
    }
}
