/*
 * Checks what Mesh accepts, what it fills in and when its version moves. Bad input must throw and
 * leave the mesh unchanged, empty normals and UVs are completed by the mesh, and each kind of edit
 * raises the version.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class MeshTests
{
    private static readonly Vector3[] Tri = [new(0, 0, 0), new(0, 1, 0), new(1, 0, 0)];

    /// <summary>
    /// The last column is text the error message must contain. Three vertices allow indices 0 to 2,
    /// so 3 is the first bad one. Empty normals or UVs mean not supplied and are fine, whereas a
    /// wrong count is refused.
    /// </summary>
    public static TheoryData<string, Vector3[], Vector3[], Vector2[], int[], SubMesh[]?, string> BadData => new()
    {
        { "index past the end", Tri, [], [], [0, 1, 3], null, "index 3" },
        { "negative index", Tri, [], [], [0, -1, 2], null, "index -1" },
        { "partial triangle", Tri, [], [], [0, 1], null, "whole number" },
        { "too few normals", Tri, [Vector3.UnitZ], [], [0, 1, 2], null, "1 normals" },
        { "too few UVs", Tri, [], [Vector2.Zero, Vector2.One], [0, 1, 2], null, "2 UVs" },
        { "sub-mesh past the end", Tri, [], [], [0, 1, 2], [new SubMesh(0, 6)], "sub-mesh" },
        { "sub-mesh splits a triangle", Tri, [], [], [0, 1, 2], [new SubMesh(1, 2)], "sub-mesh" },
    };

    [Theory]
    [MemberData(nameof(BadData))]
    public void Inconsistent_data_is_refused_with_the_reason_and_the_mesh_is_left_as_it_was(string _, Vector3[] v, Vector3[] n, Vector2[] uv, int[] t, SubMesh[]? s, string reason)
    {
        var mesh = new Mesh("Good", Tri, [], [], [0, 1, 2]);
        int version = mesh.Version;
        var ex = Assert.Throws<ArgumentException>(() => mesh.SetData(v, n, uv, t, s));
        Assert.Contains(reason, ex.Message);
        Assert.Contains("Good", ex.Message);
        // An unchanged version and index list show that checking comes before any assignment.
        Assert.Equal(version, mesh.Version);
        Assert.Equal([0, 1, 2], mesh.Triangles);
    }

    [Fact]
    public void Missing_normals_are_computed_from_the_winding_and_missing_UVs_are_zero()
    {
        // (0,0,0) → (0,1,0) → (1,0,0) is clockwise seen from −Z, so it faces −Z.
        var mesh = new Mesh("Tri", Tri, [], [], [0, 1, 2]);
        Assert.All(mesh.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
        Assert.All(mesh.UV, uv => Assert.Equal(Vector2.Zero, uv));
        // Without a sub-mesh list, one range covering all three indices is created.
        Assert.Equal([new SubMesh(0, 3)], mesh.SubMeshes);
    }

    [Fact]
    public void Every_change_bumps_the_version()
    {
        var mesh = new Mesh("Tri", Tri, [], [], [0, 1, 2]);
        int v0 = mesh.Version;
        mesh.MarkChanged();
        int v1 = mesh.Version;
        mesh.RecalculateNormals();
        int v2 = mesh.Version;
        // Swapping the last two indices reverses the winding, and the empty normals are computed
        // afresh, so they now point along +Z instead of -Z.
        mesh.SetData(Tri, [], [], [0, 2, 1]);
        Assert.True(v0 < v1 && v1 < v2 && v2 < mesh.Version);
        Assert.All(mesh.Normals, n => Assert.Equal(Vector3.UnitZ, n));
    }
}
