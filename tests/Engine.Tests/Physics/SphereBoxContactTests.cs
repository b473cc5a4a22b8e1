using Engine.Physics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Tests.Physics;

/// <summary>The closed-form sphere–box contact against Jitter2's own narrow phase (MPR with EPA).</summary>
public sealed class SphereBoxContactTests
{
    private static float Next(Random r, float range) => (float)(r.NextDouble() * 2 - 1) * range;

    [Fact]
    public void Contacts_match_jitters_narrow_phase_on_pairs_placed_at_random()
    {
        var random = new Random(11);
        int touching = 0, shallow = 0;
        for (int i = 0; i < 20000; i++)
        {
            var sphere = new SphereShape(0.2f + 0.8f * (float)random.NextDouble());
            var size = new JVector(0.3f + 3f * (float)random.NextDouble(), 0.3f + 2f * (float)random.NextDouble(), 0.3f + 3f * (float)random.NextDouble());
            var box = new BoxShape(size);
            var centre = new JVector(Next(random, 2.5f), Next(random, 2f), Next(random, 2.5f));
            var boxCentre = new JVector(Next(random, 0.3f), Next(random, 0.3f), Next(random, 0.3f));
            var rotation = JQuaternion.Normalize(new JQuaternion(Next(random, 1f), Next(random, 1f), Next(random, 1f), Next(random, 1f)));
            var identity = JQuaternion.Identity;

            bool expected = NarrowPhase.MprEpa(sphere, box, identity, rotation, centre, boxCentre, out var pA, out var pB, out var normal, out var depth);
            bool actual = SphereBoxContact.Touch(centre, sphere.Radius, boxCentre, rotation, 0.5f * size, out var onSphere, out var onBox, out var outward);
            // Grazing pairs may fall either way within the narrow phase's tolerance.
            if (expected != actual && MathF.Abs(depth) < 1e-3f) continue;
            Assert.Equal(expected, actual);
            if (!actual) continue;
            touching++;
            float exact = JVector.Dot(onSphere - onBox, -outward);
            // The least translation that separates them: a little less leaves them touching, a little more separates them.
            var apart = centre + outward * (exact + 1e-3f);
            var still = centre + outward * (exact - 1e-3f);
            Assert.False(SphereBoxContact.Touch(apart, sphere.Radius, boxCentre, rotation, 0.5f * size, out _, out _, out _));
            Assert.True(SphereBoxContact.Touch(still, sphere.Radius, boxCentre, rotation, 0.5f * size, out _, out _, out _));
            Assert.Equal(1f, outward.Length(), 1e-4f);
            // So it is never deeper than Jitter2's iterative search finds.
            Assert.True(exact <= depth + 5e-3f, $"depth {exact} against {depth}");
            // Near the surface, where a resting or landing sphere always is, the search finds the same contact to its
            // tolerance; deeper in it stops on a longer way out.
            if (depth > 0.05f) continue;
            shallow++;
            Assert.True(JVector.Dot(-outward, normal) > 0.995f, $"normal {normal} against {-outward}");
            Assert.True(Close(onSphere, pA, 0.05f), $"sphere point {pA} against {onSphere}");
            Assert.True(Close(onBox, pB, 0.05f), $"box point {pB} against {onBox}");
            Assert.Equal(depth, exact, 5e-3f);
        }
        Assert.InRange(touching, 4000, 16000);
        Assert.InRange(shallow, 100, touching);
    }

    [Theory]
    [InlineData(0f, 0.9f, 0f, 0f, 1f, 0f, 0.1f)]      // resting on the top face, a little sunk
    [InlineData(0f, 0.2f, 0f, 0f, 1f, 0f, 0.8f)]      // centre inside: out through the top, the nearest face
    [InlineData(1.2f, 0.7f, 0f, 0.7071f, 0.7071f, 0f, 0.2172f)] // over the edge: the normal points from the edge to the centre
    public void Contacts_on_a_unit_cube_have_the_expected_normal_and_depth(float x, float y, float z, float nx, float ny, float nz, float depth)
    {
        var centre = new JVector(x, y, z);
        Assert.True(SphereBoxContact.Touch(centre, 0.5f, JVector.Zero, JQuaternion.Identity, new JVector(1f, 0.5f, 1f),
            out var onSphere, out var onBox, out var outward));
        Assert.True(Close(outward, new JVector(nx, ny, nz), 2e-3f), $"normal {outward}");
        Assert.Equal(depth, JVector.Dot(onBox - onSphere, outward), 2e-3f);
    }

    private static bool Close(JVector a, JVector b, float tolerance) => (a - b).Length() <= tolerance;
}
