using System.Runtime.InteropServices;
using EndToEnd.Tests.Rendering;
using Engine;
using Engine.Desktop;
using Engine.Desktop.Input;
using Engine.Input;
using Raylib_cs;

namespace EndToEnd.Tests.Host;

/// <summary>
/// A virtual gamepad made with the kernel's uinput, read by the desktop input in a real window: a press and release
/// sent together, between two frames, counts as one press. Skipped without a display or without /dev/uinput.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class VirtualGamepadTests
{
    private const int W = 200, H = 200;

    [UinputFact]
    public void A_button_tapped_between_two_frames_counts_once()
    {
        string name = $"Balloon Duel test pad {Environment.ProcessId}";
        using var pad = VirtualPad.Create(name);
        WindowHarness.Run(W, H, () =>
        {
            using var world = new World(1);
            world.Screen.Width = W;
            world.Screen.Height = H;
            using var input = new RaylibInput();
            for (int i = 0; i < 120 && !Raylib.IsGamepadAvailable(0); i++) Frame(world, input);
            Assert.True(Raylib.IsGamepadAvailable(0), "the window library sees the virtual pad");
            Assert.Equal(name, Raylib.GetGamepadName_(0)); // another pad plugged in would be read instead
            for (int i = 0; i < 10; i++) Frame(world, input);

            int presses = 0;
            for (int tap = 0; tap < 5; tap++)
            {
                pad.Tap(VirtualPad.South); // press and release at once, while the game is between frames
                for (int i = 0; i < 3; i++)
                    if (Frame(world, input)) presses++;
            }
            Assert.Equal(5, presses);
        });
    }

    /// <summary>One frame as the desktop host runs it (the window's events, the devices, the world); whether South went down in it.</summary>
    private static bool Frame(World world, RaylibInput input)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.EndDrawing();
        input.Poll(world, new Viewport(0, 0, W, H));
        world.Tick(1f / 60f);
        var system = InputSystem.Of(world);
        bool pressed = system.GetButtonDown(Engine.Input.GamepadButton.South);
        Assert.False(system.GetButton(Engine.Input.GamepadButton.South), "a tap is never held");
        world.EndFrame();
        return pressed;
    }
}

/// <summary>A gamepad made through /dev/uinput, with the buttons and axes of a wired Xbox 360 pad.</summary>
internal sealed unsafe partial class VirtualPad : IDisposable
{
    public const ushort South = 0x130;
    private const string Path = "/dev/uinput";
    private const int WriteOnly = 1, NonBlocking = 0x800;
    private const ushort EvSyn = 0, EvKey = 1, EvAbs = 3;
    private static readonly ushort[] Keys = [0x130, 0x131, 0x133, 0x134, 0x136, 0x137, 0x13A, 0x13B, 0x13C, 0x13D, 0x13E];
    private static readonly (ushort axis, int min, int max)[] Axes =
        [(0x00, -32768, 32767), (0x01, -32768, 32767), (0x02, 0, 255), (0x03, -32768, 32767), (0x04, -32768, 32767), (0x05, 0, 255), (0x10, -1, 1), (0x11, -1, 1)];

    private readonly int _fd;

    private VirtualPad(int fd) => _fd = fd;

    /// <summary>Whether a virtual device can be made here; the reason when not.</summary>
    public static bool CanCreate(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux()) { reason = "uinput exists only on Linux"; return false; }
        int fd = Open(Path, WriteOnly | NonBlocking);
        if (fd < 0)
        {
            reason = $"{Path} cannot be opened (error {Marshal.GetLastPInvokeError()}; the kernel's uinput module or the right to use it is missing)";
            return false;
        }
        Close(fd);
        return true;
    }

    public static VirtualPad Create(string name)
    {
        int fd = Open(Path, WriteOnly | NonBlocking);
        Assert.True(fd >= 0, $"{Path} opens");
        var pad = new VirtualPad(fd);
        pad.Check(Ioctl(fd, Write('U', 100, 4), EvKey), "key events");
        foreach (var key in Keys) pad.Check(Ioctl(fd, Write('U', 101, 4), key), "a button");
        pad.Check(Ioctl(fd, Write('U', 100, 4), EvAbs), "axis events");
        // struct uinput_abs_setup: the code, two bytes of padding, then value, minimum, maximum, fuzz, flat, resolution.
        byte* setup = stackalloc byte[28];
        foreach (var (axis, min, max) in Axes)
        {
            pad.Check(Ioctl(fd, Write('U', 103, 4), axis), "an axis");
            new Span<byte>(setup, 28).Clear();
            *(ushort*)setup = axis;
            ((int*)(setup + 4))[1] = min;
            ((int*)(setup + 4))[2] = max;
            pad.Check(Ioctl(fd, Write('U', 4, 28), (nint)setup), "an axis range");
        }
        // struct uinput_setup: bus, vendor, product and version (a wired Xbox 360 pad), the name, no force feedback.
        byte* device = stackalloc byte[92];
        var span = new Span<byte>(device, 92);
        span.Clear();
        ((ushort*)device)[0] = 0x03;
        ((ushort*)device)[1] = 0x045E;
        ((ushort*)device)[2] = 0x028E;
        ((ushort*)device)[3] = 0x0114;
        System.Text.Encoding.UTF8.GetBytes(name, span.Slice(8, 79));
        pad.Check(Ioctl(fd, Write('U', 3, 92), (nint)device), "the device's identity");
        pad.Check(Ioctl(fd, 0x5501, 0), "the device");
        // The device node appears shortly after; wait until it can be found by its name.
        for (int i = 0; i < 100; i++)
        {
            int found = EventDevice.FindGamepad(name, out _);
            if (found >= 0)
            {
                EventDevice.Close(found);
                return pad;
            }
            Thread.Sleep(20);
        }
        pad.Dispose();
        throw new InvalidOperationException($"the virtual pad \"{name}\" never appeared under /dev/input");
    }

    /// <summary>A press and its release, written in one go.</summary>
    public void Tap(ushort code)
    {
        int size = GamepadEventReader.RecordSize;
        Span<byte> records = stackalloc byte[size * 4];
        records.Clear();
        Put(records[..size], EvKey, code, 1);
        Put(records.Slice(size, size), EvSyn, 0, 0);
        Put(records.Slice(size * 2, size), EvKey, code, 0);
        Put(records.Slice(size * 3, size), EvSyn, 0, 0);
        fixed (byte* p = records) Assert.Equal(records.Length, (int)WriteFd(_fd, p, records.Length));
    }

    private static void Put(Span<byte> record, ushort type, ushort code, int value)
    {
        int at = IntPtr.Size * 2;
        System.Buffers.Binary.BinaryPrimitives.WriteUInt16LittleEndian(record[at..], type);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt16LittleEndian(record[(at + 2)..], code);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(record[(at + 4)..], value);
    }

    private void Check(int result, string what)
    {
        if (result >= 0) return;
        int error = Marshal.GetLastPInvokeError();
        Dispose();
        throw new InvalidOperationException($"uinput refused {what} (error {error})");
    }

    private static nuint Write(char type, int number, int size) => (nuint)((1u << 30) | ((uint)size << 16) | ((uint)type << 8) | (uint)number);

    public void Dispose()
    {
        Ioctl(_fd, 0x5502, 0);
        Close(_fd);
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "ioctl", SetLastError = true)]
    private static partial int Ioctl(int fd, nuint request, nint argument);

    [LibraryImport("libc", EntryPoint = "write", SetLastError = true)]
    private static partial nint WriteFd(int fd, byte* buffer, nint count);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}

/// <summary>A window test with a virtual gamepad: skipped, with the reason, without a display or without uinput.</summary>
public sealed class UinputFactAttribute : FactAttribute
{
    public UinputFactAttribute()
    {
        if (!XDisplay.TryEnsure(out var reason)) Skip = reason;
        else if (!VirtualPad.CanCreate(out reason)) Skip = reason;
    }
}
