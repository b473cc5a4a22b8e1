using System.Numerics;

namespace Engine.Desktop.Rendering;

/// <summary>Opaque draws of one sub-mesh with one look, collected over a frame and drawn in one instanced call.</summary>
internal sealed class InstanceGroup
{
    public required GpuMeshPart Part;
    public SurfaceKey Surface;
    public bool Mirrored;

    /// <summary>Model matrices in raylib's layout (transposed); only the first <see cref="Count"/> are this frame's.</summary>
    public Matrix4x4[] Transforms = new Matrix4x4[8];
    public int Count;
    public long LastUsedFrame;

    public void Add(in Matrix4x4 raylibMatrix)
    {
        if (Count == Transforms.Length) Array.Resize(ref Transforms, Count * 2);
        Transforms[Count++] = raylibMatrix;
    }
}

internal readonly record struct GroupKey(GpuMeshPart Part, SurfaceKey Surface, bool Mirrored);

/// <summary>
/// The frame's opaque batches, kept across frames so a steady scene reuses its groups and arrays and allocates nothing.
/// Groups unused for a while are dropped by <see cref="Sweep"/>.
/// </summary>
internal sealed class InstanceGroups
{
    private readonly Dictionary<GroupKey, InstanceGroup> _byKey = new();
    private readonly List<InstanceGroup> _groups = new();
    private readonly List<GroupKey> _stale = new();

    public IReadOnlyList<InstanceGroup> Groups => _groups;

    public void BeginFrame()
    {
        for (int i = 0; i < _groups.Count; i++) _groups[i].Count = 0;
    }

    public void Add(GpuMeshPart part, in SurfaceKey surface, bool mirrored, in Matrix4x4 raylibMatrix, long frame)
    {
        var key = new GroupKey(part, surface, mirrored);
        if (!_byKey.TryGetValue(key, out var g))
        {
            g = new InstanceGroup { Part = part, Surface = surface, Mirrored = mirrored };
            _byKey.Add(key, g);
            _groups.Add(g);
        }
        g.LastUsedFrame = frame;
        g.Add(raylibMatrix);
    }

    public void Sweep(long olderThan)
    {
        _stale.Clear();
        foreach (var (key, g) in _byKey)
            if (g.LastUsedFrame < olderThan) _stale.Add(key);
        if (_stale.Count == 0) return;
        foreach (var key in _stale) _byKey.Remove(key);
        int kept = 0;
        for (int i = 0; i < _groups.Count; i++)
            if (_groups[i].LastUsedFrame >= olderThan) _groups[kept++] = _groups[i];
        _groups.RemoveRange(kept, _groups.Count - kept);
    }
}
