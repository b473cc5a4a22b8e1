/*
 * Checks PngWriter by having raylib, an independent decoder, load what it wrote and comparing
 * every byte. A picture is written row by row and closed with Finish, and the second test covers
 * breaking that contract.
 */
using Engine.Desktop.Host;
using Raylib_cs;

namespace EndToEnd.Tests.Host;

public class PngWriterTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(200, 200)] // incompressible: the data runs over several chunks
    public unsafe void A_decoder_reads_back_every_pixel_written(int width, int height)
    {
        var pixels = new byte[width * height * 4];
        // Seeded with the width, so each run writes the same noise.
        new Random(width).NextBytes(pixels);
        using var file = new MemoryStream();
        using (var png = new PngWriter(file, width, height))
        {
            for (int y = 0; y < height; y++) png.WriteRow(pixels.AsSpan(y * width * 4, width * 4));
            png.Finish();
        }

        var image = Raylib.LoadImageFromMemory(".png", file.ToArray());
        try
        {
            Assert.Equal((width, height, PixelFormat.UncompressedR8G8B8A8), (image.Width, image.Height, image.Format));
            // Copies the pixels out of native memory, which is valid only until UnloadImage.
            Assert.Equal(pixels, new ReadOnlySpan<byte>(image.Data, pixels.Length).ToArray());
        }
        finally { Raylib.UnloadImage(image); }
    }

    [Fact]
    public void A_picture_short_of_rows_or_a_row_of_the_wrong_size_is_refused()
    {
        using var png = new PngWriter(new MemoryStream(), 2, 2);
        // A row of two RGBA pixels needs 8 bytes.
        Assert.Throws<ArgumentException>(() => png.WriteRow(new byte[4]));
        png.WriteRow(new byte[8]);
        // Only one of the two rows has been written.
        Assert.Throws<InvalidOperationException>(png.Finish);
    }
}
