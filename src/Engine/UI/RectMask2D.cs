namespace Engine.UI;

/// <summary>
/// Clips everything below it to its rectangle, for drawing and for the pointer. Clipping is by the rectangle's
/// screen bounds (a rotated mask clips to its bounding box).
/// </summary>
public class RectMask2D : Behaviour
{
    /// <summary>Whether the mask object's own graphic is drawn (a viewport background, say).</summary>
    public virtual bool DrawsOwnGraphic => true;

    protected internal override void OnEnable() => CanvasRegistry.Of(World).Changed();

    protected internal override void OnDisable() => CanvasRegistry.Of(World).Changed();
}

/// <summary>A rectangular mask whose own graphic can be hidden, leaving only the clipping.</summary>
public sealed class Mask : RectMask2D
{
    public bool ShowMaskGraphic { get; set; } = true;
    public override bool DrawsOwnGraphic => ShowMaskGraphic;
}
