using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Makes sure windowed checks (the screenshot tests, the drawing benchmark) have an X server: an existing DISPLAY is
/// kept; otherwise a private Xvfb is started on a free display number and stopped when the process exits.
/// </summary>
internal static partial class XDisplay
{
    private static readonly Lock Gate = new();
    private static Process? _server;
    private static string? _failure;
    private static bool _checked;

    /// <summary>True when a display is available; otherwise <paramref name="reason"/> says why not.</summary>
    public static bool TryEnsure(out string reason)
    {
        lock (Gate)
        {
            if (!_checked)
            {
                _checked = true;
                _failure = Start();
            }
            reason = _failure ?? "";
            return _failure is null;
        }
    }

    private static string? Start()
    {
        if (!OperatingSystem.IsLinux()) return null; // other desktops have their own window system
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        Process? server;
        try
        {
            // The server picks a free display itself and writes its number to standard output, so a number held by a
            // live server, or by a stale lock left by one that was killed, is never handed out. It never resets: a
            // server resets when its last client leaves and refuses connections meanwhile, and windows come and go here.
            var psi = new ProcessStartInfo("Xvfb", "-displayfd 1 -screen 0 1280x1400x24 -nolisten tcp -noreset")
            {
                UseShellExecute = false,
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            server = Process.Start(psi);
        }
        catch (Exception ex)
        {
            return $"No X display: DISPLAY is not set and Xvfb could not be started ({ex.Message}); install it with apt-get install -y xvfb.";
        }
        if (server is null) return "No X display: Xvfb did not start.";
        _server = server;
        server.ErrorDataReceived += static (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(10)) || !int.TryParse(line.Result, out int number))
        {
            Stop();
            return server.HasExited ? $"No X display: Xvfb exited with code {server.ExitCode}." : "No X display: Xvfb did not come up within 10 s.";
        }
        // The window library reads the C environment, which Environment.SetEnvironmentVariable does not change on Unix.
        if (SetEnv("DISPLAY", $":{number}", 1) != 0) return "No X display: could not set DISPLAY.";
        Environment.SetEnvironmentVariable("DISPLAY", $":{number}");
        AppDomain.CurrentDomain.ProcessExit += static (_, _) => Stop();
        return null;
    }

    /// <summary>Asks the server to end (so it removes its lock and socket), and kills it if it has not within a second.</summary>
    private static void Stop()
    {
        var server = _server;
        if (server is null) return;
        try
        {
            if (server.HasExited) return;
            _ = Kill(server.Id, SIGTERM);
            if (!server.WaitForExit(1000)) server.Kill();
        }
        catch (InvalidOperationException) { /* already gone */ }
    }

    private const int SIGTERM = 15;

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
