namespace Engine.Desktop.Host;

/// <summary>
/// The window as the host's loop sees it. <see cref="RaylibWindow"/> in the game; tests hand in a scripted one so
/// the loop's order and its events can be checked without a display.
/// </summary>
internal interface IHostWindow
{
    /// <summary>The user asked to close the window (its close button, the window manager).</summary>
    bool CloseRequested { get; }
    bool Focused { get; }
    bool Minimised { get; }
    int RenderWidth { get; }
    int RenderHeight { get; }
    bool FullscreenKeyPressed { get; }
    bool ScreenshotKeyPressed { get; }

    void ToggleFullscreen();
    void BeginDrawing();

    /// <summary>Fills the whole window with <paramref name="bars"/> and the viewport with <paramref name="sky"/>.</summary>
    void DrawBackground(in Viewport viewport, Color bars, Color sky);
    void BeginClip(in Viewport viewport);
    void EndClip();

    /// <summary>Saves what has been drawn this frame as a PNG; the reason on failure, else null.</summary>
    string? SaveScreenshot(string path);

    /// <summary>Presents the frame; with a frame cap, waits here.</summary>
    void EndDrawing();

    /// <summary>Takes the window system's events without drawing (a frame skipped while minimised).</summary>
    void PollEvents();

    /// <summary>Sleeps for <paramref name="seconds"/> (the idle frame rate's pause between frames).</summary>
    void Wait(double seconds);
    void Close();
}
