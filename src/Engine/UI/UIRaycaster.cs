using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Finds the top-most graphic under a screen point: canvases from the highest sort order down; within a canvas,
/// later siblings before earlier ones and children before their parent (the reverse of drawing order).
/// A graphic is a target when it is enabled, active, marked as a raycast target, inside every mask above it, and
/// not under a canvas group that blocks no raycasts or is not interactable. The layout must be current.
/// A raycast that nothing could have changed since the last one (see <see cref="RaycastMemo"/>) gives its answer again.
/// </summary>
public static class UIRaycaster
{
    public static Graphic? Raycast(World world, Vector2 screenPoint)
    {
        var world3 = RectTransform.ScreenToWorld(world, screenPoint);
        var registry = CanvasRegistry.Of(world);
        var canvases = registry.Ordered;
        var memo = registry.Raycasts;
        if (memo.Answers(world3, registry.Version, canvases, out var known)) return known;
        memo.Begin(canvases);
        Graphic? hit = null;
        for (int i = canvases.Count - 1; i >= 0 && hit is null; i--)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled) continue;
            hit = Visit(c.Transform, world3, blocks: true, interactable: true, memo);
        }
        memo.End(world3, registry.Version, hit);
        return hit;
    }

    private static Graphic? Visit(Transform t, Vector3 point, bool blocks, bool interactable, RaycastMemo memo)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInHierarchy) return null;
        if (obj.GetComponent<CanvasGroup>() is { } group && group.IsActiveAndEnabled)
        {
            if (group.IgnoreParentGroups) { blocks = group.BlocksRaycasts; interactable = group.Interactable; }
            else { blocks &= group.BlocksRaycasts; interactable &= group.Interactable; }
        }
        var rect = obj.GetComponent<RectTransform>();
        if (rect is not null && obj.GetComponent<RectMask2D>() is { } mask && mask.IsActiveAndEnabled)
        {
            if (!memo.Test(rect, point)) return null;
        }
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var hit = Visit(t.GetChild(i), point, blocks, interactable, memo);
            if (hit is not null) return hit;
        }
        if (!blocks || !interactable || rect is null) return null;
        var g = obj.GetComponent<Graphic>();
        if (g is null || !g.IsActiveAndEnabled || !g.RaycastTarget) return null;
        return memo.Test(rect, point) ? g : null;
    }
}
