namespace Engine.UI;

/// <summary>
/// The layout pass: from each root canvas down, sizes fitted rectangles, writes rectangles' places into their
/// transforms, and lets layout groups place their children before those are visited. Inactive subtrees are skipped.
/// Only what changed is redone: a rectangle's setters, a new parent or sibling place, an activation and a screen
/// change mark the rectangle and the path down to it; a rectangle is placed again when marked or when its parent's
/// rectangle changed since it was placed. Objects with an enabled layout group or content size fitter are marked on
/// every pass (their children and texts have no change hook). A pass over an unchanged UI walks nothing.
/// Rectangle sizes never wait for the pass: <see cref="RectTransform.Rect"/> checks the chain up to the canvas.
/// </summary>
public static class UILayout
{
    public static void Update(World world)
    {
        var registry = CanvasRegistry.Of(world);
        registry.MarkControllers();
        var canvases = registry.Ordered;
        for (int i = 0; i < canvases.Count; i++) Update(canvases[i]);
    }

    public static void Update(Canvas canvas)
    {
        canvas.ApplyScreen();
        canvas.RectTransform.LayoutPass();
    }
}
