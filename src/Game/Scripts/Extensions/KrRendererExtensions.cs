using Engine;
using Engine.Rendering;

namespace BalloonDuel;

/// <summary>
/// Opacity, colour and material swaps of a renderer. Colour changes go to the renderer's own material copies, so a
/// material shared with other renderers keeps its look.
/// </summary>
public static class KrRendererExtensions
{
    /// <summary>The alpha of the first material's colour; 0 without materials.</summary>
    public static float GetOpacity(this Renderer that) =>
        that.MaterialCount == 0 || that.GetSharedMaterial(0) is not { } m ? 0f : m.Color.A;

    /// <summary>Every material's alpha becomes <paramref name="a"/>; red, green and blue stay.</summary>
    public static void SetOpacity(this Renderer that, float a)
    {
        for (int i = 0; i < that.MaterialCount; i++)
            if (that.GetMaterial(i) is { } m) m.Opacity = a;
    }

    public static void SetColor(this Renderer that, Color color)
    {
        for (int i = 0; i < that.MaterialCount; i++)
            if (that.GetMaterial(i) is { } m) m.Color = color;
    }

    /// <summary>Every material slot shows <paramref name="m"/> (assigned as it is); a renderer without slots is left alone.</summary>
    public static void ChangeAllMaterial(this Renderer that, Material m)
    {
        for (int i = 0; i < that.MaterialCount; i++) that.SetMaterial(i, m);
    }
}
