using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using EngineMesh = Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Engine.Desktop.Rendering;

/// <summary>
/// One sub-mesh on the GPU. Instanced and single draws use separate copies: after an instanced draw, raylib leaves the
/// instance attributes enabled on the mesh's vertex array, and a plain draw of the same mesh then shows nothing.
/// The single copy is made only when a single draw first needs it.
/// </summary>
internal sealed class GpuMeshPart
{
    public RlMesh Instanced;
    public RlMesh Single;
    public bool HasSingle;
    public int SubMeshIndex;
    public bool Empty;
}

internal sealed class GpuMesh
{
    public required EngineMesh Source;
    public int Version;
    public GpuMeshPart[] Parts = [];
    public long LastUsedFrame;
}

/// <summary>Uploads engine meshes once, again when their <see cref="EngineMesh.Version"/> changes, and drops those unused for a while.</summary>
internal sealed class GpuMeshCache(Logger log) : IDisposable
{
    /// <summary>raylib indexes vertices with 16 bits.</summary>
    public const int MaxVerticesPerSubMesh = ushort.MaxValue;

    private readonly Dictionary<EngineMesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> _stale = new();
    private int[] _remap = [];

    public int Count => _meshes.Count;

    public GpuMesh Get(EngineMesh mesh, long frame)
    {
        if (!_meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = new GpuMesh { Source = mesh, Version = mesh.Version - 1 };
            _meshes.Add(mesh, gpu);
        }
        if (gpu.Version != mesh.Version)
        {
            Unload(gpu);
            Upload(gpu);
        }
        gpu.LastUsedFrame = frame;
        return gpu;
    }

    /// <summary>The copy for single draws, uploaded on first use.</summary>
    public unsafe ref RlMesh Single(GpuMesh owner, GpuMeshPart part)
    {
        if (!part.HasSingle)
        {
            part.Single = Build(owner.Source, part.SubMeshIndex);
            UploadAndRelease(ref part.Single);
            part.HasSingle = true;
        }
        return ref part.Single;
    }

    /// <summary>Unloads meshes not drawn since <paramref name="olderThan"/>.</summary>
    public void Sweep(long olderThan)
    {
        _stale.Clear();
        foreach (var (mesh, gpu) in _meshes)
            if (gpu.LastUsedFrame < olderThan) _stale.Add(mesh);
        foreach (var mesh in _stale)
        {
            Unload(_meshes[mesh]);
            _meshes.Remove(mesh);
        }
    }

    private unsafe void Upload(GpuMesh gpu)
    {
        var src = gpu.Source;
        gpu.Version = src.Version;
        gpu.Parts = new GpuMeshPart[src.SubMeshCount];
        for (int s = 0; s < src.SubMeshCount; s++)
        {
            var part = new GpuMeshPart { SubMeshIndex = s };
            gpu.Parts[s] = part;
            int used = CountVertices(src, s);
            if (src.GetSubMesh(s).IndexCount == 0) { part.Empty = true; continue; }
            if (used > MaxVerticesPerSubMesh)
            {
                log.Warning($"Mesh '{src.Name}' sub-mesh {s} has {used} vertices, more than the {MaxVerticesPerSubMesh} a draw can index; it is not drawn.");
                part.Empty = true;
                continue;
            }
            part.Instanced = Build(src, s);
            UploadAndRelease(ref part.Instanced);
        }
    }

    private int CountVertices(EngineMesh src, int subMesh)
    {
        var sm = src.GetSubMesh(subMesh);
        if (_remap.Length < src.VertexCount) _remap = new int[src.VertexCount];
        Array.Fill(_remap, -1, 0, src.VertexCount);
        int used = 0;
        for (int i = sm.IndexStart; i < sm.IndexStart + sm.IndexCount; i++)
        {
            int v = src.Triangles[i];
            if (_remap[v] < 0) _remap[v] = used++;
        }
        return used;
    }

    /// <summary>A raylib mesh of one sub-mesh: only the vertices it uses, re-indexed.</summary>
    private unsafe RlMesh Build(EngineMesh src, int subMesh)
    {
        int used = CountVertices(src, subMesh);
        var sm = src.GetSubMesh(subMesh);
        var rl = new RlMesh(used, sm.IndexCount / 3);
        rl.AllocVertices();
        rl.AllocNormals();
        rl.AllocTexCoords();
        rl.AllocIndices();
        var positions = new Span<Vector3>(rl.Vertices, used);
        var normals = new Span<Vector3>(rl.Normals, used);
        var uvs = new Span<Vector2>(rl.TexCoords, used);
        var indices = new Span<ushort>(rl.Indices, sm.IndexCount);
        for (int v = 0; v < src.VertexCount; v++)
        {
            int k = _remap[v];
            if (k < 0) continue;
            positions[k] = src.Vertices[v];
            normals[k] = src.Normals[v];
            uvs[k] = src.UV[v];
        }
        for (int i = 0; i < sm.IndexCount; i++) indices[i] = (ushort)_remap[src.Triangles[sm.IndexStart + i]];
        return rl;
    }

    /// <summary>
    /// Uploads <paramref name="mesh"/> and frees its CPU vertex arrays: draws read only the GPU buffers, and a changed
    /// mesh is built again from its source. The indices stay: raylib draws a mesh indexed only while it has them.
    /// </summary>
    private static unsafe void UploadAndRelease(ref RlMesh mesh)
    {
        Raylib.UploadMesh(ref mesh, false);
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.Normals);
        Raylib.MemFree(mesh.TexCoords);
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.TexCoords = null;
    }

    private static void Unload(GpuMesh gpu)
    {
        foreach (var part in gpu.Parts)
        {
            if (part.Empty) continue;
            Raylib.UnloadMesh(part.Instanced);
            if (part.HasSingle) Raylib.UnloadMesh(part.Single);
        }
        gpu.Parts = [];
    }

    public void Dispose()
    {
        foreach (var gpu in _meshes.Values) Unload(gpu);
        _meshes.Clear();
    }
}
