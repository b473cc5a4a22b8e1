using System.Runtime.InteropServices;

namespace Engine.Desktop.Audio;

/// <summary>
/// Keeps the Linux sound library's own diagnostics off stderr while the audio device is looked for: without a sound
/// card it prints some thirty lines, where the game says once, in its log, that it runs without sound. Only around
/// the search: the library's default handler is back afterwards, so no later message (nor one from a sound thread
/// while the process ends) calls into managed code.
/// </summary>
internal static unsafe class AlsaQuiet
{
    private static delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int> _set;
    private static bool _looked;

    /// <summary>Runs <paramref name="search"/> with the library's messages dropped.</summary>
    public static void During(Action search)
    {
        var set = Setter();
        if (set == null)
        {
            search();
            return;
        }
        set(&Ignore);
        try { search(); }
        finally { set(null); }
    }

    private static delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int> Setter()
    {
        if (_looked) return _set;
        _looked = true;
        if (OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libasound.so.2", out var library)
            && NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var set))
            _set = (delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)set;
        return _set;
    }

    /// <summary>The library's error handler (file, line, function, error, format, …): dropped.</summary>
    [UnmanagedCallersOnly]
    private static void Ignore(nint file, int line, nint function, int error, nint format) { }
}
