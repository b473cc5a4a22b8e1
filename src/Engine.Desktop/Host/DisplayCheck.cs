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

    /// <summary>
    /// Connects through libxcb rather than Xlib: Xlib must not be used before the window library initialises its
    /// threading, and an xcb connection shares no state with the one that library opens next.
    /// </summary>
    private static string? CanConnectToX(string display)
    {
        if (!NativeLibrary.TryLoad("libxcb.so.1", out var lib))
            return "The X11 libraries (libxcb.so.1) are missing, so no window can be opened. Install them (for example the libx11-6 package).";
        if (!NativeLibrary.TryGetExport(lib, "xcb_connect", out var connect)
            || !NativeLibrary.TryGetExport(lib, "xcb_connection_has_error", out var hasError)
            || !NativeLibrary.TryGetExport(lib, "xcb_disconnect", out var disconnect))
            return "The X11 library libxcb.so.1 cannot be used, so no window can be opened.";
        bool ok = TryConnect(connect, hasError, disconnect, display);
        return ok ? null
            : $"Cannot connect to the display '{display}' (DISPLAY). Check that the X server is running and that this user may use it, or run the game inside xvfb-run.";
    }

    private static unsafe bool TryConnect(nint connect, nint hasError, nint disconnect, string display)
    {
        var name = System.Text.Encoding.UTF8.GetBytes(display + "\0");
        nint connection;
        fixed (byte* p = name) connection = ((delegate* unmanaged<byte*, int*, nint>)connect)(p, null);
        if (connection == 0) return false;
        // xcb_connect always returns a connection object, possibly one in error, and it must be released either way.
        bool ok = ((delegate* unmanaged<nint, int>)hasError)(connection) == 0;
        ((delegate* unmanaged<nint, void>)disconnect)(connection);
        return ok;
    }
}
