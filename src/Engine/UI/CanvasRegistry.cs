namespace Engine.UI;

/// <summary>
/// The enabled root canvases of one world, in drawing order: ascending sort order, then hierarchy order
/// (earlier roots and earlier siblings first). The event system walks it backwards, top-most first.
/// </summary>
public sealed class CanvasRegistry
{
    private readonly List<Canvas> _canvases = new();

    public static CanvasRegistry Of(World world) => world.GetOrAddService(static _ => new CanvasRegistry());

    internal void Add(Canvas c)
    {
        if (!_canvases.Contains(c)) _canvases.Add(c);
    }

    internal void Remove(Canvas c) => _canvases.Remove(c);

    /// <summary>The canvases sorted for drawing; sorted again on every call (insertion sort, no allocation).</summary>
    public IReadOnlyList<Canvas> Ordered
    {
        get
        {
            for (int i = 1; i < _canvases.Count; i++)
            {
                var c = _canvases[i];
                int j = i - 1;
                while (j >= 0 && Compare(_canvases[j], c) > 0)
                {
                    _canvases[j + 1] = _canvases[j];
                    j--;
                }
                _canvases[j + 1] = c;
            }
            return _canvases;
        }
    }

    private static int Compare(Canvas a, Canvas b)
    {
        int c = a.SortOrder.CompareTo(b.SortOrder);
        return c != 0 ? c : HierarchyOrder.Compare(a.Transform, b.Transform);
    }
}
