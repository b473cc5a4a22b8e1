namespace Engine.UI;

public enum FitMode { Unconstrained = 0, PreferredSize = 2 }

/// <summary>
/// Sizes its own rectangle to what its content needs: the layout group on the same object, or else the text on it.
/// Scroll contents use it to grow with their children.
/// </summary>
public sealed class ContentSizeFitter : LayoutController
{
    public FitMode HorizontalFit { get; set; }
    public FitMode VerticalFit { get; set; } = FitMode.PreferredSize;

    internal void Fit(RectTransform rect)
    {
        if (!IsActiveAndEnabled || (HorizontalFit == FitMode.Unconstrained && VerticalFit == FitMode.Unconstrained)) return;
        System.Numerics.Vector2 preferred;
        if (SceneObject.GetComponent<ILayoutGroup>() is { } group) preferred = group.PreferredSize(rect);
        else if (SceneObject.GetComponent<Text>() is { } text) preferred = text.PreferredSize;
        else return;
        var size = rect.Size;
        if (HorizontalFit == FitMode.PreferredSize && size.X != preferred.X) rect.SetSizeWithCurrentAnchors(0, preferred.X);
        if (VerticalFit == FitMode.PreferredSize && size.Y != preferred.Y) rect.SetSizeWithCurrentAnchors(1, preferred.Y);
    }
}
