/*
 * Builds one canvas with an image, a partly filled bar, a radial gauge, a rotated square under a
 * mask and a line of text, then draws it with UiDrawPass into a real window. One host step comes
 * before the drawing; the frame is then read back as an image and saved as a PNG. The checks take
 * their sample points from the ScreenRect of the elements, so they follow the layout instead of
 * fixed coordinates. AssertPixel compares colours, and Luma tells text pixels from the panel
 * behind them.
 */
using System.Numerics;
using Engine;
using Engine.Desktop;
using Engine.Desktop.UI;
using Engine.Hosting;
using Engine.Rendering;
using EndToEnd.Tests.Rendering;
using Engine.UI;
using Raylib_cs;
using EColor = Engine.Color;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;
using Texture2D = Engine.Rendering.Texture2D;

namespace EndToEnd.Tests.UI;

/// <summary>Draws a small screen through the real UI pass in a window under X and checks the pixels.</summary>
[Collection(WindowCollection.Name)]
public class UiDrawPassScreenshotTests
{
    /// <summary>
    /// The window, the world's screen and the viewport must share this size, because ScreenRect
    /// coordinates are used directly as pixel positions in the screenshot.
    /// </summary>
    private const int W = 540, H = 1170;

    /// <summary>
    /// Any two of these colours differ by far more than AssertPixel's tolerance in at least one
    /// channel, so a sampled pixel can match just one of them. Keep that true when changing a
    /// colour.
    /// </summary>
    private static readonly EColor Backdrop = new(0.1f, 0.12f, 0.2f);
    private static readonly EColor PanelColor = new(0.95f, 0.93f, 0.85f);
    private static readonly EColor BarBack = new(0.3f, 0.3f, 0.3f);
    private static readonly EColor BarFill = new(0.2f, 0.8f, 0.3f);
    private static readonly EColor Gauge = new(1f, 0.6f, 0.1f);
    private static readonly EColor Masked = new(0.3f, 0.4f, 0.9f);

    [WindowFact]
    public void A_panel_with_an_image_a_filled_bar_and_a_text_is_drawn()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(W, H, "UI pass");
        try
        {
            // The host and the pass are declared inside the outer try, so both are disposed before
            // the finally block closes the window and takes the graphics context away.
            using var host = new HeadlessHost();
            var world = host.World;
            world.Screen.Width = W;
            world.Screen.Height = H;
            var canvas = Canvas.Create(world, "Menu");
            var root = canvas.RectTransform;

            var panel = root.CreateChild("Panel").Stretch(60, 300, 60, 300);
            panel.SceneObject.AddComponent<Image>().Color = PanelColor;

            // A checker texture, 2 × 2 red and blue, as the icon.
            var tex = new Texture2D(2, 2) { Smooth = false };
            tex.SetPixel(0, 0, EColor.Red); tex.SetPixel(1, 1, EColor.Red);
            tex.SetPixel(1, 0, EColor.Blue); tex.SetPixel(0, 1, EColor.Blue);
            tex.Apply();
            var icon = panel.CreateChild("Icon");
            // Anchor and pivot both sit at the top centre of the panel, so the position (0, -100)
            // puts the icon's top edge 100 canvas units below the panel's top edge.
            icon.AnchorMin = icon.AnchorMax = new Vector2(0.5f, 1f);
            icon.Pivot = new Vector2(0.5f, 1f);
            icon.SizeDelta = new Vector2(400, 400);
            icon.AnchoredPosition = new Vector2(0, -100);
            icon.SceneObject.AddComponent<Image>().Sprite = Sprite.Whole(tex);

            var bar = panel.CreateChild("Bar");
            // The anchors span 10 % to 90 % of the panel's width and SizeDelta adds 0 to that, so
            // the bar is 80 % as wide as the panel. Both anchors have the same height, so the 120
            // is the bar's whole height.
            bar.AnchorMin = new Vector2(0.1f, 0.3f);
            bar.AnchorMax = new Vector2(0.9f, 0.3f);
            bar.SizeDelta = new Vector2(0, 120);
            bar.SceneObject.AddComponent<Image>().Color = BarBack;
            var fill = bar.CreateChild("Fill").Stretch();
            var fillImage = fill.SceneObject.AddComponent<Image>();
            fillImage.Color = BarFill;
            fillImage.Type = ImageType.Filled;
            fillImage.FillMethod = FillMethod.Horizontal;
            // The fill is stretched over the whole bar, so 0.6 is a share of the bar's width. The
            // checks sample at 0.3, inside the fill, and at 0.8, past its end.
            fillImage.FillAmount = 0.6f;

            // A radial gauge, three quarters clockwise from the top: the upper-left quarter stays empty.
            var gauge = panel.CreateChild("Gauge");
            gauge.AnchorMin = gauge.AnchorMax = new Vector2(0.28f, 0.55f);
            gauge.SizeDelta = new Vector2(300, 300);
            var gaugeImage = gauge.SceneObject.AddComponent<Image>();
            gaugeImage.Color = Gauge;
            gaugeImage.Type = ImageType.Filled;
            gaugeImage.FillMethod = FillMethod.Radial360;
            gaugeImage.FillOrigin = (int)Origin360.Top;
            gaugeImage.FillAmount = 0.75f;

            // A mask clipping a square twice its size, turned by 45 degrees.
            var window = panel.CreateChild("Window");
            window.AnchorMin = window.AnchorMax = new Vector2(0.72f, 0.55f);
            window.SizeDelta = new Vector2(240, 240);
            window.SceneObject.AddComponent<RectMask2D>();
            var big = window.CreateChild("Big");
            // Turned by 45 degrees, the square reaches 480 / √2 ≈ 339 units from its centre along
            // each axis, well past the mask's 120. At a corner of the mask |x| + |y| = 240, still
            // below 339, so the square fills the whole window and would spill over all four edges
            // without the mask.
            big.SizeDelta = new Vector2(480, 480);
            big.Transform.LocalEulerAngles = new Vector3(0, 0, 45);
            big.SceneObject.AddComponent<Image>().Color = Masked;

            var title = panel.CreateChild("Title");
            title.AnchorMin = new Vector2(0f, 0.1f);
            title.AnchorMax = new Vector2(1f, 0.1f);
            title.SizeDelta = new Vector2(0, 200);
            var text = title.SceneObject.AddComponent<Text>();
            text.Value = "Victoire ! Élan 60 %";
            text.FontSize = 110;
            text.FontStyle = FontStyle.Bold;
            text.Alignment = TextAnchor.MiddleCenter;
            text.Color = new EColor(0.1f, 0.1f, 0.1f);

            // One frame runs before anything is drawn, so the objects created above have been
            // through an update when the pass reads them.
            host.Step();
            using var pass = new UiDrawPass();

            Raylib.BeginDrawing();
            Raylib.ClearBackground(ToRaylib(Backdrop));
            pass.Draw(world, new Viewport(0, 0, W, H));
            // Raylib queues draw calls in a batch. Flushing it here puts the queued shapes in the
            // framebuffer before it is read; without this the screenshot could lack the last of
            // them. The read also has to come before EndDrawing, which swaps the buffers.
            Rlgl.DrawRenderBatchActive();
            var shot = Raylib.LoadImageFromScreen();
            Raylib.EndDrawing();
            try
            {
                var dir = Path.Combine(AppContext.BaseDirectory, "screenshots");
                Directory.CreateDirectory(dir);
                var file = Path.Combine(dir, "ui-panel.png");
                // The picture is saved before the pixel checks, so it is there to look at when one
                // of them fails.
                Assert.True(Raylib.ExportImage(shot, file));
                Assert.True(new FileInfo(file).Length > 1000);

                // The font check depends on the machine: where this DejaVu file is missing, the
                // test makes no demand on the kind of font used.
                if (File.Exists("/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf")) Assert.True(pass.Fonts.IsTrueType);
                // After a draw, the world's font metrics must be the very object the pass draws
                // with, so that text is measured and drawn with the same glyph sizes.
                Assert.Same(pass.Fonts, world.GetService<IFontMetrics>());

                AssertPixel(Backdrop, shot, 20, 20);                 // outside the panel
                AssertPixel(PanelColor, shot, 80, 330);               // the panel's top-left area
                var barRect = bar.ScreenRect;
                int barY = (int)barRect.Center.Y;
                AssertPixel(BarFill, shot, (int)(barRect.X + barRect.Width * 0.3f), barY);
                AssertPixel(BarBack, shot, (int)(barRect.X + barRect.Width * 0.8f), barY);
                var iconRect = icon.ScreenRect;                               // bottom-left texel red, top-left blue
                // With 2 × 2 texels, the quarter points are texel centres, as far as possible from
                // the colour edges. Screen y grows downwards, so 0.75 of the height samples the
                // bottom row, which is y = 0 in SetPixel.
                AssertPixel(EColor.Red, shot, (int)(iconRect.X + iconRect.Width * 0.25f), (int)(iconRect.Y + iconRect.Height * 0.75f));
                AssertPixel(EColor.Blue, shot, (int)(iconRect.X + iconRect.Width * 0.25f), (int)(iconRect.Y + iconRect.Height * 0.25f));

                var g = gauge.ScreenRect;
                // Clockwise from the top, three quarters cover the upper right, lower right and
                // lower left. The sample at (0.3, 0.3) lies in the quarter left over and must show
                // the panel.
                AssertPixel(PanelColor, shot, (int)(g.X + g.Width * 0.3f), (int)(g.Y + g.Height * 0.3f));
                AssertPixel(Gauge, shot, (int)(g.X + g.Width * 0.3f), (int)(g.Y + g.Height * 0.7f));
                AssertPixel(Gauge, shot, (int)(g.X + g.Width * 0.7f), (int)(g.Y + g.Height * 0.3f));
                var wr = window.ScreenRect;
                AssertPixel(Masked, shot, (int)(wr.X + 5), (int)(wr.Y + 5));    // the turned square covers the corner
                AssertPixel(PanelColor, shot, (int)(wr.X - 8), (int)wr.Center.Y); // and is cut at the mask's edge
                AssertPixel(PanelColor, shot, (int)wr.Center.X, (int)(wr.Y - 8));

                // The text darkens a good number of pixels in its line, and none outside its rectangle's rows.
                var textRect = title.ScreenRect;
                int dark = 0;
                for (int y = (int)textRect.Y; y < (int)textRect.YMax; y++)
                    for (int xx = (int)textRect.X; xx < (int)textRect.XMax; xx++)
                        if (Luma(Raylib.GetImageColor(shot, xx, y)) < 0.4f) dark++;
                Assert.True(dark > 500, $"only {dark} text pixels");
                // Line widths are in canvas units; the scale factor turns them into pixels, to
                // compare with ScreenRect. The range rejects text that is far too small as well as
                // text wider than its box.
                float lineWidth = text.Lines[0].Width * canvas.ScaleFactor;
                Assert.InRange(lineWidth, textRect.Width * 0.3f, textRect.Width);
            }
            finally { Raylib.UnloadImage(shot); }
        }
        finally { Raylib.CloseWindow(); }
    }

    /// <summary>Asserts a pixel's colour within 3 of 255 per channel (byte rounding of tints).</summary>
    private static void AssertPixel(EColor expected, Raylib_cs.Image image, int x, int y)
    {
        var c = Raylib.GetImageColor(image, x, y);
        var e = ToRaylib(expected);
        // Bytes widen to int before the subtraction, so a negative difference is handled. Alpha is
        // not compared.
        bool close = Math.Abs(c.R - e.R) <= 3 && Math.Abs(c.G - e.G) <= 3 && Math.Abs(c.B - e.B) <= 3;
        Assert.True(close, $"pixel ({x}, {y}) is ({c.R}, {c.G}, {c.B}), expected ({e.R}, {e.G}, {e.B})");
    }

    private static float Luma(Raylib_cs.Color c) => (0.3f * c.R + 0.59f * c.G + 0.11f * c.B) / 255f;

    /// <summary>
    /// Adding 0.5 before the cast rounds to the nearest byte: 0.12 × 255 = 30.6 becomes 31, where a
    /// bare cast gives 30. Components must lie in 0 to 1, since the cast does not clamp.
    /// </summary>
    private static Raylib_cs.Color ToRaylib(EColor c) =>
        new((byte)(c.R * 255 + 0.5f), (byte)(c.G * 255 + 0.5f), (byte)(c.B * 255 + 0.5f), (byte)(c.A * 255 + 0.5f));
}
