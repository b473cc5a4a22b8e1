namespace Engine.UI;

/// <summary>
/// A behaviour that sizes or places rectangles from what it sees on every layout pass (its children, a text):
/// while enabled, its object is visited by every pass, since those inputs have no change hook of their own.
/// </summary>
public abstract class LayoutController : Behaviour
{
    private RectTransform? _controlled;

    protected internal override void OnEnable()
    {
        _controlled = SceneObject.GetComponent<RectTransform>();
        if (_controlled is not null) CanvasRegistry.Of(World).AddController(_controlled);
    }

    protected internal override void OnDisable()
    {
        if (_controlled is not null) World.GetService<CanvasRegistry>()?.RemoveController(_controlled);
        _controlled = null;
    }
}
