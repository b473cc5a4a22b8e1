using Engine.Desktop;
using Engine.Desktop.Host;

namespace EndToEnd.Tests.Host;

public class HostGeometryTests
{
    [Theory]
    [InlineData(1248, 2688, 0, 0, 1248, 2688)]   // the design size: no bars
    [InlineData(540, 1163, 0, 0, 540, 1163)]     // the fallback window, rounding included
    [InlineData(900, 800, 264, 0, 371, 800)]     // wider: bars left and right
    [InlineData(600, 2000, 0, 354, 600, 1292)]   // taller: bars above and below
    [InlineData(1920, 1080, 709, 0, 501, 1080)]  // a landscape monitor in full screen
    [InlineData(0, 500, 0, 0, 0, 0)]             // minimised
    public void The_letterbox_is_the_largest_centred_design_shape_that_fits(int w, int h, int x, int y, int vw, int vh) =>
        Assert.Equal(new Viewport(x, y, vw, vh), Letterbox.Fit(w, h));

    [Theory]
    [InlineData(1280, 1400, 585, 1260)]   // the virtual test screen
    [InlineData(1920, 1080, 451, 972)]    // a landscape monitor: limited by its height
    [InlineData(400, 2000, 360, 775)]     // a narrow portrait screen: limited by its width
    [InlineData(0, 0, 540, 1163)]         // no monitor information
    public void The_first_window_is_nine_tenths_of_the_screen_at_the_design_aspect(int mw, int mh, int w, int h) =>
        Assert.Equal((w, h), WindowSizing.Initial(mw, mh));

    [Theory]
    [InlineData(0.016f, 0.016f)]
    [InlineData(0.5f, 0.1f)]       // a window drag: clamped
    [InlineData(-0.01f, 0f)]       // a clock going backwards
    [InlineData(float.NaN, 0f)]
    public void A_frame_never_reports_more_than_a_tenth_of_a_second(float measured, float used) =>
        Assert.Equal(used, DesktopHost.ClampDelta(measured));

    [Fact]
    public void Screenshots_go_to_their_own_folder_inside_the_data_folder() =>
        Assert.Equal(Path.Combine("/home/ann/.local/share/balloon-duel", "screenshots"),
            ScreenCapture.Folder("/home/ann/.local/share/balloon-duel"));

    [Fact]
    public void Screenshots_taken_in_the_same_second_never_overwrite_each_other()
    {
        var dir = Directory.CreateTempSubdirectory("bd-shots-").FullName;
        try
        {
            var now = new DateTime(2026, 3, 4, 5, 6, 7);
            var first = ScreenCapture.NextPath(dir, "balloon-duel", now);
            File.WriteAllText(first, "");
            var second = ScreenCapture.NextPath(dir, "balloon-duel", now);
            File.WriteAllText(second, "");
            var third = ScreenCapture.NextPath(dir, "balloon-duel", now);

            Assert.Equal(Path.Combine(dir, "balloon-duel-20260304-050607.png"), first);
            Assert.Equal(Path.Combine(dir, "balloon-duel-20260304-050607-2.png"), second);
            Assert.Equal(Path.Combine(dir, "balloon-duel-20260304-050607-3.png"), third);
        }
        finally { Directory.Delete(dir, true); }
    }
}
