namespace Engine.Rendering;

/// <summary>How a material blends with what is behind it.</summary>
public enum RenderMode
{
    /// <summary>Opaque while the colour's alpha is 1, transparent (blended, sorted back to front) below 1; so fades just work.</summary>
    Auto,
    /// <summary>Always opaque; alpha is ignored.</summary>
    Opaque,
    /// <summary>Always blended and sorted back to front, even at alpha 1.</summary>
    Transparent,
}
