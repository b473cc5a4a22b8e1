namespace Engine.UI;

/// <summary>
/// The layout pass: from each root canvas down, sizes fitted rectangles, writes every rectangle's place into its
/// transform, and lets layout groups place their children before those are visited. Inactive subtrees are skipped.
/// Setters compare before writing, so a steady layout changes nothing and allocates nothing.
/// </summary>
public static class UILayout
{
    public static void Update(World world)
    {
        var canvases = CanvasRegistry.Of(world).Ordered;
        for (int i = 0; i < canvases.Count; i++) Update(canvases[i]);
    }

    public static void Update(Canvas canvas)
    {
        canvas.ApplyScreen();
        Visit(canvas.Transform);
    }

    private static void Visit(Transform t)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInHierarchy) return;
        if (obj.GetComponent<RectTransform>() is { } rect)
        {
            obj.GetComponent<ContentSizeFitter>()?.Fit(rect);
            if (rect.DrivingCanvas is null) rect.ApplyLayout();
            obj.GetComponent<ILayoutGroup>()?.LayoutChildren(rect);
        }
        for (int i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i));
    }
}
