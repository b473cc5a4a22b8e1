using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Finds the top-most graphic under a screen point: canvases from the highest sort order down; within a canvas,
/// later siblings before earlier ones and children before their parent (the reverse of drawing order).
/// A graphic is a target when it is enabled, active, marked as a raycast target, inside every mask above it, and
/// not under a canvas group that blocks no raycasts or is not interactable. The layout is brought up to date first.
/// The targets are tried from a list kept in that order (<see cref="RaycastTargets"/>), and a raycast that nothing
/// could have changed since the last one (<see cref="RaycastMemo"/>) gives its answer again.
/// </summary>
public static class UIRaycaster
{
    public static Graphic? Raycast(World world, Vector2 screenPoint)
    {
        UILayout.Update(world); // a pass over an unchanged UI costs next to nothing
        var world3 = RectTransform.ScreenToWorld(world, screenPoint);
        var registry = CanvasRegistry.Of(world);
        var canvases = registry.Ordered;
        var targets = registry.Targets;
        var memo = registry.Raycasts;
        bool rebuilt = targets.Refresh(registry.Version, world.HierarchyVersion, canvases);
        if (!rebuilt && memo.Answers(world3, out var known)) return known;
        memo.Begin();
        var steps = targets.Steps;
        Graphic? hit = null;
        for (int i = 0; i < steps.Count;)
        {
            var step = steps[i];
            bool inside = memo.Test(step.Rect, world3);
            if (step.Graphic is null) i = inside ? i + 1 : step.SkipTo;
            else if (inside) { hit = step.Graphic; break; }
            else i++;
        }
        memo.End(world3, hit);
        return hit;
    }
}
