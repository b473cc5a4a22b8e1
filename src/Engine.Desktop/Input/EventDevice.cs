using System.Runtime.InteropServices;

namespace Engine.Desktop.Input;

/// <summary>
/// The Linux kernel's input event devices (<c>/dev/input/event*</c>), opened without blocking: finding the one of a
/// named gamepad, draining its queued records into a <see cref="GamepadEventReader"/>, reading its state back after
/// an overflow. Every call fails softly (a reason or false), never with an exception.
/// </summary>
internal static unsafe partial class EventDevice
{
    private const string Folder = "/dev/input";
    private const int ReadOnly = 0, NonBlocking = 0x800, CloseOnExec = 0x80000;
    private const int Interrupted = 4, Permission = 13, TryAgain = 11;
    private const int MaxReadsPerDrain = 64;
    private const int KeyBytes = 0x300 / 8, AbsInfoBytes = 24;

    /// <summary>Opens the event device whose name is <paramref name="name"/> (the one the window library reads for it); -1 with the reason when none can be.</summary>
    public static int FindGamepad(string? name, out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux()) { reason = "the kernel's event devices exist only on Linux"; return -1; }
        if (string.IsNullOrEmpty(name)) { reason = "the gamepad reports no name"; return -1; }
        string[] paths;
        try { paths = Directory.GetFiles(Folder, "event*"); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { reason = $"{Folder} cannot be listed"; return -1; }
        Array.Sort(paths, static (a, b) => Number(a).CompareTo(Number(b)));
        bool denied = false;
        foreach (var path in paths)
        {
            int fd = Open(path, ReadOnly | NonBlocking | CloseOnExec);
            if (fd < 0)
            {
                denied |= Marshal.GetLastPInvokeError() == Permission;
                continue;
            }
            if (IsJoystick(fd) && NameOf(fd) == name) return fd;
            Close(fd);
        }
        reason = denied ? $"no permission to read the devices in {Folder}" : $"no event device in {Folder} is named \"{name}\"";
        return -1;
    }

    /// <summary>Opens any file as an event source (a device, a pipe, a recording); -1 when it cannot.</summary>
    public static int OpenSource(string path) => Open(path, ReadOnly | NonBlocking | CloseOnExec);

    /// <summary>Reads every record queued on <paramref name="fd"/> into <paramref name="reader"/>; false when the device is gone (unplugged).</summary>
    public static bool Drain(int fd, GamepadEventReader reader)
    {
        for (int i = 0; i < MaxReadsPerDrain; i++)
        {
            var space = reader.FreeSpace;
            nint n;
            fixed (byte* p = space) n = Read(fd, p, space.Length);
            if (n > 0)
            {
                reader.Commit((int)n);
                continue;
            }
            if (n == 0) break; // the end of a recording; a device never ends
            int error = Marshal.GetLastPInvokeError();
            if (error == Interrupted) continue;
            if (error == TryAgain) break;
            return false;
        }
        if (reader.NeedsResync) Resync(fd, reader);
        return true;
    }

    public static void Close(int fd)
    {
        if (fd >= 0) CloseFd(fd);
    }

    /// <summary>Reads the held buttons and the hat back from the device; a source that cannot answer leaves nothing held.</summary>
    private static void Resync(int fd, GamepadEventReader reader)
    {
        uint down = 0;
        byte* keys = stackalloc byte[KeyBytes];
        if (Ioctl(fd, Request(0x18, KeyBytes), keys) >= 0)
        {
            for (int code = GamepadEventReader.FirstButtonCode; code <= GamepadEventReader.DPadRightCode; code++)
            {
                int slot = GamepadEventReader.SlotOfButton(code);
                if (slot >= 0 && (keys[code / 8] & (1 << (code % 8))) != 0) down |= 1u << slot;
            }
        }
        down |= HatBits(fd, GamepadEventReader.HatY, GamepadEventReader.HatSlot);
        down |= HatBits(fd, GamepadEventReader.HatX, GamepadEventReader.HatSlot + 2);
        reader.Resync(down);
    }

    private static uint HatBits(int fd, int axis, int firstSlot)
    {
        int* info = stackalloc int[AbsInfoBytes / 4];
        if (Ioctl(fd, Request(0x40 + axis, AbsInfoBytes), info) < 0) return 0;
        return info[0] < 0 ? 1u << firstSlot : info[0] > 0 ? 1u << (firstSlot + 1) : 0;
    }

    /// <summary>Whether the device reports both buttons and axes, as a joystick does.</summary>
    private static bool IsJoystick(int fd)
    {
        const int EvKey = 1, EvAbs = 3;
        byte types = 0;
        return Ioctl(fd, Request(0x20, 1), &types) >= 0 && (types & (1 << EvKey)) != 0 && (types & (1 << EvAbs)) != 0;
    }

    private static string? NameOf(int fd)
    {
        const int Length = 256;
        byte* name = stackalloc byte[Length];
        int n = Ioctl(fd, Request(0x06, Length), name);
        return n <= 0 ? null : Marshal.PtrToStringUTF8((nint)name);
    }

    /// <summary>A read request of the event devices' ioctl family ('E'), returning <paramref name="size"/> bytes.</summary>
    private static nuint Request(int number, int size) => (nuint)((2u << 30) | ((uint)size << 16) | ((uint)'E' << 8) | (uint)number);

    private static int Number(string path) =>
        int.TryParse(Path.GetFileName(path).AsSpan("event".Length), out var n) ? n : int.MaxValue;

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "read", SetLastError = true)]
    private static partial nint Read(int fd, byte* buffer, nint count);

    [LibraryImport("libc", EntryPoint = "ioctl", SetLastError = true)]
    private static partial int Ioctl(int fd, nuint request, void* argument);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int CloseFd(int fd);
}
