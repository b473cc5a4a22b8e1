/*
 * Checks that world poses derived through a transform hierarchy stay correct whatever order edits,
 * reparenting, reads and destruction come in. Many tests take a three-level chain from Chain, read
 * a world value, change an ancestor and read again, which would expose a result kept from before
 * the change. Version is checked as the sign that a transform or one of its ancestors changed.
 * Positions are compared with a tolerance, but several matrix checks are exact, so even reordering
 * floating-point operations in the matrix code can break them.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Accepts less than 0.0001 units of distance, which leaves room for rounding in turned and
    /// inverted poses.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Builds root, mid and leaf with mid 1 up and leaf 2 along Z, so the leaf starts at world
    /// (0,1,2). The world is handed over undisposed; each caller puts it in a using.
    /// </summary>
    private static (World World, Transform Root, Transform Mid, Transform Leaf) Chain()
    {
        var world = new World(1);
        var root = world.CreateObject("root").Transform;
        var mid = world.CreateObject("mid").Transform;
        var leaf = world.CreateObject("leaf").Transform;
        mid.SetParent(root, worldPositionStays: false);
        leaf.SetParent(mid, worldPositionStays: false);
        mid.LocalPosition = new Vector3(0f, 1f, 0f);
        leaf.LocalPosition = new Vector3(0f, 0f, 2f);
        return (world, root, mid, leaf);
    }

    [Fact]
    public void World_pose_follows_every_ancestor_change_even_when_the_leaf_was_already_stale()
    {
        var (world, root, mid, leaf) = Chain();
        using var _ = world;
        Near(new Vector3(0f, 1f, 2f), leaf.Position);

        // Two changes in a row without a read between them: the second must still reach the leaf.
        root.LocalPosition = new Vector3(10f, 0f, 0f);
        mid.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        root.LocalScale = new Vector3(2f);
        // Leaf (0,0,2) turned 90° about Y → (2,0,0), plus mid's (0,1,0), scaled by 2, then moved by (10,0,0).
        Near(new Vector3(14f, 2f, 0f), leaf.Position);

        // Reading the middle first, then changing the root again, must not leave the leaf on the old root.
        Near(new Vector3(10f, 2f, 0f), mid.Position);
        // Root keeps its scale of 2, so the leaf's (2,1,0) under root becomes (4,2,0).
        root.LocalPosition = Vector3.Zero;
        Near(new Vector3(4f, 2f, 0f), leaf.Position);
    }

    [Fact]
    public void Version_changes_with_the_transform_or_an_ancestor_and_only_then()
    {
        var (world, root, mid, leaf) = Chain();
        using var _ = world;
        // Neither other nor sibling is an ancestor of leaf, so a version that simply counted edits
        // across the world would fail here.
        var other = world.CreateObject("other").Transform;
        var sibling = world.CreateObject("sibling").Transform;
        sibling.SetParent(mid, worldPositionStays: false);

        int leafVersion = leaf.Version, midVersion = mid.Version;
        other.LocalPosition = Vector3.One;
        sibling.LocalPosition = Vector3.One;
        Assert.Equal(leafVersion, leaf.Version);
        Assert.Equal(midVersion, mid.Version);

        // A descendant's change leaves its ancestors as they are.
        leaf.LocalPosition = new Vector3(5f, 0f, 0f);
        Assert.NotEqual(leafVersion, leaf.Version);
        Assert.Equal(midVersion, mid.Version);

        // Two writes to the root in a row both change the leaf's version.
        int before = leaf.Version;
        root.LocalPosition = new Vector3(1f, 0f, 0f);
        // Only Version is read between the two writes, not the pose, and the second write must
        // still show up in it.
        int afterFirst = leaf.Version;
        root.LocalPosition = new Vector3(2f, 0f, 0f);
        Assert.NotEqual(before, afterFirst);
        Assert.NotEqual(afterFirst, leaf.Version);
    }

    [Fact]
    public void Version_changes_when_moved_under_a_parent_that_has_not_changed_for_a_long_time()
    {
        var (chain, root, _, leaf) = Chain();
        using var world = chain;
        var still = world.CreateObject("still").Transform;
        still.LocalPosition = new Vector3(0f, 0f, 50f);
        // Gives the old ancestor many more changes than the new parent. A version copied from the
        // parent's own count could then fall back to a number already seen.
        for (int i = 0; i < 10; i++) root.LocalPosition = new Vector3(i, 0f, 0f);

        int before = leaf.Version;
        leaf.SetParent(still, worldPositionStays: false);
        Assert.NotEqual(before, leaf.Version);
        // Leaf keeps its local (0,0,2), so under still it lies at 50 + 2 = 52; mid's height of 1
        // no longer applies.
        Near(new Vector3(0f, 0f, 52f), leaf.Position);
    }

    [Fact]
    public void Inverse_and_scale_follow_an_ancestor_change_made_after_they_were_read()
    {
        var (world, root, mid, leaf) = Chain();
        using var _ = world;
        var point = new Vector3(3f, -1f, 4f);
        // Reads the inverse and the scale once before the edits, so that a result kept from here
        // would show up as wrong below.
        Near(point, leaf.TransformPoint(leaf.InverseTransformPoint(point)));
        Near(Vector3.One, leaf.LossyScale);

        root.LocalScale = new Vector3(2f, 3f, 4f);
        mid.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.7f);
        mid.LocalScale = new Vector3(0.5f);
        // The scales multiply per axis: (2,3,4) times 0.5 gives (1,1.5,2). Mid's turn does not
        // enter into this value.
        Near(new Vector3(1f, 1.5f, 2f), leaf.LossyScale);
        Near(point, leaf.TransformPoint(leaf.InverseTransformPoint(point)));
        // The inverse has to equal what Invert yields for the current matrix exactly, with no
        // tolerance.
        Assert.True(Matrix4x4.Invert(leaf.LocalToWorld, out var expected));
        Assert.Equal(expected, leaf.WorldToLocal);

        // A world position written under the changed parents lands where it was asked to.
        leaf.Position = point;
        Near(point, leaf.Position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SetPositionAndRotation_lands_both_parts_under_a_turned_and_scaled_parent(bool middle)
    {
        var (world, root, mid, leaf) = Chain();
        using var _ = world;
        // Mid hangs directly under the turned and scaled root; leaf gets the same turn and scale
        // through mid.
        var target = middle ? mid : leaf;
        root.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.1f);
        root.LocalScale = new Vector3(2f);
        var position = new Vector3(-4f, 2f, 7f);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1f, 1f, 0f)), 0.4f);
        // Read after the root's edits, so a difference at the end can only come from the call
        // under test. Leaf is either the target or its child, so its version must change in both
        // cases.
        int version = leaf.Version;

        target.SetPositionAndRotation(position, rotation);

        Near(position, target.Position);
        // A quaternion and its negative describe the same rotation, so the sign of the dot product
        // is ignored and only its closeness to 1 counts.
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, target.Rotation)) > 0.99999f, $"expected {rotation}, got {target.Rotation}");
        Assert.NotEqual(version, leaf.Version);
    }

    [Fact]
    public void World_matrix_is_exactly_scale_then_rotation_then_translation_then_the_parent()
    {
        // Exact equality: replays and saved runs depend on the same pose coming out bit for bit.
        var (world, root, mid, leaf) = Chain();
        using var _ = world;
        // A fixed seed repeats the same poses on each run, so a failing case number can be
        // reproduced.
        var random = new Random(7);
        // Maps a draw from 0..1 to -range..range: 0.75 with a range of 50 gives 25.
        float Next(float range) => (float)(random.NextDouble() * 2 - 1) * range;
        Quaternion Turn() => Quaternion.Normalize(new Quaternion(Next(1f), Next(1f), Next(1f), Next(1f)));
        for (int i = 0; i < 200; i++)
        {
            foreach (var t in new[] { root, mid, leaf })
            {
                t.LocalPosition = new Vector3(Next(50f), Next(50f), Next(50f));
                t.LocalRotation = Turn();
                // Every third round has unit scale on all three transforms; the others have uneven
                // scales that may be negative.
                t.LocalScale = i % 3 == 0 ? Vector3.One : new Vector3(Next(3f), Next(3f), Next(3f));
            }
            var expected = Matrix4x4.Identity;
            // System.Numerics multiplies row vectors from the left, so the leaf's matrix comes
            // first and each ancestor's follows on the right.
            foreach (var t in new[] { leaf, mid, root })
                expected *= Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
            // Groups the product as local times the parent's finished world matrix. Floating-point
            // products depend on their grouping, so only this form is compared exactly, while the
            // flat product above is held to 0.01 in position.
            var stepwise = Matrix4x4.CreateScale(leaf.LocalScale) * Matrix4x4.CreateFromQuaternion(leaf.LocalRotation)
                * Matrix4x4.CreateTranslation(leaf.LocalPosition) * mid.LocalToWorld;
            Assert.Equal(stepwise, leaf.LocalToWorld);
            Assert.True(Vector3.Distance(expected.Translation, leaf.Position) < 1e-2f, $"case {i}: {expected.Translation} vs {leaf.Position}");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Random_edits_reparents_reads_and_destroys_never_leave_a_stale_world_pose(int seed)
    {
        // Whatever mix of local changes, reparenting, partial reads and destruction came before, every transform's
        // world matrix is its local matrix on its parent's, exactly.
        using var world = new World(1);
        var random = new Random(seed);
        float Next(float range) => (float)(random.NextDouble() * 2 - 1) * range;
        var alive = new List<Transform>();
        for (int i = 0; i < 30; i++) alive.Add(world.CreateObject("t" + i).Transform);
        Transform Any() => alive[random.Next(alive.Count)];

        // Reads the world matrices of t and its parent only. Other transforms may stay unread,
        // which gives later operations a mix of read and unread poses to work on.
        void Check(Transform t)
        {
            var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
            var expected = t.Parent is { } p ? local * p.LocalToWorld : local;
            Assert.Equal(expected, t.LocalToWorld);
        }

        for (int op = 0; op < 3000; op++)
        {
            var t = Any();
            // Draws 0 to 7: five values edit the hierarchy, and 5, 6 and 7 fall to the default, so
            // about three operations in eight are reads.
            switch (random.Next(8))
            {
                case 0: t.LocalPosition = new Vector3(Next(5f), Next(5f), Next(5f)); break;
                // With w fixed at 1 the length is at least 1, so normalising cannot divide by
                // something close to zero.
                case 1: t.LocalRotation = Quaternion.Normalize(new Quaternion(Next(1f), Next(1f), Next(1f), 1f)); break;
                // Keeps each factor between 0.7 and 1.3, away from zero, so that a parent's matrix
                // can still be inverted when a child is to keep its world position.
                case 2: t.LocalScale = new Vector3(1f + Next(0.3f), 1f + Next(0.3f), 1f + Next(0.3f)); break;
                case 3:
                    var parent = random.Next(4) == 0 ? null : Any();
                    // A parent from below t would close a loop in the hierarchy, so such draws are
                    // skipped. A null parent, drawn one time in four, makes t a root.
                    if (parent is null || !parent.IsChildOf(t)) t.SetParent(parent, worldPositionStays: random.Next(2) == 0);
                    break;
                case 4:
                    if (alive.Count < 10) break;
                    var gone = t.SceneObject;
                    world.DestroyImmediate(gone);
                    // Objects below the destroyed one can go with it, so the list is filtered by
                    // state rather than by removing t alone. The refill then brings it back to 30.
                    alive.RemoveAll(x => x.SceneObject.IsDestroyed);
                    while (alive.Count < 30) alive.Add(world.CreateObject("n" + op + "_" + alive.Count, random.Next(2) == 0 ? Any() : null).Transform);
                    break;
                default: Check(t); break;
            }
            // Checks all transforms after every hundredth operation, at op 99, 199 and so on, to
            // catch stale poses the random reads missed.
            if (op % 100 == 99) foreach (var x in alive) Check(x);
        }
    }
}
