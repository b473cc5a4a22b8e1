namespace BalloonDuel.App;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public bool Help { get; init; }
    public string? ScreenshotPath { get; init; }
    public int ScreenshotFrames { get; init; } = 30;
    public string? DataDir { get; init; }

    /// <summary>A developer build: diagnostics on, debug tools reachable.</summary>
    public bool Developer { get; init; }
    public int? Seed { get; init; }
    public (int Width, int Height)? WindowSize { get; init; }
    public bool Uncapped { get; init; }

    /// <summary>The autoplay pilot drives the input feed in place of the mouse, keyboard and gamepad.</summary>
    public bool Autoplay { get; init; }

    /// <summary>How well the autoplay pilot plays; good when not given.</summary>
    public BalloonDuel.PilotSkill? PilotSkill { get; init; }

    /// <summary>The games API base URL (ending in "/v"), or null to send no session records.</summary>
    public string? GamesApi { get; init; }
}
