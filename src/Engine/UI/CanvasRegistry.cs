namespace Engine.UI;

/// <summary>
/// The enabled root canvases of one world, in drawing order: ascending sort order, then hierarchy order
/// (earlier roots and earlier siblings first). The event system walks it backwards, top-most first.
/// It also keeps what the layout pass and the raycaster need to skip work: the enabled layout controllers
/// (run on every pass) and a version that every change able to alter a raycast's answer increments.
/// </summary>
public sealed class CanvasRegistry
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<LayoutController> _controllers = new();

    public static CanvasRegistry Of(World world) => world.GetOrAddService(static _ => new CanvasRegistry());

    /// <summary>
    /// Incremented on every change of what the UI can hit apart from its transforms' placement and the world's
    /// parents and sibling order: activation, enabled graphics, masks and canvas groups, raycast target flags, sort
    /// orders, rectangle sizes and the screen.
    /// </summary>
    internal int Version { get; private set; }

    internal void Changed() => Version++;

    /// <summary>The raycast targets in the order they are tried, built again when the UI changes.</summary>
    internal RaycastTargets Targets { get; } = new();

    /// <summary>The last raycast, answered again while nothing it depended on changed.</summary>
    internal RaycastMemo Raycasts { get; } = new();

    internal void Add(Canvas c)
    {
        if (!_canvases.Contains(c)) _canvases.Add(c);
        Changed();
    }

    internal void Remove(Canvas c)
    {
        _canvases.Remove(c);
        Changed();
    }

    /// <summary>A layout group or content size fitter was enabled on an object with a rectangle.</summary>
    internal void AddController(LayoutController controller) => _controllers.Add(controller);

    internal void RemoveController(LayoutController controller) => _controllers.Remove(controller);

    /// <summary>
    /// Marks for the coming pass every object whose enabled layout controller asks for one: their input (children,
    /// text) has no change hook.
    /// </summary>
    internal void MarkControllers()
    {
        for (int i = 0; i < _controllers.Count; i++)
        {
            var c = _controllers[i];
            if (c.NeedsPass()) c.Controlled!.MarkNeedsLayout();
        }
    }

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
