using Engine;
using Engine.Rendering;

namespace BalloonDuel;

/// <summary>Pixel copies and colour replacement of textures.</summary>
public static class KrTexture2DExtensions
{
    /// <summary>A new texture of the same size with the same pixels. Not marked for upload: the backend uploads a new texture on first use.</summary>
    public static Texture2D Duplicate(this Texture2D that)
    {
        var copy = new Texture2D(that.Width, that.Height, that.Name) { Smooth = that.Smooth };
        that.CopyPixelsTo(copy.Pixels);
        return copy;
    }

    /// <summary>
    /// Every pixel equal to <paramref name="color"/> (squared difference of the four channels below 1e-10) becomes
    /// <paramref name="colorReplace"/>. The pixels are written but not marked for upload: call <see cref="Texture2D.Apply"/>
    /// to show the change on a texture that is already drawn.
    /// </summary>
    public static void ReplaceColor(this Texture2D that, Color color, Color colorReplace)
    {
        var pixels = that.Pixels;
        for (int i = 0; i < pixels.Length; i++)
        {
            var p = pixels[i];
            float dr = p.R - color.R, dg = p.G - color.G, db = p.B - color.B, da = p.A - color.A;
            if (dr * dr + dg * dg + db * db + da * da < 1e-10f) pixels[i] = colorReplace;
        }
    }

    /// <summary>
    /// A readable copy of the texture. Every engine texture keeps its pixels in memory and is readable, so no render
    /// target is needed: this is a pixel copy, marked for upload.
    /// </summary>
    public static Texture2D DuplicateReadable(this Texture2D that)
    {
        var copy = that.Duplicate();
        copy.Apply();
        return copy;
    }
}
