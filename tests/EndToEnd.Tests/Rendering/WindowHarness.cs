using Engine;
using Engine.Desktop;
using Raylib_cs;

namespace EndToEnd.Tests.Rendering;

/// <summary>The pixels of one captured frame, top row first.</summary>
public sealed class Frame(int width, int height, Raylib_cs.Color[] pixels)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    public Raylib_cs.Color this[int x, int y] => Pixels[y * Width + x];
    public Raylib_cs.Color[] Pixels { get; } = pixels;
}

/// <summary>
/// Opens a small raylib window on a thread of its own (the GL context belongs to the thread that made it), runs a
/// test body there and closes the window. Frames are read back before the buffer swap.
/// </summary>
public static class WindowHarness
{
    public static string ScreenshotFolder { get; } = Path.Combine(AppContext.BaseDirectory, "screenshots");

    public static void Run(int width, int height, Action body)
    {
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
                Raylib.InitWindow(width, height, "render test");
                try { body(); }
                finally { Raylib.CloseWindow(); }
            }
            catch (Exception ex) { failure = ex; }
        });
        thread.Start();
        thread.Join();
        if (failure is not null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(failure).Throw();
    }

    /// <summary>Ticks the world once, draws it with <paramref name="pass"/> into the whole window and returns the pixels.</summary>
    public static unsafe Frame DrawFrame(World world, IDrawPass pass, string? screenshotName = null)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        world.Screen.Width = w;
        world.Screen.Height = h;
        world.Tick(1f / 60f);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        pass.Draw(world, new Viewport(0, 0, w, h));
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        world.EndFrame();
        try
        {
            if (screenshotName is not null)
            {
                Directory.CreateDirectory(ScreenshotFolder);
                Raylib.ExportImage(image, Path.Combine(ScreenshotFolder, screenshotName + ".png"));
            }
            var colors = Raylib.LoadImageColors(image);
            var pixels = new Raylib_cs.Color[image.Width * image.Height];
            new Span<Raylib_cs.Color>(colors, pixels.Length).CopyTo(pixels);
            Raylib.UnloadImageColors(colors);
            return new Frame(image.Width, image.Height, pixels);
        }
        finally { Raylib.UnloadImage(image); }
    }
}
