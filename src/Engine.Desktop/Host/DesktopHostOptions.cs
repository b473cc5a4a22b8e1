namespace Engine.Desktop.Host;

/// <summary>How the desktop host opens its window and runs its loop.</summary>
public sealed record DesktopHostOptions
{
    /// <summary>The window's title; the executable names its game here.</summary>
    public string Title { get; init; } = "Game";

    /// <summary>How F12 screenshots are named in the data folder: stem-yyyyMMdd-HHmmss.png.</summary>
    public string ScreenshotStem { get; init; } = "screenshot";

    /// <summary>The window's first size; null fits it to the monitor (<see cref="WindowSizing"/>).</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>Frame cap; 0 or less runs as fast as the machine can.</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>4× multisampling; costs about half a frame again on a software renderer, so off unless asked.</summary>
    public bool Msaa { get; init; }

    /// <summary>The user's data folder (screenshots go under it); see <see cref="DataFolder"/>.</summary>
    public string DataFolder { get; init; } = Engine.Services.DataFolder.Resolve();

    /// <summary>When set, the host runs <see cref="ScreenshotFrames"/> frames of exactly 1/60 s, saves the last one here as PNG and stops.</summary>
    public string? ScreenshotPath { get; init; }
    public int ScreenshotFrames { get; init; } = 30;

    public bool Audio { get; init; } = true;

    /// <summary>Lets raylib's own information lines through to the console.</summary>
    public bool VerboseBackendLog { get; init; }
}
