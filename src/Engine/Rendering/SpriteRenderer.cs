using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A sprite drawn as a camera-facing quad (a billboard) at its object's position: eyes and lids on balloons, for example.
/// The quad is <see cref="Size"/> world units times the object's world scale, placed by the sprite's pivot, and keeps
/// the object's own roll (its local rotation about Z: a spin about the face axis shows). Sprites are unlit, tinted by
/// <see cref="Color"/> (and by slot 0's colour if a material is set), and drawn with the transparent objects: higher
/// <see cref="Renderer.SortingOrder"/> on top, equal orders back to front.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public SpriteRenderer() { }

    public SpriteRenderer(Sprite sprite) => Sprite = sprite;

    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Mirrors the image left to right about the pivot.</summary>
    public bool FlipX { get; set; }

    /// <summary>Width and height in world units before the object's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>The tint actually drawn: <see cref="Color"/> times the assigned slot-0 material's colour, if any.</summary>
    public Color DrawColor
    {
        get
        {
            var m = DrawMaterial(0);
            return m is null ? Color : Color * m.Color;
        }
    }

    /// <summary>A conservative box: a cube as wide as the quad's larger side, around the position.</summary>
    public override Bounds Bounds
    {
        get
        {
            var s = WorldSize;
            float r = MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
            return new Bounds(Transform.Position, new Vector3(2f * r));
        }
    }

    /// <summary>The quad's size in world units: <see cref="Size"/> times the object's world scale.</summary>
    public Vector2 WorldSize
    {
        get
        {
            var scale = Transform.LossyScale;
            return new Vector2(Size.X * MathF.Abs(scale.X), Size.Y * MathF.Abs(scale.Y));
        }
    }

    /// <summary>
    /// The billboard's corners facing a camera with the given right and up axes: bottom-left, bottom-right,
    /// top-right, top-left as seen from the camera, and their texture coordinates (0..1 over the texture, v up).
    /// False when there is no sprite.
    /// </summary>
    public bool GetBillboard(Vector3 cameraRight, Vector3 cameraUp, Span<Vector3> corners, Span<Vector2> uvs)
    {
        var sprite = Sprite;
        if (sprite is null || corners.Length < 4 || uvs.Length < 4) return false;

        var t = Transform;
        float roll = t.LocalEulerAngles.Z * Mathf.Deg2Rad;
        float cos = MathF.Cos(roll), sin = MathF.Sin(roll);
        var axisX = cameraRight * cos + cameraUp * sin;
        var axisY = cameraUp * cos - cameraRight * sin;

        var size = WorldSize;
        float px = FlipX ? 1f - sprite.Pivot.X : sprite.Pivot.X, py = sprite.Pivot.Y;
        var origin = t.Position;
        var left = axisX * (-px * size.X);
        var right = axisX * ((1f - px) * size.X);
        var bottom = axisY * (-py * size.Y);
        var top = axisY * ((1f - py) * size.Y);
        corners[0] = origin + left + bottom;
        corners[1] = origin + right + bottom;
        corners[2] = origin + right + top;
        corners[3] = origin + left + top;

        var tex = sprite.Texture;
        float u0 = sprite.Rect.X / tex.Width, u1 = sprite.Rect.XMax / tex.Width;
        float v0 = sprite.Rect.Y / tex.Height, v1 = sprite.Rect.YMax / tex.Height;
        if (FlipX) (u0, u1) = (u1, u0);
        uvs[0] = new Vector2(u0, v0);
        uvs[1] = new Vector2(u1, v0);
        uvs[2] = new Vector2(u1, v1);
        uvs[3] = new Vector2(u0, v1);
        return true;
    }
}
