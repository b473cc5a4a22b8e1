namespace Engine.UI;

/// <summary>
/// A behaviour that sizes or places rectangles from what it sees on a layout pass (its children, a text). Those
/// inputs have no change hook of their own, so while enabled its object is visited by every pass that
/// <see cref="NeedsPass"/> allows: by default every pass.
/// </summary>
public abstract class LayoutController : Behaviour
{
    /// <summary>The rectangle on this controller's object, while enabled.</summary>
    internal RectTransform? Controlled { get; private set; }

    /// <summary>Whether the coming layout pass must run this controller.</summary>
    internal virtual bool NeedsPass() => true;

    protected internal override void OnEnable()
    {
        Controlled = SceneObject.GetComponent<RectTransform>();
        if (Controlled is not null) CanvasRegistry.Of(World).AddController(this);
    }

    protected internal override void OnDisable()
    {
        if (Controlled is not null) World.GetService<CanvasRegistry>()?.RemoveController(this);
        Controlled = null;
    }
}
