using System.Numerics;

namespace Engine.UI;

public enum GridConstraint { Flexible = 0, FixedColumnCount = 1, FixedRowCount = 2 }

/// <summary>
/// Lays out the active children (with rectangles) in a grid of equal cells, row by row from the top-left:
/// child i goes to column i mod columns, row i div columns. Columns come from the constraint, or, when flexible,
/// from as many cells as fit the width. The block of cells is placed inside the padding by <see cref="ChildAlignment"/>.
/// The cells depend only on the settings, the rectangle's size and which children are active, in which order, with
/// which pivots, so the grid lays them out again only when one of those may have changed: a setting, the world's
/// parents or sibling order, or the UI's version (activation, sizes, pivots). A child moved from outside in between
/// stays where it was put until then.
/// </summary>
public sealed class GridLayoutGroup : LayoutController, ILayoutGroup
{
    private readonly List<RectTransform> _children = new();
    private RectOffset _padding;
    private Vector2 _cellSize = new(100, 100);
    private Vector2 _spacing;
    private GridConstraint _constraint = GridConstraint.Flexible;
    private int _constraintCount = 2;
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;
    // The world's hierarchy version and the UI's version when the children were last laid out (-1, which neither
    // version takes: not since a setting changed).
    private int _laidHierarchy = -1, _laidUi = -1;

    public RectOffset Padding { get => _padding; set { _padding = value; SettingChanged(); } }
    public Vector2 CellSize { get => _cellSize; set { _cellSize = value; SettingChanged(); } }
    public Vector2 Spacing { get => _spacing; set { _spacing = value; SettingChanged(); } }
    public GridConstraint Constraint { get => _constraint; set { _constraint = value; SettingChanged(); } }
    public int ConstraintCount { get => _constraintCount; set { _constraintCount = value; SettingChanged(); } }
    public TextAnchor ChildAlignment { get => _childAlignment; set { _childAlignment = value; SettingChanged(); } }

    internal override bool NeedsPass() => _laidHierarchy != World.HierarchyVersion || _laidUi != CanvasRegistry.Of(World).Version;

    private void SettingChanged() => _laidUi = -1;

    public void LayoutChildren(RectTransform rect)
    {
        if (!IsActiveAndEnabled) return;
        Place(rect);
        // Placing wrote the children's anchors and sizes, which moves the UI's version: what it reads afterwards is the baseline.
        _laidHierarchy = World.HierarchyVersion;
        _laidUi = CanvasRegistry.Of(World).Version;
    }

    private void Place(RectTransform rect)
    {
        CollectChildren(rect);
        if (_children.Count == 0) return;
        var size = rect.Size;
        var (cols, rows) = Grid(size.X, _children.Count);
        float blockW = cols * CellSize.X + (cols - 1) * Spacing.X;
        float blockH = rows * CellSize.Y + (rows - 1) * Spacing.Y;
        var align = ChildAlignment.ToFraction();
        float startX = Padding.Left + (size.X - Padding.Horizontal - blockW) * align.X;
        float startY = Padding.Top + (size.Y - Padding.Vertical - blockH) * (1f - align.Y);
        for (int i = 0; i < _children.Count; i++)
        {
            int col = i % cols, row = i / cols;
            var topLeft = new Vector2(startX + col * (CellSize.X + Spacing.X), startY + row * (CellSize.Y + Spacing.Y));
            PlaceTopLeft(_children[i], topLeft, CellSize);
        }
    }

    public Vector2 PreferredSize(RectTransform rect)
    {
        CollectChildren(rect);
        int n = Math.Max(1, _children.Count);
        var (cols, rows) = Grid(rect.Size.X, n);
        if (_children.Count == 0) rows = 0;
        return new Vector2(
            Padding.Horizontal + cols * CellSize.X + Math.Max(0, cols - 1) * Spacing.X,
            Padding.Vertical + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y);
    }

    /// <summary>Columns and rows used for <paramref name="count"/> children in a rectangle <paramref name="width"/> wide.</summary>
    public (int Columns, int Rows) Grid(float width, int count)
    {
        count = Math.Max(1, count);
        int cols;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                cols = Math.Max(1, ConstraintCount);
                break;
            case GridConstraint.FixedRowCount:
                cols = (count + Math.Max(1, ConstraintCount) - 1) / Math.Max(1, ConstraintCount);
                break;
            default:
                float step = CellSize.X + Spacing.X;
                cols = step <= 0 ? count : (int)MathF.Floor((width - Padding.Horizontal + Spacing.X + 0.001f) / step);
                cols = Math.Max(1, cols);
                break;
        }
        cols = Math.Min(cols, count);
        int rows = (count + cols - 1) / cols;
        return (cols, rows);
    }

    private void CollectChildren(RectTransform rect)
    {
        _children.Clear();
        CollectLayoutChildren(rect, _children);
    }

    internal static void CollectLayoutChildren(RectTransform rect, List<RectTransform> into)
    {
        var t = rect.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (!child.ActiveSelf || child.IsDestroyed || child.DestroyQueued) continue;
            if (child.GetComponent<RectTransform>() is { } r) into.Add(r);
        }
    }

    /// <summary>Anchors a child at the parent's top-left and places its top-left corner at <paramref name="topLeft"/> (measured down).</summary>
    internal static void PlaceTopLeft(RectTransform child, Vector2 topLeft, Vector2 size)
    {
        var corner = new Vector2(0f, 1f);
        child.AnchorMin = corner;
        child.AnchorMax = corner;
        child.SizeDelta = size;
        var pivot = child.Pivot;
        var pos = new Vector2(topLeft.X + size.X * pivot.X, -topLeft.Y - size.Y * (1f - pivot.Y));
        if (child.AnchoredPosition != pos) child.AnchoredPosition = pos;
    }
}
