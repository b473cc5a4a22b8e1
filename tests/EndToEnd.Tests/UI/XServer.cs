using System.Diagnostics;
using System.Runtime.InteropServices;

namespace EndToEnd.Tests.UI;

/// <summary>A fact that runs only where a window can open: an X display is set, or Xvfb can start one.</summary>
public sealed class XServerFactAttribute : FactAttribute
{
    public XServerFactAttribute()
    {
        if (!XServer.CanProvide(out var reason)) Skip = reason;
    }
}

/// <summary>
/// Uses the display in DISPLAY, or starts a private Xvfb for the test process and stops it (by its own process id)
/// when disposed.
/// </summary>
public sealed partial class XServer : IDisposable
{
    // The window library reads the process environment natively; .NET's own copy is not enough.
    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int NativeSetEnv(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "unsetenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int NativeUnsetEnv(string name);

    private readonly Process? _xvfb;

    private XServer(Process? xvfb) => _xvfb = xvfb;

    public static bool CanProvide(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux()) { reason = "Window tests run on Linux under X only."; return false; }
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return true;
        if (FindXvfb() is not null) return true;
        reason = "No X server: DISPLAY is unset and Xvfb is not installed (apt-get install -y xvfb).";
        return false;
    }

    public static XServer Start()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return new XServer(null);
        var xvfb = FindXvfb() ?? throw new InvalidOperationException("Xvfb is not installed.");
        for (int display = 91; display < 120; display++)
        {
            if (File.Exists($"/tmp/.X{display}-lock")) continue;
            var p = Process.Start(new ProcessStartInfo(xvfb, [$":{display}", "-screen", "0", "1280x1400x24", "-nolisten", "tcp"])
            {
                UseShellExecute = false,
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            })!;
            // Ready once its socket exists.
            for (int i = 0; i < 100 && !p.HasExited; i++)
            {
                if (File.Exists($"/tmp/.X11-unix/X{display}")) break;
                Thread.Sleep(50);
            }
            if (p.HasExited) continue;
            Environment.SetEnvironmentVariable("DISPLAY", $":{display}");
            NativeSetEnv("DISPLAY", $":{display}", 1);
            return new XServer(p);
        }
        throw new InvalidOperationException("Could not start Xvfb on any display.");
    }

    private static string? FindXvfb()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(':'))
        {
            var path = Path.Combine(dir, "Xvfb");
            if (File.Exists(path)) return path;
        }
        return null;
    }

    public void Dispose()
    {
        if (_xvfb is null) return;
        try { if (!_xvfb.HasExited) _xvfb.Kill(); _xvfb.WaitForExit(2000); }
        catch (InvalidOperationException) { /* already gone */ }
        _xvfb.Dispose();
        Environment.SetEnvironmentVariable("DISPLAY", null);
        NativeUnsetEnv("DISPLAY");
    }
}
