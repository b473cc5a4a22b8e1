using System.Runtime.InteropServices;

namespace Engine.Desktop.Host;

/// <summary>
/// Finds out, before the window library is asked to open anything, whether there is a display to open a window on.
/// Without one that library can crash the process instead of failing; this check lets the game stop with a message.
/// </summary>
internal static class DisplayCheck
{
    /// <summary>Null when a window can be tried; otherwise why not, in words for the person who started the game.</summary>
    public static string? Problem(Func<string, string?>? getEnvironment = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null; // other desktops always have their window system
        getEnvironment ??= Environment.GetEnvironmentVariable;
        var x = getEnvironment("DISPLAY");
        if (string.IsNullOrEmpty(x))
        {
            if (!string.IsNullOrEmpty(getEnvironment("WAYLAND_DISPLAY"))) return null;
            return "There is no display to open the window on (DISPLAY is not set). Start the game from a desktop session, or without one run it inside xvfb-run.";
        }
        return CanConnectToX(x);
    }

    private static string? CanConnectToX(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib))
            return "The X11 library (libX11.so.6) is missing, so no window can be opened. Install it (for example the libx11-6 package).";
        try
        {
            if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close))
                return "The X11 library (libX11.so.6) cannot be used, so no window can be opened.";
            var connection = Open(open, display);
            if (connection == 0)
                return $"Cannot connect to the display '{display}' (DISPLAY). Check that the X server is running and that this user may use it, or run the game inside xvfb-run.";
            Close(close, connection);
            return null;
        }
        finally { NativeLibrary.Free(lib); }
    }

    private static unsafe nint Open(nint xOpenDisplay, string display)
    {
        var name = System.Text.Encoding.UTF8.GetBytes(display + "\0");
        fixed (byte* p = name) return ((delegate* unmanaged<byte*, nint>)xOpenDisplay)(p);
    }

    private static unsafe void Close(nint xCloseDisplay, nint display) => ((delegate* unmanaged<nint, int>)xCloseDisplay)(display);
}
