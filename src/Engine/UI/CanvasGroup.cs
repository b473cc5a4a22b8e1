namespace Engine.UI;

/// <summary>
/// Settings shared by a subtree: <see cref="Alpha"/> multiplies the opacity of every graphic below; when
/// <see cref="Interactable"/> is off the selectables below are disabled and take no press; when
/// <see cref="BlocksRaycasts"/> is off the pointer passes through every graphic below. A group with
/// <see cref="IgnoreParentGroups"/> starts afresh instead of combining with the groups above it.
/// A disabled group has no effect.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    private bool _interactable = true, _blocksRaycasts = true, _ignoreParentGroups;

    public bool Interactable
    {
        get => _interactable;
        set { if (_interactable != value) { _interactable = value; UiChanged(); } }
    }

    public bool BlocksRaycasts
    {
        get => _blocksRaycasts;
        set { if (_blocksRaycasts != value) { _blocksRaycasts = value; UiChanged(); } }
    }

    public bool IgnoreParentGroups
    {
        get => _ignoreParentGroups;
        set { if (_ignoreParentGroups != value) { _ignoreParentGroups = value; UiChanged(); } }
    }

    protected internal override void OnEnable() => UiChanged();

    protected internal override void OnDisable() => UiChanged();

    // The pointer's targets depend on the group's flags, so a change must reach the raycaster.
    private void UiChanged()
    {
        if (IsAlive) CanvasRegistry.Of(World).Changed();
    }

    /// <summary>The product of the alphas of the enabled groups from <paramref name="obj"/> up (stopping at one that ignores its parents).</summary>
    public static float AlphaAt(SceneObject obj)
    {
        float a = 1f;
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<CanvasGroup>() is not { } g || !g.IsActiveAndEnabled) continue;
            a *= g._alpha;
            if (g.IgnoreParentGroups) break;
        }
        return a;
    }

    /// <summary>False when an enabled group from <paramref name="obj"/> up is not interactable.</summary>
    public static bool InteractableAt(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<CanvasGroup>() is not { } g || !g.IsActiveAndEnabled) continue;
            if (!g.Interactable) return false;
            if (g.IgnoreParentGroups) break;
        }
        return true;
    }
}
