using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Engine.Services;

/// <summary>
/// Reads a stored file only when it is a regular file, never more than a limit. On Linux the file is opened without
/// blocking and its type checked on the open descriptor, so a FIFO, a device or a socket put in its place cannot hang
/// the caller; elsewhere folders are refused and the read is bounded. Also makes a rename durable by syncing its folder.
/// </summary>
internal static partial class RegularFile
{
    private const int O_RDONLY = 0, O_NONBLOCK = 0x800, O_DIRECTORY = 0x10000, O_CLOEXEC = 0x80000;
    private const int AT_EMPTY_PATH = 0x1000;
    private const uint STATX_TYPE = 0x1;
    private const int S_IFMT = 0xF000, S_IFREG = 0x8000;
    private const int ENOENT = 2, ENOTDIR = 20;
    private const int StatxSize = 256, StatxModeOffset = 28;

    public static FileRead Read(string path, int maxBytes)
    {
        if (OperatingSystem.IsLinux()) return ReadLinux(path, maxBytes);
        try
        {
            if (Directory.Exists(path)) return new FileRead(FileReadStatus.Unreadable, null, "it is a folder, not a file");
            using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            return ReadBounded(handle, maxBytes);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException) { return FileRead.Missing; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return new FileRead(FileReadStatus.Unreadable, null, ex.Message);
        }
    }

    private static unsafe FileRead ReadLinux(string path, int maxBytes)
    {
        int fd = Open(path, O_RDONLY | O_NONBLOCK | O_CLOEXEC);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            return errno is ENOENT or ENOTDIR ? FileRead.Missing : new FileRead(FileReadStatus.Unreadable, null, Marshal.GetPInvokeErrorMessage(errno));
        }
        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        byte* stat = stackalloc byte[StatxSize];
        if (Statx(fd, "", AT_EMPTY_PATH, STATX_TYPE, stat) != 0)
            return new FileRead(FileReadStatus.Unreadable, null, Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
        int type = *(ushort*)(stat + StatxModeOffset) & S_IFMT;
        if (type != S_IFREG) return new FileRead(FileReadStatus.Unreadable, null, $"it is not a regular file ({Describe(type)})");
        try { return ReadBounded(handle, maxBytes); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return new FileRead(FileReadStatus.Unreadable, null, ex.Message);
        }
    }

    private static FileRead ReadBounded(SafeFileHandle handle, int maxBytes)
    {
        // One byte past the limit tells a file at the limit from a larger one without trusting the reported length.
        var buffer = new byte[Math.Min(maxBytes + 1, 64 * 1024)];
        int total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (total > maxBytes) return new FileRead(FileReadStatus.TooLarge, null, $"it is larger than {maxBytes} bytes");
                Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2, maxBytes + 1L));
            }
            int n = RandomAccess.Read(handle, buffer.AsSpan(total), total);
            if (n == 0) break;
            total += n;
        }
        if (total > maxBytes) return new FileRead(FileReadStatus.TooLarge, null, $"it is larger than {maxBytes} bytes");
        return new FileRead(FileReadStatus.Read, total == buffer.Length ? buffer : buffer[..total], "");
    }

    private static string Describe(int type) => type switch
    {
        0x1000 => "a FIFO",
        0x2000 => "a character device",
        0x4000 => "a folder",
        0x6000 => "a block device",
        0xC000 => "a socket",
        _ => "an unknown kind of file",
    };

    /// <summary>Flushes a folder's entries to disk, so a rename inside it survives a power cut. Throws IOException on failure.</summary>
    public static void SyncFolder(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return; // Windows cannot open a folder to sync it
        int fd = Open(folder, O_RDONLY | O_CLOEXEC | (OperatingSystem.IsLinux() ? O_DIRECTORY : 0));
        if (fd < 0) throw new IOException($"cannot open the folder '{folder}' to sync it: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");
        try
        {
            if (Fsync(fd) != 0) throw new IOException($"cannot sync the folder '{folder}': {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");
        }
        finally { _ = Close(fd); }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static unsafe partial int Statx(int dirfd, string path, int flags, uint mask, byte* buffer);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
