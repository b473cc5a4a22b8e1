using Raylib_cs;

namespace Engine.Desktop.Host;

/// <summary>The raylib window: portrait, resizable, sized to the monitor unless a size is given.</summary>
internal sealed class RaylibWindow : IHostWindow
{
    /// <summary>Opens the window; throws InvalidOperationException, saying why, when there is no display to open it on.</summary>
    public RaylibWindow(DesktopHostOptions options)
    {
        if (DisplayCheck.Problem() is { } noDisplay) throw new InvalidOperationException(noDisplay);
        Raylib.SetTraceLogLevel(options.VerboseBackendLog ? TraceLogLevel.Info : TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (options.Msaa) flags |= ConfigFlags.Msaa4xHint;
        if (options.WindowSize is null) flags |= ConfigFlags.HiddenWindow; // shown once sized to the monitor
        Raylib.SetConfigFlags(flags);
        var (w, h) = options.WindowSize ?? WindowSizing.Fallback;
        Raylib.InitWindow(w, h, options.Title);
        DisplayCheck.Release();
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("The window could not be opened (is there a display? Without one, run inside xvfb-run).");
        if (options.WindowSize is null) FitToMonitor();
        Raylib.SetWindowMinSize(160, 320);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game: it backs out of screens
        bool capped = options.ScreenshotPath is null && options.TargetFps > 0;
        // The frame is ended here rather than by raylib's EndDrawing, which also saves its own numbered screenshot
        // (or a GIF) into the working folder whenever F12 is pressed; the host saves the game's one in the data folder.
        Raylib.SetTargetFPS(0);
        _frameSeconds = capped ? 1.0 / options.TargetFps : 0.0;
        _lastFrameEnd = Raylib.GetTime();
    }

    private readonly double _frameSeconds;
    private double _lastFrameEnd;

    public bool CloseRequested => Raylib.WindowShouldClose();
    public bool Focused => Raylib.IsWindowFocused();
    public bool Minimised => Raylib.IsWindowMinimized();
    public int RenderWidth => Raylib.GetRenderWidth();
    public int RenderHeight => Raylib.GetRenderHeight();
    public bool FullscreenKeyPressed => Raylib.IsKeyPressed(KeyboardKey.F11);
    public bool ScreenshotKeyPressed => Raylib.IsKeyPressed(KeyboardKey.F12);

    /// <summary>Borderless full screen: the desktop keeps its resolution and the letterbox fills the monitor.</summary>
    public void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    public void BeginDrawing() => Raylib.BeginDrawing();

    public void DrawBackground(in Viewport viewport, Color bars, Color sky)
    {
        Raylib.ClearBackground(ToRaylib(bars));
        Raylib.DrawRectangle(viewport.X, viewport.Y, viewport.Width, viewport.Height, ToRaylib(sky));
    }

    public void BeginClip(in Viewport viewport) => Raylib.BeginScissorMode(viewport.X, viewport.Y, viewport.Width, viewport.Height);
    public void EndClip() => Raylib.EndScissorMode();
    public string? SaveScreenshot(string path) => ScreenCapture.Save(path);
    /// <summary>Draws what is batched, presents, waits out the rest of the frame when capped, then reads the input events.</summary>
    public void EndDrawing()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.SwapScreenBuffer();
        if (_frameSeconds > 0)
        {
            double left = _frameSeconds - (Raylib.GetTime() - _lastFrameEnd);
            if (left > 0) Raylib.WaitTime(left);
        }
        _lastFrameEnd = Raylib.GetTime();
        Raylib.PollInputEvents();
    }
    public void PollEvents() => Raylib.PollInputEvents();
    public void Wait(double seconds) => Raylib.WaitTime(seconds);
    public void Close() => Raylib.CloseWindow();

    private static void FitToMonitor()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        var (w, h) = WindowSizing.Initial(mw, mh);
        Raylib.SetWindowSize(w, h);
        if (mw > 0 && mh > 0)
        {
            var origin = Raylib.GetMonitorPosition(monitor);
            Raylib.SetWindowPosition((int)origin.X + (mw - w) / 2, (int)origin.Y + (mh - h) / 2);
        }
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        if ((w, h) != WindowSizing.Fallback) SettleSize();
    }

    /// <summary>
    /// raylib sets up its drawing area (viewport, clip) for a new window size only when the window system's resize
    /// events come in, after a frame or two; a frame drawn before would be letterboxed and clipped for the old size.
    /// Presents a few empty frames in the bars' colour while the events arrive, before the game draws anything.
    /// </summary>
    private static void SettleSize()
    {
        for (int i = 0; i < 3; i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(ToRaylib(DesktopHost.BarColour));
            Raylib.EndDrawing();
        }
    }

    internal static Raylib_cs.Color ToRaylib(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)Math.Round(Math.Clamp(float.IsFinite(v) ? v : 0f, 0f, 1f) * 255f);
}
