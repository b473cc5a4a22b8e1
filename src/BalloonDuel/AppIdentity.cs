namespace BalloonDuel.App;

/// <summary>The names the executable gives the game where the engine and the desktop backend ask for one.</summary>
internal static class AppIdentity
{
    public const string WindowTitle = "Balloon Duel";

    /// <summary>F12 screenshots are saved as balloon-duel-yyyyMMdd-HHmmss.png in the data folder.</summary>
    public const string ScreenshotStem = "balloon-duel";
}
