using System.Runtime.InteropServices;

namespace TestSupport.Display;

/// <summary>
/// Makes sure windows opened in this process (the in-process window tests, the drawing benchmark) have an X server:
/// an existing DISPLAY is kept; otherwise a private <see cref="VirtualDisplay"/> is started, named in this process's
/// environment, and stopped when the process exits.
/// </summary>
public static partial class XDisplay
{
    private static readonly Lock Gate = new();
    private static VirtualDisplay? _server;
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
        if (XServer.HasDisplay) return null;
        try
        {
            _server = VirtualDisplay.Start();
        }
        catch (InvalidOperationException ex)
        {
            return $"No X display: DISPLAY is not set and {ex.Message}.";
        }
        // The window library reads the C environment, which Environment.SetEnvironmentVariable does not change on Unix.
        if (SetEnv("DISPLAY", _server.Name, 1) != 0) return "No X display: could not set DISPLAY.";
        Environment.SetEnvironmentVariable("DISPLAY", _server.Name);
        AppDomain.CurrentDomain.ProcessExit += static (_, _) => _server?.Dispose();
        return null;
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
