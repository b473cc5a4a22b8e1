using System.Runtime.InteropServices;
using Raylib_cs;
using RTexture = Raylib_cs.Texture2D;

namespace Engine.Desktop.UI;

/// <summary>
/// A font's glyph atlas on the GPU with its mipmaps, averaged on the CPU (each level the 2 × 2 box mean of the one
/// above, as the GPU would) and uploaded in one go: the software rasteriser takes about ten times as long to
/// generate them. The atlas's grey is white everywhere, so where the GL can map a texture's channels (3.3 and
/// later) only its alpha is stored, one byte a pixel read back as white with that alpha: half the memory, the same
/// picture. Elsewhere it keeps grey and alpha.
/// </summary>
internal static unsafe class FontMipmaps
{
    private const int GlTexture2D = 0x0DE1, GlSwizzleR = 0x8E42, GlSwizzleG = 0x8E43, GlSwizzleB = 0x8E44, GlSwizzleA = 0x8E45;
    private const int GlOne = 1, GlRed = 0x1903;

    /// <summary>Uploads a grey-and-alpha <paramref name="atlas"/> image with its full chain of mipmaps; no texture (id 0) when that fails.</summary>
    public static RTexture Upload(Image atlas)
    {
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha || atlas.Data is null || atlas.Width <= 0 || atlas.Height <= 0) return default;
        var texParameter = SwizzleSetter();
        bool alphaOnly = texParameter != null;
        int channels = alphaOnly ? 1 : 2;
        var format = alphaOnly ? PixelFormat.UncompressedGrayscale : PixelFormat.UncompressedGrayAlpha;
        int w = atlas.Width, h = atlas.Height;
        int levels = LevelCount(w, h);
        long total = 0;
        for (int l = 0; l < levels; l++) total += (long)Math.Max(1, w >> l) * Math.Max(1, h >> l) * channels;
        var chain = (byte*)NativeMemory.Alloc((nuint)total);
        try
        {
            var source = new ReadOnlySpan<byte>(atlas.Data, w * h * 2);
            var top = new Span<byte>(chain, w * h * channels);
            if (alphaOnly)
                for (int i = 0; i < top.Length; i++) top[i] = source[2 * i + 1];
            else source.CopyTo(top);
            byte* at = chain;
            for (int l = 1; l < levels; l++)
            {
                int sw = Math.Max(1, w >> (l - 1)), sh = Math.Max(1, h >> (l - 1));
                int dw = Math.Max(1, w >> l), dh = Math.Max(1, h >> l);
                var above = new ReadOnlySpan<byte>(at, sw * sh * channels);
                at += above.Length;
                Downsample(above, sw, sh, new Span<byte>(at, dw * dh * channels), dw, dh, channels);
            }
            uint id = Rlgl.LoadTexture(chain, w, h, format, levels);
            if (id == 0) return default;
            if (alphaOnly)
            {
                Rlgl.EnableTexture(id);
                texParameter(GlTexture2D, GlSwizzleR, GlOne);
                texParameter(GlTexture2D, GlSwizzleG, GlOne);
                texParameter(GlTexture2D, GlSwizzleB, GlOne);
                texParameter(GlTexture2D, GlSwizzleA, GlRed);
                Rlgl.DisableTexture();
            }
            return new RTexture { Id = id, Width = w, Height = h, Mipmaps = levels, Format = format };
        }
        finally { NativeMemory.Free(chain); }
    }

    /// <summary>The GL's glTexParameteri when the context can map channels (desktop GL 3.3 or later), else null.</summary>
    private static delegate* unmanaged<int, int, int, void> SwizzleSetter() =>
        Rlgl.GetVersion() is GlVersion.OpenGl33 or GlVersion.OpenGl43 ? Rendering.GlFunctions.TexParameter : null;

    /// <summary>Levels down to 1 × 1, the top one included.</summary>
    public static int LevelCount(int width, int height) => 1 + (int)Math.Floor(Math.Log2(Math.Max(width, height)));

    /// <summary>
    /// One level down: each pixel the rounded mean of the 2 × 2 block above it (of the 1 × 2 or 2 × 1 one where a side
    /// is already a single pixel), per channel, for <paramref name="channels"/> bytes a pixel.
    /// </summary>
    public static void Downsample(ReadOnlySpan<byte> source, int sw, int sh, Span<byte> destination, int dw, int dh, int channels)
    {
        for (int y = 0; y < dh; y++)
        {
            int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
            for (int x = 0; x < dw; x++)
            {
                int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                int a = (y0 * sw + x0) * channels, b = (y0 * sw + x1) * channels;
                int c = (y1 * sw + x0) * channels, d = (y1 * sw + x1) * channels;
                int o = (y * dw + x) * channels;
                for (int k = 0; k < channels; k++)
                    destination[o + k] = (byte)((source[a + k] + source[b + k] + source[c + k] + source[d + k] + 2) >> 2);
            }
        }
    }
}
