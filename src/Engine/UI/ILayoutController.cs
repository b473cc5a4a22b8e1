using System.Numerics;

namespace Engine.UI;

/// <summary>A component that places its object's children; the layout pass runs it before visiting them.</summary>
public interface ILayoutGroup
{
    void LayoutChildren(RectTransform rect);

    /// <summary>The size the children need, for a <see cref="ContentSizeFitter"/> (given the current rectangle).</summary>
    Vector2 PreferredSize(RectTransform rect);
}
