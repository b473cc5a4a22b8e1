using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Rendering;

namespace Engine.Desktop.Rendering;

/// <summary>One blended draw: a sub-mesh of a mesh renderer, or a sprite billboard.</summary>
internal struct TransparentItem
{
    public Renderer Renderer;
    public GpuMesh? Mesh;
    public GpuMeshPart? Part;
    public SurfaceKey Surface;
    public Matrix4x4 World;
    public bool Mirrored;
    public float Depth;
    public int Order;
    public int Sequence;
}

/// <summary>Blended draws of a frame, sorted by sorting order, then back to front, then in the order they came.</summary>
internal sealed class TransparentQueue
{
    private readonly List<TransparentItem> _items = new();

    public int Count => _items.Count;

    public void Clear() => _items.Clear();

    public void Add(in TransparentItem item)
    {
        var copy = item;
        copy.Sequence = _items.Count;
        _items.Add(copy);
    }

    public Span<TransparentItem> Sorted()
    {
        var span = CollectionsMarshal.AsSpan(_items);
        SpanSort.Sort(span, default(BackToFront));
        return span;
    }

    private readonly struct BackToFront : IComparer<TransparentItem>
    {
        public int Compare(TransparentItem a, TransparentItem b)
        {
            int c = a.Order.CompareTo(b.Order);
            if (c != 0) return c;
            c = b.Depth.CompareTo(a.Depth);
            return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
        }
    }
}
