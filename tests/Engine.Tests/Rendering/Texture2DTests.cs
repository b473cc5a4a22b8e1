/*
 * Compares a Texture2D backed by a painter function with one that stores its pixels. Pair builds
 * both from the same gradient, and counting painter calls shows when pixels are computed and when
 * they come from memory. The first write is the turning point: it ends the painted state, after
 * which the painter is not asked again.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class Texture2DTests
{
    /// <summary>
    /// Differs for each pixel of the 5 × 3 picture, so swapped coordinates cannot go unnoticed.
    /// </summary>
    private static Color Gradient(int x, int y) => new(x / 4f, y / 2f, 0.5f, 1f - x / 8f);

    /// <summary>The same 5 × 3 picture twice: once painted, once stored pixel by pixel.</summary>
    private static (Texture2D Painted, Texture2D Stored) Pair(Func<int, int, Color> painter)
    {
        var painted = new Texture2D(5, 3, painter, "painted");
        var stored = new Texture2D(5, 3, "stored");
        // Filled from Gradient directly and not through the painter, so a counting painter sees
        // only the painted texture's calls.
        for (int y = 0; y < 3; y++)
            for (int x = 0; x < 5; x++) stored.SetPixel(x, y, Gradient(x, y));
        return (painted, stored);
    }

    [Fact]
    public void A_painted_texture_reads_like_the_stored_one_and_keeps_no_pixels()
    {
        int calls = 0;
        var (painted, stored) = Pair((x, y) => { calls++; return Gradient(x, y); });

        Assert.Equal(stored.GetPixels(), painted.GetPixels());
        Assert.Equal(stored.GetPixel(4, 2), painted.GetPixel(4, 2));
        Span<Color> row = stackalloc Color[5], expected = stackalloc Color[5];
        for (int y = 0; y < 3; y++)
        {
            painted.CopyRow(y, row);
            stored.CopyRow(y, expected);
            Assert.True(row.SequenceEqual(expected), $"row {y}");
        }
        // Every read asked the painter again: nothing was kept.
        Assert.True(painted.IsPainted);
        // GetPixels asks for 15 pixels, GetPixel for 1, and three rows of 5 for another 15.
        Assert.Equal(15 + 1 + 15, calls);
        Assert.False(stored.IsPainted);
    }

    [Fact]
    public void The_first_write_paints_it_into_memory_once_and_later_reads_keep_the_edit()
    {
        int calls = 0;
        var (painted, _) = Pair((x, y) => { calls++; return Gradient(x, y); });

        painted.SetPixel(1, 1, Color.Red);
        Assert.False(painted.IsPainted);
        Assert.Equal(15, calls);

        Assert.Equal(Color.Red, painted.GetPixel(1, 1));
        Assert.Equal(Gradient(3, 2), painted.GetPixel(3, 2));
        painted.Pixels[0] = Color.Blue;
        Assert.Equal(Color.Blue, painted.GetPixels()[0]);
        Assert.Equal(15, calls);
    }

    [Fact]
    public void Reads_outside_a_painted_texture_fail_instead_of_asking_the_painter()
    {
        // Assert.Throws wants the exact exception type, so a painter reached with a bad coordinate
        // would fail the test with its InvalidOperationException.
        var painted = new Texture2D(2, 2, (x, y) => x >= 2 || y >= 2 ? throw new InvalidOperationException("asked outside") : Color.White);

        Assert.Throws<IndexOutOfRangeException>(() => painted.GetPixel(2, 0));
        Assert.Throws<IndexOutOfRangeException>(() => painted.GetPixel(0, -1));
        Assert.Throws<ArgumentOutOfRangeException>(() => painted.CopyRow(2, new Color[2]));
        Assert.Throws<ArgumentException>(() => painted.CopyRow(0, new Color[1]));
        Assert.Throws<ArgumentException>(() => painted.CopyPixelsTo(new Color[3]));
    }
}
