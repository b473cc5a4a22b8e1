namespace Engine.Desktop.Host;

/// <summary>The first size of the window: 90 % of the monitor's height at the design aspect, narrowed if the monitor is narrower.</summary>
public static class WindowSizing
{
    public const float ScreenShare = 0.9f;

    /// <summary>Used when the monitor's size is unknown (a virtual display may report none): 540 wide at the design aspect.</summary>
    public static (int Width, int Height) Fallback { get; } = (540, (int)Math.Round(540.0 * Screen.DesignHeight / Screen.DesignWidth));

    public static (int Width, int Height) Initial(int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0) return Fallback;
        double aspect = (double)Screen.DesignWidth / Screen.DesignHeight;
        double h = monitorHeight * ScreenShare, w = h * aspect;
        if (w > monitorWidth * ScreenShare)
        {
            w = monitorWidth * ScreenShare;
            h = w / aspect;
        }
        return (Math.Max(1, (int)Math.Round(w)), Math.Max(1, (int)Math.Round(h)));
    }
}
