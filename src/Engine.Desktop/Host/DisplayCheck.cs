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

    /// <summary>Tries to open the display this long before giving up: a virtual server just started may not take connections yet.</summary>
    public static readonly TimeSpan OpenPatience = TimeSpan.FromSeconds(3);

    /// <summary>
    /// Opens the display through Xlib, as the window library will, retrying for a moment: that library crashes the
    /// process when its own first attempt fails. Xlib's threading is switched on first, as the window library does,
    /// since it must come before any other Xlib call. The connection is held until <see cref="Release"/>, after the
    /// window is open: an X server resets when its last client leaves, and while it resets it refuses connections,
    /// so closing it at once would make the window library's own attempt fail on a server with no other client.
    /// </summary>
    private static string? CanConnectToX(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib))
            return "The X11 libraries (libX11.so.6) are missing, so no window can be opened. Install them (for example the libx11-6 package).";
        if (!NativeLibrary.TryGetExport(lib, "XInitThreads", out var initThreads)
            || !NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close))
            return "The X11 library libX11.so.6 cannot be used, so no window can be opened.";
        bool ok = TryOpen(initThreads, open, close, display);
        return ok ? null
            : $"Cannot connect to the display '{display}' (DISPLAY). Check that the X server is running and that this user may use it, or run the game inside xvfb-run.";
    }

    private static nint _held, _close;

    /// <summary>Closes the connection the check held open, once the window library has its own.</summary>
    public static unsafe void Release()
    {
        if (_held == 0) return;
        ((delegate* unmanaged<nint, int>)_close)(_held);
        _held = 0;
    }

    private static unsafe bool TryOpen(nint initThreads, nint open, nint close, string display)
    {
        ((delegate* unmanaged<int>)initThreads)();
        var name = System.Text.Encoding.UTF8.GetBytes(display + "\0");
        var deadline = DateTime.UtcNow + OpenPatience;
        while (true)
        {
            nint connection;
            fixed (byte* p = name) connection = ((delegate* unmanaged<byte*, nint>)open)(p);
            if (connection != 0)
            {
                _held = connection;
                _close = close;
                return true;
            }
            if (DateTime.UtcNow > deadline) return false;
            Thread.Sleep(100);
        }
    }
}
