/*
 * Checks the vector helpers: length and distance comparisons, axis masks, and random points in a
 * ring or a shell. The random tests draw many points from fixed seeds and check both the bounds
 * and the spread, so a run is repeatable. Generators of type Random and Rng are both passed to the
 * circle helper.
 */
using System.Numerics;
using BalloonDuel;
using Engine;

namespace Game.Tests.Utils;

public class KrVectorExtensionsTests
{
    /// <summary>
    /// Each vector or distance here is a 3-4-5 case with length 5. The result is the sign of the
    /// argument against that length, so 4 gives -1 and 6 gives 1. NaN is neither smaller nor larger
    /// and must give 0.
    /// </summary>
    [Theory]
    [InlineData(5f, 0)]
    [InlineData(4f, -1)]
    [InlineData(6f, 1)]
    [InlineData(float.NaN, 0)]
    public void Magnitude_comparison_says_whether_the_vector_is_longer_or_shorter(float magnitude, int expected)
    {
        Assert.Equal(expected, new Vector2(3, 4).CompareMagnitude(magnitude));
        Assert.Equal(expected, new Vector3(3, 0, 4).CompareMagnitude(magnitude));
        Assert.Equal(expected, new Vector2(1, 1).CompareDistance(new Vector2(4, 5), magnitude));
        Assert.Equal(expected, new Vector3(1, 1, 1).CompareDistance(new Vector3(1, 4, 5), magnitude));
    }

    /// <summary>
    /// Right, Up and Forward keep the vector's own component on that axis; they do not return unit
    /// vectors.
    /// </summary>
    [Fact]
    public void Axis_helpers_keep_or_drop_single_components()
    {
        var v = new Vector3(1, 2, 3);
        Assert.Equal(new Vector3(0, 2, 3), v.NoX());
        Assert.Equal(new Vector3(1, 0, 3), v.NoY());
        Assert.Equal(new Vector3(1, 2, 0), v.NoZ());
        Assert.Equal(new Vector3(1, 0, 0), v.Right());
        Assert.Equal(new Vector3(0, 2, 0), v.Up());
        Assert.Equal(new Vector3(0, 0, 3), v.Forward());
    }

    [Fact]
    public void Ring_points_lie_between_the_radii_all_around()
    {
        var random = new Random(8);
        var quadrants = new HashSet<(bool, bool)>();
        float nearest = float.MaxValue, farthest = 0f;
        for (int i = 0; i < 2000; i++)
        {
            var p = KrVectorExtensions.GetPointBetweenCircle(2f, 3f, random);
            float d = p.Length();
            nearest = MathF.Min(nearest, d);
            farthest = MathF.Max(farthest, d);
            // The signs of X and Y identify the quadrant, so four distinct pairs show that the
            // points go all the way round.
            quadrants.Add((p.X > 0, p.Y > 0));
        }
        // The outer limits allow for rounding; the inner ones, 2.1 and 2.9, fail if the points
        // bunch up instead of filling the band.
        Assert.InRange(nearest, 2f - 1e-4f, 2.1f);
        Assert.InRange(farthest, 2.9f, 3f + 1e-4f);
        Assert.Equal(4, quadrants.Count);
    }

    [Fact]
    public void Shell_points_lie_between_the_radii_on_every_side()
    {
        var rng = new Rng(4);
        var octants = new HashSet<(bool, bool, bool)>();
        for (int i = 0; i < 2000; i++)
        {
            var p = KrVectorExtensions.GetPointBetweenSphere(1f, 1.5f, rng);
            Assert.InRange(p.Length(), 1f - 1e-4f, 1.5f + 1e-4f);
            octants.Add((p.X > 0, p.Y > 0, p.Z > 0));
        }
        // Three signs give 2 * 2 * 2 = 8 octants, and each must be hit.
        Assert.Equal(8, octants.Count);
    }

    [Fact]
    public void Equal_radii_give_points_on_the_circle_and_a_seed_replays_them()
    {
        for (int i = 0; i < 100; i++)
            Assert.Equal(5f, KrVectorExtensions.GetPointBetweenCircle(5f, 5f, new Random(i)).Length(), 1e-4f);
        // Two new generators with the same seed are needed, since a shared one would have moved on
        // after the first call.
        Assert.Equal(
            KrVectorExtensions.GetPointBetweenCircle(1f, 2f, new Rng(9)),
            KrVectorExtensions.GetPointBetweenCircle(1f, 2f, new Rng(9)));
    }
}
