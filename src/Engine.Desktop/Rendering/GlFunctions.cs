using System.Runtime.InteropServices;

namespace Engine.Desktop.Rendering;

/// <summary>
/// The few GL entry points raylib does not wrap, taken from the system's GL library (the one raylib's window draws
/// through) on first use; null where it or they are missing. Call them only with the window's context current.
/// </summary>
internal static unsafe class GlFunctions
{
    private static nint _library;
    private static bool _looked;

    /// <summary>glTexParameteri(target, name, value).</summary>
    public static delegate* unmanaged<int, int, int, void> TexParameter => (delegate* unmanaged<int, int, int, void>)Export("glTexParameteri");

    /// <summary>glReadPixels(x, y, width, height, format, type, pixels).</summary>
    public static delegate* unmanaged<int, int, int, int, int, int, void*, void> ReadPixels =>
        (delegate* unmanaged<int, int, int, int, int, int, void*, void>)Export("glReadPixels");

    private static nint Export(string name)
    {
        if (!_looked)
        {
            _looked = true;
            string library = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
            if (!NativeLibrary.TryLoad(library, out _library)) _library = 0;
        }
        return _library != 0 && NativeLibrary.TryGetExport(_library, name, out var export) ? export : 0;
    }
}
