/*
 * Checks the geometry of the built-in meshes and the way MeshFactory shares and combines them.
 * Primitives feeds names and expected sizes to one theory, which builds the mesh through Make and
 * tests normals, bounds and winding. The later tests cover caching with read-only protection, and
 * Combine with its sub-meshes, transforms and error. Winding is judged throughout by the cross
 * product of two triangle edges, which must point the same way as the vertex normals.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class MeshFactoryTests
{
    /// <summary>
    /// The flag is false for the torus because normals on its inner side point towards the centre.
    /// It is false for the plane and quad because they pass through the origin, where the product
    /// of normal and position is 0 and not above it.
    /// </summary>
    public static TheoryData<string, Vector3, bool> Primitives => new()
    {
        // name, expected bounds size, convex and centred (every normal points away from the centre)
        { "Cube", new(1, 1, 1), true },
        { "Sphere", new(1, 1, 1), true },
        { "Cylinder", new(1, 2, 1), true },
        { "Capsule", new(1, 2, 1), true },
        { "Cone", new(1, 1, 1), true },
        { "Torus", new(1.3f, 0.3f, 1.3f), false },
        { "Plane", new(10, 0, 10), false },
        { "Quad", new(1, 1, 0), false },
    };

    private static Mesh Make(string name) => name switch
    {
        "Cube" => MeshFactory.Cube(),
        "Sphere" => MeshFactory.Sphere(),
        "Cylinder" => MeshFactory.Cylinder(),
        "Capsule" => MeshFactory.Capsule(),
        "Cone" => MeshFactory.Cone(),
        "Torus" => MeshFactory.Torus(),
        "Plane" => MeshFactory.Plane(),
        "Quad" => MeshFactory.Quad(),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Primitives_have_unit_normals_the_expected_bounds_and_triangles_facing_their_normals(string name, Vector3 size, bool convex)
    {
        var mesh = Make(name);
        // An empty mesh would pass the per-normal check without testing anything, so it is ruled
        // out first.
        Assert.True(mesh.VertexCount > 0);
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.Equal(mesh.VertexCount, mesh.UV.Length);
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 4));
        Assert.Equal(size, mesh.Bounds.Size, new ToleranceComparer(1e-4f));
        Assert.Equal(Vector3.Zero, mesh.Bounds.Center, new ToleranceComparer(1e-4f));

        var t = mesh.Triangles;
        Assert.True(t.Length >= 6);
        for (int i = 0; i < t.Length; i += 3)
        {
            var v = mesh.Vertices;
            // For (0,0,0), (0,1,0), (1,0,0) the cross product is (0,0,-1), so a front face is
            // clockwise to its viewer. A triangle with no area gives zero and fails the strict
            // comparison as well.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            var normals = mesh.Normals[t[i]] + mesh.Normals[t[i + 1]] + mesh.Normals[t[i + 2]];
            Assert.True(Vector3.Dot(face, normals) > 0f, $"{name} triangle {i / 3} is wound against its normals");
        }
        if (convex)
            for (int i = 0; i < mesh.VertexCount; i++)
                Assert.True(Vector3.Dot(mesh.Normals[i], mesh.Vertices[i]) > 0f, $"{name} normal {i} points inwards");
    }

    [Fact]
    public void Plane_and_quad_face_up_and_towards_a_camera_looking_along_plus_z()
    {
        Assert.All(MeshFactory.Plane().Normals, n => Assert.Equal(Vector3.UnitY, n));
        Assert.All(MeshFactory.Quad().Normals, n => Assert.Equal(-Vector3.UnitZ, n));
    }

    [Fact]
    public void Primitives_are_shared_per_parameter_set_and_read_only_until_cloned()
    {
        // Leaving the argument out and passing the default count must lead to the same cached
        // instance, so the cache goes by value, not by how the call was written.
        Assert.Same(MeshFactory.Sphere(), MeshFactory.Sphere(MeshFactory.DefaultSegments));
        Assert.NotSame(MeshFactory.Sphere(8), MeshFactory.Sphere(12));
        Assert.True(MeshFactory.Sphere(8).VertexCount < MeshFactory.Sphere(12).VertexCount);

        var shared = MeshFactory.Cube();
        // The cube is handed to other callers too, so a change through one reference would show up
        // in all of them; the mesh refuses instead.
        var ex = Assert.Throws<InvalidOperationException>(() => shared.MarkChanged());
        Assert.Contains("read-only", ex.Message);

        var copy = shared.Clone();
        int version = copy.Version;
        // Writing into the array does not tell the mesh anything. MarkChanged must follow, after
        // which the version has risen and the bounds reach the moved vertex.
        copy.Vertices[0] = new Vector3(3, 3, 3);
        copy.MarkChanged();
        Assert.True(copy.Version > version);
        Assert.Equal(3f, copy.Bounds.Max.X, 4);
        // The shared cube still ends at 0.5, so the clone has a vertex array of its own.
        Assert.Equal(0.5f, shared.Bounds.Max.X, 4);
    }

    [Fact]
    public void Combine_keeps_each_part_as_a_sub_mesh_or_merges_them()
    {
        var parts = new[]
        {
            new CombineInstance(MeshFactory.Cube(), Matrix4x4.CreateTranslation(-2, 0, 0)),
            new CombineInstance(MeshFactory.Sphere(), Matrix4x4.CreateTranslation(2, 0, 0)),
        };
        var split = MeshFactory.Combine(parts);
        Assert.Equal(2, split.SubMeshCount);
        Assert.Equal(MeshFactory.Cube().Triangles.Length, split.GetSubMesh(0).IndexCount);
        Assert.Equal(MeshFactory.Sphere().Triangles.Length, split.GetSubMesh(1).IndexCount);
        Assert.Equal(MeshFactory.Cube().VertexCount + MeshFactory.Sphere().VertexCount, split.VertexCount);
        // The cube spans -2.5 to -1.5 in x and the sphere 1.5 to 2.5, so the bounds are the union
        // of both transformed parts.
        Assert.Equal(new Vector3(-2.5f, -0.5f, -0.5f), split.Bounds.Min, new ToleranceComparer(1e-4f));
        Assert.Equal(new Vector3(2.5f, 0.5f, 0.5f), split.Bounds.Max, new ToleranceComparer(1e-4f));
        Assert.False(split.IsReadOnly);

        // Merging changes how the indices are divided, not how many there are: one range now
        // covers what two did.
        var merged = MeshFactory.Combine(parts, mergeSubMeshes: true);
        Assert.Equal(1, merged.SubMeshCount);
        Assert.Equal(split.Triangles.Length, merged.GetSubMesh(0).IndexCount);
    }

    [Fact]
    public void Combine_carries_normals_through_non_uniform_and_mirroring_scales()
    {
        // The negative factor mirrors the sphere, which reverses its winding, and the 2 stretches
        // it, so normals cannot be transformed like positions. Sphere point (0.3, 0.4, 0) moves to
        // (-0.6, 0.4, 0), where the normal runs along (-0.15, 0.4, 0).
        var stretch = Matrix4x4.CreateScale(-2f, 1f, 1f);
        var mesh = MeshFactory.Combine([new CombineInstance(MeshFactory.Sphere(), stretch)]);
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            // On an ellipsoid x²/a² + y² + z² = r², the normal is along (x / a², y, z).
            var p = mesh.Vertices[i];
            var expected = Vector3.Normalize(new Vector3(p.X / 4f, p.Y, p.Z));
            // A dot product of 0.999 between unit vectors allows an angle of about 2.5 degrees.
            Assert.True(Vector3.Dot(expected, mesh.Normals[i]) > 0.999f, $"normal {i} is {mesh.Normals[i]}, expected {expected}");
        }
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var v = mesh.Vertices;
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // Fails if Combine mirrors the vertices without also swapping the index order of each
            // triangle.
            Assert.True(Vector3.Dot(face, mesh.Normals[t[i]] + mesh.Normals[t[i + 1]] + mesh.Normals[t[i + 2]]) > 0f);
        }
    }

    [Fact]
    public void Combine_rejects_a_sub_mesh_the_part_does_not_have()
    {
        // The third argument selects a sub-mesh of the part. An index the cube lacks must throw
        // rather than quietly leave the part out.
        var ex = Assert.Throws<ArgumentException>(() => MeshFactory.Combine([new CombineInstance(MeshFactory.Cube(), Matrix4x4.Identity, 3)]));
        Assert.Contains("no sub-mesh 3", ex.Message);
    }
}
