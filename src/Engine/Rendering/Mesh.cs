using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Triangles with per-vertex positions, normals and texture coordinates, split into sub-meshes (index ranges),
/// one per material slot of the renderer that draws it.
/// <para>Winding: a triangle (a, b, c) faces the side its normal <c>cross(b - a, c - a)</c> points to, which is the side
/// from which it appears clockwise (the convention of left-handed, +Z forward engines).</para>
/// <para>Every change bumps <see cref="Version"/>, so the backend uploads the mesh again. Shared meshes handed out by
/// <see cref="MeshFactory"/> are read-only: <see cref="Clone"/> one to edit it.</para>
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private int[] _triangles = [];
    private SubMesh[] _subMeshes = [];
    private Bounds _bounds;

    public Mesh(string name = "Mesh") => Name = name;

    /// <summary>Builds a mesh with one sub-mesh over all of <paramref name="triangles"/>, or the given sub-meshes.</summary>
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uv, int[] triangles, SubMesh[]? subMeshes = null)
    {
        Name = name;
        SetData(vertices, normals, uv, triangles, subMeshes);
    }

    public string Name { get; set; }

    /// <summary>Bumped on every change; the backend re-uploads when it differs from what it uploaded.</summary>
    public int Version { get; private set; }

    public bool IsReadOnly { get; private set; }

    public int VertexCount => _vertices.Length;
    public int SubMeshCount => _subMeshes.Length;

    /// <summary>The arrays themselves, for reading; after writing into them call <see cref="MarkChanged"/>.</summary>
    public Vector3[] Vertices => _vertices;
    public Vector3[] Normals => _normals;
    public Vector2[] UV => _uv;
    public int[] Triangles => _triangles;
    public IReadOnlyList<SubMesh> SubMeshes => _subMeshes;

    /// <summary>The box around the vertices in the mesh's own space.</summary>
    public Bounds Bounds => _bounds;

    public SubMesh GetSubMesh(int index) => _subMeshes[index];

    /// <summary>
    /// Replaces the whole mesh. Normals and UVs may be empty (normals are then computed, UVs set to zero);
    /// otherwise every array must have one entry per vertex. Indices come in threes and must name existing vertices;
    /// sub-meshes must lie inside the index list and hold whole triangles.
    /// </summary>
    public void SetData(Vector3[] vertices, Vector3[] normals, Vector2[] uv, int[] triangles, SubMesh[]? subMeshes = null)
    {
        ThrowIfReadOnly();
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(triangles);
        normals ??= [];
        uv ??= [];
        if (normals.Length != 0 && normals.Length != vertices.Length)
            throw new ArgumentException($"Mesh '{Name}': {normals.Length} normals for {vertices.Length} vertices.", nameof(normals));
        if (uv.Length != 0 && uv.Length != vertices.Length)
            throw new ArgumentException($"Mesh '{Name}': {uv.Length} UVs for {vertices.Length} vertices.", nameof(uv));
        if (triangles.Length % 3 != 0)
            throw new ArgumentException($"Mesh '{Name}': {triangles.Length} indices is not a whole number of triangles.", nameof(triangles));
        for (int i = 0; i < triangles.Length; i++)
            if ((uint)triangles[i] >= (uint)vertices.Length)
                throw new ArgumentException($"Mesh '{Name}': index {triangles[i]} at {i} names no vertex (there are {vertices.Length}).", nameof(triangles));
        subMeshes ??= [new SubMesh(0, triangles.Length)];
        foreach (var s in subMeshes)
        {
            if (s.IndexStart < 0 || s.IndexCount < 0 || s.IndexStart + s.IndexCount > triangles.Length || s.IndexStart % 3 != 0 || s.IndexCount % 3 != 0)
                throw new ArgumentException($"Mesh '{Name}': sub-mesh {s} does not cover whole triangles of the {triangles.Length} indices.", nameof(subMeshes));
        }

        _vertices = vertices;
        _triangles = triangles;
        _subMeshes = subMeshes;
        _uv = uv.Length == 0 ? new Vector2[vertices.Length] : uv;
        if (normals.Length == 0) { _normals = new Vector3[vertices.Length]; ComputeNormals(); }
        else _normals = normals;
        RecalculateBounds();
        Version++;
    }

    /// <summary>Smooth normals from the triangles: each vertex takes the area-weighted mean of its faces' normals.</summary>
    public void RecalculateNormals()
    {
        ThrowIfReadOnly();
        ComputeNormals();
        Version++;
    }

    public void RecalculateBounds()
    {
        ThrowIfReadOnly();
        if (_vertices.Length == 0) { _bounds = default; return; }
        var min = _vertices[0];
        var max = _vertices[0];
        for (int i = 1; i < _vertices.Length; i++)
        {
            min = Vector3.Min(min, _vertices[i]);
            max = Vector3.Max(max, _vertices[i]);
        }
        _bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Call after writing into <see cref="Vertices"/>, <see cref="Normals"/> or <see cref="UV"/> in place.</summary>
    public void MarkChanged()
    {
        ThrowIfReadOnly();
        RecalculateBounds();
        Version++;
    }

    /// <summary>A writable deep copy.</summary>
    public Mesh Clone(string? name = null) =>
        new(name ?? Name, (Vector3[])_vertices.Clone(), (Vector3[])_normals.Clone(), (Vector2[])_uv.Clone(), (int[])_triangles.Clone(), (SubMesh[])_subMeshes.Clone());

    /// <summary>Freezes the mesh; used for instances shared between worlds.</summary>
    internal Mesh MakeReadOnly()
    {
        IsReadOnly = true;
        return this;
    }

    private void ComputeNormals()
    {
        Array.Clear(_normals);
        for (int i = 0; i + 2 < _triangles.Length; i += 3)
        {
            int a = _triangles[i], b = _triangles[i + 1], c = _triangles[i + 2];
            var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            _normals[a] += n; _normals[b] += n; _normals[c] += n;
        }
        for (int i = 0; i < _normals.Length; i++)
        {
            var n = Mathf.SafeNormalize(_normals[i]);
            _normals[i] = n == Vector3.Zero ? Vector3.UnitY : n;
        }
    }

    private void ThrowIfReadOnly()
    {
        if (IsReadOnly) throw new InvalidOperationException($"Mesh '{Name}' is shared and read-only; edit a Clone() of it.");
    }

    public override string ToString() => $"{Name} ({VertexCount} vertices, {_triangles.Length / 3} triangles, {SubMeshCount} sub-meshes)";
}
