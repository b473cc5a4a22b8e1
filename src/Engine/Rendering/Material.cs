using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// The look of a surface in the lit shader: a base colour (with alpha), an emission added after lighting, and an
/// optional main texture multiplied with the colour, placed by an offset and a scale of its UVs.
/// A material may be shared by many renderers; change a renderer's own copy through <see cref="Renderer.Material"/>.
/// </summary>
public sealed class Material
{
    public Material(string name = "Material") => Name = name;

    public Material(Color color, string name = "Material")
    {
        Name = name;
        Color = color;
    }

    public string Name { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Light the surface gives off by itself (RGB; alpha is ignored). Black is none.</summary>
    public Color Emission { get; set; } = Color.Black;

    public Texture2D? MainTexture { get; set; }

    /// <summary>Added to the UVs after scaling; scrolling it slides the texture (repeating).</summary>
    public Vector2 MainTextureOffset { get; set; }

    public Vector2 MainTextureScale { get; set; } = Vector2.One;

    public RenderMode RenderMode { get; set; } = RenderMode.Auto;

    /// <summary>The colour's alpha.</summary>
    public float Opacity
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>Drawn blended after the opaque objects: forced by <see cref="RenderMode.Transparent"/>, or alpha below 1 in <see cref="RenderMode.Auto"/>.</summary>
    public bool IsTransparent => RenderMode == RenderMode.Transparent || (RenderMode == RenderMode.Auto && Color.A < 1f);

    /// <summary>An independent copy (the texture itself is shared).</summary>
    public Material Clone(string? name = null) => new(name ?? Name)
    {
        Color = Color,
        Emission = Emission,
        MainTexture = MainTexture,
        MainTextureOffset = MainTextureOffset,
        MainTextureScale = MainTextureScale,
        RenderMode = RenderMode,
    };

    public override string ToString() => $"{Name} ({Color})";
}
