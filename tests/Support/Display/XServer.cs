using System.Diagnostics;
using System.Runtime.InteropServices;

namespace TestSupport.Display;

/// <summary>How windowed tests get a display: a virtual X server of their own, else the session's own display.</summary>
public static class XServer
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

    /// <summary>The program <paramref name="name"/> in a folder of PATH, or null.</summary>
    public static string? FindOnPath(string name)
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
/// display when the first one's run ends), and a number held by a stale lock is never handed out. It never resets:
/// a server resets when its last client leaves and refuses connections meanwhile, and windows come and go here.
/// Disposing asks the server to end, so it removes its lock and socket.
/// </summary>
public sealed partial class VirtualDisplay : IDisposable
{
    private static readonly TimeSpan StartPatience = TimeSpan.FromSeconds(15);
    private readonly Process _server;

    private VirtualDisplay(Process server, string name)
    {
        _server = server;
        Name = name;
    }

    /// <summary>The display's name for DISPLAY, such as ":93".</summary>
    public string Name { get; }

    /// <exception cref="InvalidOperationException">The server could not be started or did not report its display.</exception>
    public static VirtualDisplay Start()
    {
        var psi = new ProcessStartInfo(XServer.Xvfb ?? "Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in ("-displayfd 1 " + XServer.ScreenOption + " -nolisten tcp -noreset").Split(' ')) psi.ArgumentList.Add(a);
        Process server;
        try
        {
            server = Process.Start(psi) ?? throw new InvalidOperationException("Xvfb did not start");
        }
        catch (System.ComponentModel.Win32Exception ex)
        {
            throw new InvalidOperationException($"Xvfb could not be started ({ex.Message}); install it with apt-get install -y xvfb", ex);
        }
        server.ErrorDataReceived += static (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(StartPatience) || !int.TryParse(line.Result, out int number))
        {
            bool exited = server.HasExited;
            if (!exited) server.Kill();
            string why = exited ? $"Xvfb exited with code {server.ExitCode}" : $"Xvfb did not report a display within {StartPatience.TotalSeconds:0} s";
            server.Dispose();
            throw new InvalidOperationException(why);
        }
        return new VirtualDisplay(server, ":" + number);
    }

    /// <summary>Asks the server to end, and kills it if it has not within two seconds.</summary>
    public void Dispose()
    {
        try
        {
            if (!_server.HasExited)
            {
                _ = Kill(_server.Id, SIGTERM);
                if (!_server.WaitForExit(2000)) _server.Kill();
            }
        }
        catch (InvalidOperationException) { /* already gone */ }
        _server.Dispose();
    }

    private const int SIGTERM = 15;

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);
}
