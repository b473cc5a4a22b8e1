using System.Diagnostics;

namespace EndToEnd.Tests.Host;

/// <summary>How windowed tests get a display: a virtual X server of their own, else the session's own display.</summary>
internal static class XServer
{
    public const string ScreenOption = "-screen 0 1280x1400x24";

    /// <summary>The virtual X server, when installed.</summary>
    public static string? Xvfb { get; } = FindOnPath("Xvfb");

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>Why windowed tests cannot run here, or null when they can.</summary>
    public static string? Unavailable =>
        Xvfb is not null || HasDisplay ? null : "no X server: install xvfb (apt-get install -y xvfb) or run inside a desktop session";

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

/// <summary>
/// A virtual X server for one run. The server picks a free display number itself and reports it, so runs started
/// side by side never share a display (as two "xvfb-run -a" started at once can, the second then losing its
/// display when the first one's run ends). Disposing asks the server to end, so it removes its lock and socket.
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process _server;

    private VirtualDisplay(Process server, string name)
    {
        _server = server;
        Name = name;
    }

    /// <summary>The display's name for DISPLAY, such as ":93".</summary>
    public string Name { get; }

    public static VirtualDisplay Start()
    {
        var psi = new ProcessStartInfo(XServer.Xvfb ?? "Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in ("-displayfd 1 " + XServer.ScreenOption + " -nolisten tcp -noreset").Split(' ')) psi.ArgumentList.Add(a);
        var server = Process.Start(psi) ?? throw new InvalidOperationException("Xvfb did not start");
        server.ErrorDataReceived += static (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(15)) || !int.TryParse(line.Result, out int number))
        {
            server.Kill();
            throw new InvalidOperationException("Xvfb did not report a display within 15 s");
        }
        return new VirtualDisplay(server, ":" + number);
    }

    public void Dispose()
    {
        try
        {
            if (!_server.HasExited)
            {
                Process.Start("kill", ["-TERM", _server.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])?.WaitForExit();
                if (!_server.WaitForExit(2000)) _server.Kill();
            }
        }
        catch (InvalidOperationException) { /* already gone */ }
        _server.Dispose();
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
