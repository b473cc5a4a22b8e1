using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Finds the top-most graphic under a screen point: canvases from the highest sort order down; within a canvas,
/// later siblings before earlier ones and children before their parent (the reverse of drawing order).
/// A graphic is a target when it is enabled, active, marked as a raycast target, inside every mask above it, and
/// not under a canvas group that blocks no raycasts or is not interactable. The layout must be current.
/// </summary>
public static class UIRaycaster
{
    public static Graphic? Raycast(World world, Vector2 screenPoint)
    {
        var world3 = RectTransform.ScreenToWorld(world, screenPoint);
        var canvases = CanvasRegistry.Of(world).Ordered;
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled) continue;
            var hit = Visit(c.Transform, world3, blocks: true, interactable: true);
            if (hit is not null) return hit;
        }
        return null;
    }

    private static Graphic? Visit(Transform t, Vector3 point, bool blocks, bool interactable)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInHierarchy) return null;
        if (obj.GetComponent<CanvasGroup>() is { } group && group.IsActiveAndEnabled)
        {
            if (group.IgnoreParentGroups) { blocks = group.BlocksRaycasts; interactable = group.Interactable; }
            else { blocks &= group.BlocksRaycasts; interactable &= group.Interactable; }
        }
        var rect = obj.GetComponent<RectTransform>();
        if (rect is not null && obj.GetComponent<RectMask2D>() is { } mask && mask.IsActiveAndEnabled && !rect.ContainsWorldPoint(point))
            return null;
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var hit = Visit(t.GetChild(i), point, blocks, interactable);
            if (hit is not null) return hit;
        }
        if (!blocks || !interactable || rect is null) return null;
        var g = obj.GetComponent<Graphic>();
        if (g is null || !g.IsActiveAndEnabled || !g.RaycastTarget) return null;
        return rect.ContainsWorldPoint(point) ? g : null;
    }
}
