using System.ComponentModel;
using System.Diagnostics;

namespace Engine.Services.Platform;

/// <summary>Hands an already vetted URL to the system's browser.</summary>
public interface IUrlLauncher
{
    /// <returns>False with the reason when the browser could not be started.</returns>
    bool Launch(string url, out string? error);
}

/// <summary>
/// Starts the system's opener (<c>xdg-open</c>, <c>open</c> on macOS, <c>explorer</c> on Windows) directly, without a
/// shell, with the URL as its single argument, so nothing in the URL is ever interpreted as a command.
/// </summary>
public sealed class ProcessUrlLauncher : IUrlLauncher
{
    public bool Launch(string url, out string? error)
    {
        var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(opener) { UseShellExecute = false, CreateNoWindow = true };
        start.ArgumentList.Add(url);
        try
        {
            using var process = Process.Start(start);
            error = process is null ? $"{opener} did not start" : null;
            return process is not null;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            error = $"{opener}: {ex.Message}";
            return false;
        }
    }
}
