using System.Numerics;

namespace Engine.Rendering;

/// <summary>A rectangle of a texture (in pixels, from the bottom-left) with a pivot in 0..1 of that rectangle.</summary>
public sealed class Sprite(Texture2D texture, RectF rect, Vector2 pivot, string? name = null)
{
    public Texture2D Texture { get; } = texture;
    public RectF Rect { get; } = rect;
    public Vector2 Pivot { get; } = pivot;
    public string Name { get; set; } = name ?? texture.Name;

    /// <summary>A sprite over the whole texture, pivot at the centre.</summary>
    public static Sprite Whole(Texture2D texture, string? name = null) =>
        new(texture, new RectF(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), name);
}

/// <summary>An axis-aligned rectangle: position of its minimum corner and its size.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;
}
