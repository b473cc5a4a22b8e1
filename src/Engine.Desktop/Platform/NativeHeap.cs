using System.Runtime.InteropServices;

namespace Engine.Desktop.Platform;

/// <summary>
/// Settings of the C library's allocator, which the GL driver, the window system and raylib allocate from. On glibc,
/// a large block freed raises the size from which blocks come from their own mapping, so later large blocks (the
/// driver's texture and buffer storage, raylib's images) land in the main heap, where a freed one in the middle stays
/// resident. Fixing that size at the default 128 KiB, and trimming the heap's top from the same size, gives every
/// large block back to the system when it is freed: about 6 MB less resident in a duel. Elsewhere it does nothing.
/// </summary>
internal static unsafe class NativeHeap
{
    private const int TrimThreshold = -1; // M_TRIM_THRESHOLD
    private const int MmapThreshold = -3; // M_MMAP_THRESHOLD
    private const int LargeBlockBytes = 128 * 1024;

    /// <summary>Applies the settings once, before the window opens; a C library without them is left as it is.</summary>
    public static void KeepLargeBlocksMapped()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libc.so.6", out var libc)) return;
        if (!NativeLibrary.TryGetExport(libc, "mallopt", out var export)) return;
        var mallopt = (delegate* unmanaged<int, int, int>)export;
        mallopt(MmapThreshold, LargeBlockBytes);
        mallopt(TrimThreshold, LargeBlockBytes);
    }
}
