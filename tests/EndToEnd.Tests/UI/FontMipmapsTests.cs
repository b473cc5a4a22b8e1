/*
 * Checks the level count and the averaging arithmetic of FontMipmaps on small byte arrays with two
 * interleaved channels, calling LevelCount and Downsample directly, so no window is needed.
 */
using Engine.Desktop.UI;

namespace EndToEnd.Tests.UI;

public class FontMipmapsTests
{
    /// <summary>
    /// Sides halve with the remainder dropped until both are 1: 5 goes to 2, then 1, which makes
    /// three levels.
    /// </summary>
    [Theory]
    [InlineData(2048, 1024, 12)]
    [InlineData(2048, 2048, 12)]
    [InlineData(1, 1, 1)]
    [InlineData(3, 5, 3)]
    public void The_chain_goes_down_to_one_pixel(int width, int height, int levels) =>
        Assert.Equal(levels, FontMipmaps.LevelCount(width, height));

    [Fact]
    public void Each_pixel_is_the_rounded_mean_of_its_block_per_channel()
    {
        // 4 × 2 pixels of (grey, alpha): two 2 × 2 blocks.
        byte[] source =
        [
            255, 0,   255, 255,   10, 1,   20, 2,
            255, 255, 255, 1,     30, 3,   41, 4,
        ];
        var level = new byte[2 * 1 * 2];
        FontMipmaps.Downsample(source, 4, 2, level, 2, 1);
        // The alpha sums are 511 and 10: 127.75 becomes 128, and 2.5 becomes 3, so halves round
        // up.
        Assert.Equal(new byte[] { 255, 128, 25, 3 }, level);
    }

    [Fact]
    public void A_side_already_one_pixel_wide_averages_only_along_the_other()
    {
        // 1 × 4 pixels become 1 × 2: the mean of each pair, not a mean with pixels outside the picture.
        byte[] source = [0, 0, 100, 200, 40, 40, 41, 42];
        var level = new byte[1 * 2 * 2];
        FontMipmaps.Downsample(source, 1, 4, level, 1, 2);
        Assert.Equal(new byte[] { 50, 100, 41, 41 }, level);
    }
}
