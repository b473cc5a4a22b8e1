using System.Numerics;
using Engine.Rendering;

namespace Engine.Desktop.Rendering;

/// <summary>
/// What a material looks like, as a value: materials that look the same draw in one instanced batch even when they are
/// different objects (every renderer that was recoloured owns its own copy). Untextured surfaces ignore the UV placement.
/// </summary>
internal readonly struct SurfaceKey : IEquatable<SurfaceKey>
{
    public readonly Color Color;
    public readonly Color Emission;
    public readonly Engine.Rendering.Texture2D? Texture;
    public readonly Vector2 TextureOffset;
    public readonly Vector2 TextureScale;

    public SurfaceKey(Material m, Color tint)
    {
        Color = m.Color * tint;
        Emission = m.Emission;
        Texture = m.MainTexture;
        TextureOffset = Texture is null ? Vector2.Zero : m.MainTextureOffset;
        TextureScale = Texture is null ? Vector2.One : m.MainTextureScale;
    }

    public bool Equals(SurfaceKey o) =>
        Color == o.Color && Emission == o.Emission && ReferenceEquals(Texture, o.Texture)
        && TextureOffset == o.TextureOffset && TextureScale == o.TextureScale;

    public override bool Equals(object? obj) => obj is SurfaceKey k && Equals(k);

    public override int GetHashCode() => HashCode.Combine(Color, Emission, Texture, TextureOffset, TextureScale);
}
