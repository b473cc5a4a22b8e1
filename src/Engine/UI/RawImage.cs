using Engine.Rendering;

namespace Engine.UI;

/// <summary>A texture drawn over the rectangle through a window of its coordinates (<see cref="UVRect"/>, 0..1, origin bottom-left).</summary>
public sealed class RawImage : Graphic
{
    public Texture2D? Texture { get; set; }
    public RectF UVRect { get; set; } = new(0, 0, 1, 1);

    public override Texture2D? MainTexture => Texture;

    public override void PopulateMesh(UIMesh mesh)
    {
        mesh.Clear();
        mesh.AddQuad(RectTransform.Rect, UVRect);
    }
}
