namespace Engine.UI;

/// <summary>
/// The UI's raycast targets flattened into the order the raycaster tries them: canvases from the top down; within a
/// canvas, later siblings before earlier ones and children before their parent. A mask is a step of its own before
/// its subtree: a point outside it skips to the end of the subtree. Built again only when something other than
/// placement changed (<see cref="CanvasRegistry.Version"/>, the world's parents and sibling order, the canvases),
/// so a raycast at a new point walks a short list instead of the whole tree.
/// </summary>
internal sealed class RaycastTargets
{
    /// <summary>A graphic to hit, or (without one) a mask whose misses jump to <see cref="SkipTo"/>.</summary>
    public readonly record struct Step(RectTransform Rect, Graphic? Graphic, int SkipTo);

    private readonly List<Step> _steps = new();
    private readonly List<Canvas> _canvases = new();
    private int _uiVersion = -1, _hierarchyVersion = -1;

    public IReadOnlyList<Step> Steps => _steps;

    /// <summary>Brings the list up to date with the UI; true when it was built again.</summary>
    public bool Refresh(int uiVersion, int hierarchyVersion, IReadOnlyList<Canvas> canvases)
    {
        if (uiVersion == _uiVersion && hierarchyVersion == _hierarchyVersion && SameCanvases(canvases)) return false;
        _uiVersion = uiVersion;
        _hierarchyVersion = hierarchyVersion;
        _canvases.Clear();
        _steps.Clear();
        for (int i = 0; i < canvases.Count; i++) _canvases.Add(canvases[i]);
        for (int i = canvases.Count - 1; i >= 0; i--)
            if (canvases[i].IsActiveAndEnabled) Add(canvases[i].Transform, blocks: true, interactable: true);
        return true;
    }

    private bool SameCanvases(IReadOnlyList<Canvas> canvases)
    {
        if (canvases.Count != _canvases.Count) return false;
        for (int i = 0; i < canvases.Count; i++)
            if (!ReferenceEquals(canvases[i], _canvases[i])) return false;
        return true;
    }

    private void Add(Transform t, bool blocks, bool interactable)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInHierarchy) return;
        if (obj.GetComponent<CanvasGroup>() is { } group && group.IsActiveAndEnabled)
        {
            if (group.IgnoreParentGroups) { blocks = group.BlocksRaycasts; interactable = group.Interactable; }
            else { blocks &= group.BlocksRaycasts; interactable &= group.Interactable; }
        }
        var rect = obj.GetComponent<RectTransform>();
        int mask = -1;
        if (rect is not null && obj.GetComponent<RectMask2D>() is { } m && m.IsActiveAndEnabled)
        {
            mask = _steps.Count;
            _steps.Add(new Step(rect, null, 0));
        }
        for (int i = t.ChildCount - 1; i >= 0; i--) Add(t.GetChild(i), blocks, interactable);
        if (blocks && interactable && rect is not null && obj.GetComponent<Graphic>() is { } g && g.IsActiveAndEnabled && g.RaycastTarget)
            _steps.Add(new Step(rect, g, 0));
        if (mask < 0) return;
        // A mask with nothing to hit below it cannot change an answer.
        if (_steps.Count == mask + 1) _steps.RemoveAt(mask);
        else _steps[mask] = _steps[mask] with { SkipTo = _steps.Count };
    }
}
