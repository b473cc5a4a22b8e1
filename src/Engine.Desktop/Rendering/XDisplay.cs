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
        int number = 90;
        while (number < 190 && (File.Exists($"/tmp/.X11-unix/X{number}") || File.Exists($"/tmp/.X{number}-lock"))) number++;
        try
        {
            var psi = new ProcessStartInfo("Xvfb", $":{number} -screen 0 1280x1400x24 -nolisten tcp")
            {
                UseShellExecute = false,
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            _server = Process.Start(psi);
        }
        catch (Exception ex)
        {
            return $"No X display: DISPLAY is not set and Xvfb could not be started ({ex.Message}); install it with apt-get install -y xvfb.";
        }
        if (_server is null) return "No X display: Xvfb did not start.";
        _server.ErrorDataReceived += static (_, _) => { };
        _server.BeginErrorReadLine();
        _server.BeginOutputReadLine();
        var socket = $"/tmp/.X11-unix/X{number}";
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!File.Exists(socket))
        {
            if (_server.HasExited) return $"No X display: Xvfb :{number} exited with code {_server.ExitCode}.";
            if (DateTime.UtcNow > deadline) return $"No X display: Xvfb :{number} did not come up within 10 s.";
            Thread.Sleep(20);
        }
        // The window library reads the C environment, which Environment.SetEnvironmentVariable does not change on Unix.
        if (SetEnv("DISPLAY", $":{number}", 1) != 0) return "No X display: could not set DISPLAY.";
        Environment.SetEnvironmentVariable("DISPLAY", $":{number}");
        AppDomain.CurrentDomain.ProcessExit += static (_, _) =>
        {
            try { _server?.Kill(); } catch (InvalidOperationException) { /* already gone */ }
        };
        return null;
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
