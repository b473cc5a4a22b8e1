/*
 * Tests PngImage against PNG files built here, so the expected pixels are known without an image
 * library. Encode applies the chosen filter to each row, compresses the result and wraps it in
 * chunks; Decode must then return the rows unchanged. Its filter arithmetic has to mirror the
 * reader's, with subtraction in place of addition.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace EndToEnd.Tests.Host;

public class PngImageTests
{
    // Three RGB pixels per row; each row is stored with a different filter, so every filter's inverse is exercised.
    private static readonly byte[][] Rows =
    [
        [10, 20, 30, 200, 100, 50, 255, 255, 255],
        [12, 18, 33, 190, 110, 40, 0, 0, 0],
        [90, 80, 70, 60, 50, 40, 30, 20, 10],
        [1, 2, 3, 250, 251, 252, 128, 64, 32],
        [5, 5, 5, 5, 5, 5, 5, 5, 5],
    ];

    [Fact]
    public void Every_row_filter_decodes_back_to_the_pixels()
    {
        var png = Encode(3, Rows, filters: [0, 1, 2, 3, 4]);

        var image = PngImage.Decode(png);

        Assert.Equal((3, 5), (image.Width, image.Height));
        for (int y = 0; y < Rows.Length; y++)
            for (int x = 0; x < 3; x++)
                Assert.Equal(PngImage.Rgba(Rows[y][3 * x], Rows[y][3 * x + 1], Rows[y][3 * x + 2]), image[x, y]);
        // The first four rows hold 12 different colours and the last row repeats a single one.
        Assert.Equal(13, image.DistinctColours());
    }

    [Fact]
    public void A_file_that_is_not_a_png_is_refused()
    {
        // The text is longer than eight bytes, so it is the signature comparison that refuses it,
        // not the length check.
        Assert.Throws<InvalidDataException>(() => PngImage.Decode("GIF89a not a png"u8.ToArray()));
    }

    private static byte[] Encode(int width, byte[][] rows, byte[] filters)
    {
        const int bpp = 3;
        var raw = new MemoryStream();
        var prev = new byte[width * bpp];
        for (int y = 0; y < rows.Length; y++)
        {
            var line = rows[y];
            raw.WriteByte(filters[y]);
            for (int i = 0; i < line.Length; i++)
            {
                // Predicts from the unfiltered rows, since those are what the decoder has restored
                // by the time it reaches this byte.
                int a = i >= bpp ? line[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                int predictor = filters[y] switch { 1 => a, 2 => b, 3 => (a + b) / 2, 4 => Paeth(a, b, c), _ => 0 };
                // Wraps modulo 256. In the last row, the fourth byte is 5 and its prediction 250,
                // so -245 is stored as 11.
                raw.WriteByte((byte)(line[i] - predictor));
            }
            prev = line;
        }
        var z = new MemoryStream();
        // Disposing the compressor writes the end of the stream, so this must happen before z is
        // read; leaveOpen keeps z usable.
        using (var deflate = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true)) deflate.Write(raw.ToArray());

        var file = new MemoryStream();
        file.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), rows.Length);
        // Eight bits per sample and colour type 2, RGB. The bytes left at zero include the
        // interlace flag, which the reader insists on.
        header[8] = 8;
        header[9] = 2;
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", z.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        // The length counts the data only, not the type or the checksum.
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        s.Write(word);
        var typed = System.Text.Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(typed);
        s.Write([0, 0, 0, 0]); // the reader does not check CRCs
    }

    /// <summary>
    /// Ties must fall in the same order as in the reader, or the two would predict different bytes.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
