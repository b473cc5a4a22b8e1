using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A sprite (or, without one, a plain colour) over the rectangle, either whole or filled in part:
/// horizontally, vertically or radially by <see cref="FillAmount"/> from <see cref="FillOrigin"/>.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>
    /// Start of the fill: an <see cref="OriginHorizontal"/>, <see cref="OriginVertical"/> or <see cref="Origin360"/>
    /// value according to <see cref="FillMethod"/>.
    /// </summary>
    public int FillOrigin { get; set; }

    /// <summary>Direction of a radial fill as seen on screen.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>The filled fraction, clamped to 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    /// <summary>Keeps the sprite's proportions inside the rectangle (centred on the pivot) instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    public override Texture2D? MainTexture => Sprite?.Texture;

    /// <summary>Sizes the rectangle to the sprite's pixel size (anchors brought together, as a fixed size needs).</summary>
    public void SetNativeSize()
    {
        if (Sprite is null) return;
        var rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = new Vector2(Sprite.Rect.Width, Sprite.Rect.Height);
    }

    public override void PopulateMesh(UIMesh mesh)
    {
        mesh.Clear();
        var rect = DrawingRect();
        var uv = SpriteUV();
        if (Type == ImageType.Filled) ImageGeometry.Fill(mesh, rect, uv, FillMethod, FillOrigin, FillClockwise, _fillAmount);
        else mesh.AddQuad(rect, uv);
    }

    /// <summary>The sprite's part of its texture in 0..1 coordinates (origin bottom-left); the whole square without a sprite.</summary>
    private RectF SpriteUV()
    {
        if (Sprite is null) return new RectF(0, 0, 1, 1);
        var t = Sprite.Texture;
        var r = Sprite.Rect;
        return new RectF(r.X / t.Width, r.Y / t.Height, r.Width / t.Width, r.Height / t.Height);
    }

    private RectF DrawingRect()
    {
        var rect = RectTransform.Rect;
        if (!PreserveAspect || Sprite is null || Sprite.Rect.Height <= 0 || rect.Height <= 0) return rect;
        float spriteRatio = Sprite.Rect.Width / Sprite.Rect.Height;
        float rectRatio = rect.Width / rect.Height;
        var pivot = RectTransform.Pivot;
        if (spriteRatio > rectRatio)
        {
            float h = rect.Width / spriteRatio;
            return new RectF(rect.X, rect.Y + (rect.Height - h) * pivot.Y, rect.Width, h);
        }
        float w = rect.Height * spriteRatio;
        return new RectF(rect.X + (rect.Width - w) * pivot.X, rect.Y, w, rect.Height);
    }
}
