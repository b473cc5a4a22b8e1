using System.Runtime.InteropServices;
using Raylib_cs;
using RTexture = Raylib_cs.Texture2D;

namespace Engine.Desktop.UI;

/// <summary>
/// Mipmaps for a font's glyph atlas, averaged on the CPU (each level the 2 × 2 box mean of the one above, as the GPU
/// would) and uploaded with it in one go. The software rasteriser takes about ten times as long to generate them.
/// </summary>
internal static unsafe class FontMipmaps
{
    private const int BytesPerPixel = 2; // grey and alpha, the atlas's format

    /// <summary>Uploads a grey-and-alpha <paramref name="atlas"/> image with its full chain of mipmaps; no texture (id 0) when that fails.</summary>
    public static RTexture Upload(Image atlas)
    {
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha || atlas.Data is null || atlas.Width <= 0 || atlas.Height <= 0) return default;
        int w = atlas.Width, h = atlas.Height;
        int levels = LevelCount(w, h);
        long total = 0;
        for (int l = 0; l < levels; l++) total += (long)Math.Max(1, w >> l) * Math.Max(1, h >> l) * BytesPerPixel;
        var chain = (byte*)NativeMemory.Alloc((nuint)total);
        try
        {
            var top = new Span<byte>(chain, w * h * BytesPerPixel);
            new ReadOnlySpan<byte>(atlas.Data, top.Length).CopyTo(top);
            byte* at = chain;
            for (int l = 1; l < levels; l++)
            {
                int sw = Math.Max(1, w >> (l - 1)), sh = Math.Max(1, h >> (l - 1));
                int dw = Math.Max(1, w >> l), dh = Math.Max(1, h >> l);
                var source = new ReadOnlySpan<byte>(at, sw * sh * BytesPerPixel);
                at += source.Length;
                Downsample(source, sw, sh, new Span<byte>(at, dw * dh * BytesPerPixel), dw, dh);
            }
            uint id = Rlgl.LoadTexture(chain, w, h, PixelFormat.UncompressedGrayAlpha, levels);
            return id == 0 ? default : new RTexture { Id = id, Width = w, Height = h, Mipmaps = levels, Format = PixelFormat.UncompressedGrayAlpha };
        }
        finally { NativeMemory.Free(chain); }
    }

    /// <summary>Levels down to 1 × 1, the top one included.</summary>
    public static int LevelCount(int width, int height) => 1 + (int)Math.Floor(Math.Log2(Math.Max(width, height)));

    /// <summary>
    /// One level down: each pixel the rounded mean of the 2 × 2 block above it (of the 1 × 2 or 2 × 1 one where a side
    /// is already a single pixel), for two bytes a pixel.
    /// </summary>
    public static void Downsample(ReadOnlySpan<byte> source, int sw, int sh, Span<byte> destination, int dw, int dh)
    {
        for (int y = 0; y < dh; y++)
        {
            int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
            for (int x = 0; x < dw; x++)
            {
                int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                int a = (y0 * sw + x0) * BytesPerPixel, b = (y0 * sw + x1) * BytesPerPixel;
                int c = (y1 * sw + x0) * BytesPerPixel, d = (y1 * sw + x1) * BytesPerPixel;
                int o = (y * dw + x) * BytesPerPixel;
                for (int k = 0; k < BytesPerPixel; k++)
                    destination[o + k] = (byte)((source[a + k] + source[b + k] + source[c + k] + source[d + k] + 2) >> 2);
            }
        }
    }
}
