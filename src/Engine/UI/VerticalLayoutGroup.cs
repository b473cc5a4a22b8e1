using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Stacks the active children (with rectangles) from the top down, <see cref="Spacing"/> apart. Each child keeps its
/// height; its width fills the padded width when <see cref="ControlChildWidth"/> is set, otherwise it keeps its width
/// and is placed across by <see cref="ChildAlignment"/>.
/// </summary>
public sealed class VerticalLayoutGroup : LayoutController, ILayoutGroup
{
    private readonly List<RectTransform> _children = new();

    public RectOffset Padding { get; set; }
    public float Spacing { get; set; }
    public bool ControlChildWidth { get; set; } = true;
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    public void LayoutChildren(RectTransform rect)
    {
        if (!IsActiveAndEnabled) return;
        _children.Clear();
        GridLayoutGroup.CollectLayoutChildren(rect, _children);
        var size = rect.Size;
        float innerW = size.X - Padding.Horizontal;
        float alignX = ChildAlignment.ToFraction().X;
        float y = Padding.Top;
        for (int i = 0; i < _children.Count; i++)
        {
            var c = _children[i];
            var childSize = c.Size;
            float w = ControlChildWidth ? innerW : childSize.X;
            float x = Padding.Left + (innerW - w) * alignX;
            GridLayoutGroup.PlaceTopLeft(c, new Vector2(x, y), new Vector2(w, childSize.Y));
            y += childSize.Y + Spacing;
        }
    }

    public Vector2 PreferredSize(RectTransform rect)
    {
        _children.Clear();
        GridLayoutGroup.CollectLayoutChildren(rect, _children);
        float h = Padding.Vertical, w = 0;
        for (int i = 0; i < _children.Count; i++)
        {
            var s = _children[i].Size;
            h += s.Y + (i > 0 ? Spacing : 0);
            w = MathF.Max(w, s.X);
        }
        return new Vector2(w + Padding.Horizontal, h);
    }
}
