namespace EndToEnd.Tests.Host;

/// <summary>How windowed tests get a display: a virtual X server through xvfb-run, else the session's own display.</summary>
internal static class XServer
{
    public const string ScreenSpec = "-screen 0 1280x1400x24";

    public static string? XvfbRun { get; } = FindOnPath("xvfb-run");

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>Why windowed tests cannot run here, or null when they can.</summary>
    public static string? Unavailable =>
        XvfbRun is not null || HasDisplay ? null : "no X server: install xvfb (apt-get install -y xvfb) or run inside a desktop session";

    /// <summary>The X input tool that presses keys in a window, when installed.</summary>
    public static string? Xdotool { get; } = FindOnPath("xdotool");

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var path = Path.Combine(dir, name);
            if (File.Exists(path)) return path;
        }
        return null;
    }
}

/// <summary>A fact that needs a window; skipped, with the reason, only where no X server can be had.</summary>
public sealed class WindowedFactAttribute : FactAttribute
{
    public WindowedFactAttribute()
    {
        if (XServer.Unavailable is { } why) Skip = why;
    }
}
