/*
 * Decodes a PNG held in memory in two stages. Decode walks the chunks, takes size and colour type
 * from IHDR, joins the IDAT data and inflates it; Unfilter then undoes each row's prediction and
 * packs the samples into one uint per pixel, rows from the top down. What the reader cannot handle
 * ends in an exception rather than a wrong picture, but checksums are passed over unread.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace EndToEnd.Tests.Host;

/// <summary>
/// A minimal PNG reader for checking screenshots: 8-bit greyscale, RGB or RGBA, not interlaced (what raylib writes).
/// Pixels come out as RGBA packed in a uint (R in the top byte).
/// </summary>
internal sealed class PngImage
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    private PngImage(int width, int height, uint[] pixels)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }
    public uint[] Pixels { get; }

    public uint this[int x, int y] => Pixels[y * Width + x];

    public int DistinctColours() => new HashSet<uint>(Pixels).Count;

    /// <summary>
    /// The shift by 24 can make the int negative; the cast keeps the bits. For example, Rgba(1, 2,
    /// 3) gives 0x010203FF.
    /// </summary>
    public static uint Rgba(byte r, byte g, byte b, byte a = 255) => (uint)(r << 24 | g << 16 | b << 8 | a);

    public static PngImage Load(string path) => Decode(File.ReadAllBytes(path));

    public static PngImage Decode(byte[] file)
    {
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException("not a PNG file");
        int width = 0, height = 0, colourType = -1;
        using var idat = new MemoryStream();
        int at = 8;
        // A chunk takes at least 12 bytes: length, type and checksum, four each, around the data.
        while (at + 12 <= file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            if (length < 0 || at + 12 + length > file.Length) throw new InvalidDataException($"chunk {type} runs past the end");
            var data = file.AsSpan(at + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    if (data[8] != 8) throw new InvalidDataException($"bit depth {data[8]} is not supported");
                    colourType = data[9];
                    if (data[12] != 0) throw new InvalidDataException("interlaced PNGs are not supported");
                    break;
                case "IDAT":
                    // The compressed stream may be cut anywhere between IDAT chunks, so the pieces
                    // are joined before inflating.
                    idat.Write(data);
                    break;
            }
            at += 12 + length;
            // Leaves the while loop, so bytes after IEND are ignored.
            if (type == "IEND") break;
        }
        // Samples per pixel, which is also bytes per pixel at 8 bits each. Without an IHDR the
        // type is still -1 and is refused here.
        int channels = colourType switch
        {
            0 => 1,
            2 => 3,
            4 => 2,
            6 => 4,
            _ => throw new InvalidDataException($"colour type {colourType} is not supported"),
        };
        if (width <= 0 || height <= 0) throw new InvalidDataException("no image header");

        idat.Position = 0;
        using var inflate = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        // Each row has one filter byte before its samples: 3 RGB pixels by 5 rows need (9 + 1) * 5
        // = 50 bytes. ReadExactly throws if the stream holds fewer.
        var raw = new byte[(stride + 1) * height];
        inflate.ReadExactly(raw);
        return new PngImage(width, height, Unfilter(raw, width, height, channels));
    }

    private static uint[] Unfilter(byte[] raw, int width, int height, int bpp)
    {
        int stride = width * bpp;
        // Starts as zeros, because the first row is predicted from an all-zero row above it. The
        // two buffers swap after each row, so prev holds decoded bytes.
        var prev = new byte[stride];
        var line = new byte[stride];
        var pixels = new uint[width * height];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, line, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                // The same channel of the pixel to the left, above, and above left; zero beyond
                // the left edge. Since line is decoded in place from left to right, a is already a
                // final value.
                int a = i >= bpp ? line[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                // The cast wraps modulo 256, as the filters require: a stored 66 with a left
                // neighbour of 190 gives 256, which becomes 0.
                line[i] = (byte)(line[i] + filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"unknown filter {filter} on row {y}"),
                });
            }
            for (int x = 0; x < width; x++)
            {
                int p = x * bpp;
                // Grey is copied into all three colours, and formats without alpha become opaque.
                pixels[y * width + x] = bpp switch
                {
                    1 => Rgba(line[p], line[p], line[p]),
                    2 => Rgba(line[p], line[p], line[p], line[p + 1]),
                    3 => Rgba(line[p], line[p + 1], line[p + 2]),
                    _ => Rgba(line[p], line[p + 1], line[p + 2], line[p + 3]),
                };
            }
            (prev, line) = (line, prev);
        }
        return pixels;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b = 20,
    /// c = 12 the estimate is 18, the distances are 8, 2 and 6, and b wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
