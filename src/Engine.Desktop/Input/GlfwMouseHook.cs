using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop.Input;

/// <summary>
/// Sees each mouse button event of raylib's window as it happens. raylib keeps only the button's state, so a press
/// and release inside one frame would cancel out; this hook sits in front of raylib's own callback in the window
/// library it is built on, records the event into a <see cref="PointerEventQueue"/> and passes it on unchanged.
/// The window library's functions are not exported by the shipped raylib, so they are found in its symbol table
/// (Linux builds keep it). Where that is impossible the hook stays off and the state polling alone is used.
/// </summary>
internal static unsafe class GlfwMouseHook
{
    private const string SetCallback = "glfwSetMouseButtonCallback";
    private const string CurrentContext = "glfwGetCurrentContext";
    private const string Anchor = "InitWindow";

    private static PointerEventQueue? _queue;
    private static delegate* unmanaged<nint, int, int, int, void> _next;
    private static delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>> _set;
    private static delegate* unmanaged<nint> _context;
    private static nint _window;
    private static string? _unavailable;

    /// <summary>
    /// Installs the hook on the current window (again when the window was replaced), recording into
    /// <paramref name="queue"/>; false with the reason when it cannot.
    /// </summary>
    public static bool TryInstall(PointerEventQueue queue, out string reason)
    {
        if (_set == null && _unavailable is null) _unavailable = Resolve();
        reason = _unavailable ?? "";
        if (_unavailable is not null) return false;
        nint window = _context();
        if (window == 0)
        {
            reason = "no window is open";
            return false;
        }
        _queue = queue;
        if (window == _window) return true;
        _window = window;
        _next = _set(window, &OnButton);
        return true;
    }

    /// <summary>Finds the window library's functions inside raylib; the reason when they cannot be had, else null.</summary>
    private static string? Resolve()
    {
        if (!OperatingSystem.IsLinux()) return "the window library's functions are not reachable on this system";
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)
                || !NativeLibrary.TryGetExport(library, Anchor, out var anchor))
                return "raylib's library was not found";
            var path = MappedFile(anchor);
            if (path is null) return "raylib's file was not found among the process's mappings";
            var symbols = ElfSymbols.Find(path, [Anchor, SetCallback, CurrentContext]);
            if (!symbols.TryGetValue(Anchor, out var anchorValue) || !symbols.TryGetValue(SetCallback, out var setValue)
                || !symbols.TryGetValue(CurrentContext, out var contextValue))
                return "raylib's library carries no symbol table";
            nint bias = anchor - (nint)anchorValue;
            _set = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>>)(bias + (nint)setValue);
            _context = (delegate* unmanaged<nint>)(bias + (nint)contextValue);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or DllNotFoundException or BadImageFormatException)
        {
            return ex.Message;
        }
    }

    /// <summary>The window library's callback: record, then hand the event to raylib as if nothing stood between.</summary>
    [UnmanagedCallersOnly]
    internal static void OnButton(nint window, int button, int action, int mods)
    {
        _queue?.Record(button, action);
        if (_next != null) _next(window, button, action, mods);
    }

    /// <summary>The file mapped at <paramref name="address"/> in this process (Linux /proc/self/maps).</summary>
    private static string? MappedFile(nint address)
    {
        ulong a = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int dash = line.IndexOf('-');
            int space = line.IndexOf(' ');
            if (dash < 0 || space < dash) continue;
            if (!ulong.TryParse(line.AsSpan(0, dash), System.Globalization.NumberStyles.HexNumber, null, out var from)
                || !ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), System.Globalization.NumberStyles.HexNumber, null, out var to))
                continue;
            if (a < from || a >= to) continue;
            int slash = line.IndexOf('/');
            return slash < 0 ? null : line[slash..];
        }
        return null;
    }
}
