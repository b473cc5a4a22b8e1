using System.Buffers.Binary;

namespace Engine.Desktop.Input;

/// <summary>
/// Decodes the kernel's input event records (<c>struct input_event</c>) of one gamepad into per-slot button state,
/// so a press and release that both arrive between two frames still show as a press. A slot is one of the standard
/// gamepad button codes (south … right thumb, the d-pad buttons) or one direction of the d-pad hat. Records may
/// arrive split across reads; the unfinished tail waits for the rest. Fixed buffers, no allocation; main thread only.
/// </summary>
internal sealed class GamepadEventReader
{
    // Slots 0..14: BTN_SOUTH (0x130) .. BTN_THUMBR (0x13e); 15..18: BTN_DPAD_UP..RIGHT; 19..22: hat up, down, left, right.
    public const int FirstButtonCode = 0x130, LastButtonCode = 0x13E;
    public const int DPadUpCode = 0x220, DPadRightCode = 0x223;
    public const int DPadButtonSlot = LastButtonCode - FirstButtonCode + 1;
    public const int HatSlot = DPadButtonSlot + 4;
    public const int SlotCount = HatSlot + 4;
    public const int HatX = 0x10, HatY = 0x11;

    public const ushort EvSyn = 0, EvKey = 1, EvAbs = 3;
    public const ushort SynReport = 0, SynDropped = 3;

    /// <summary>Bytes of one record: a timeval of two native longs, then type, code and value.</summary>
    public static readonly int RecordSize = IntPtr.Size * 2 + 8;

    private readonly byte[] _buffer = new byte[RecordSize * 64];
    private int _filled;
    private bool _dropping;
    private uint _down, _pressed;

    /// <summary>Slots held after the last record read.</summary>
    public uint DownMask => _down;

    /// <summary>Slots that went down since <see cref="BeginFrame"/>, even if already up again.</summary>
    public uint PressedMask => _pressed;

    /// <summary>True after a dropped-events notice, until the device's state is read back (see <see cref="Resync"/>).</summary>
    public bool NeedsResync { get; private set; }

    public static int SlotOfButton(int code) => code switch
    {
        >= FirstButtonCode and <= LastButtonCode => code - FirstButtonCode,
        >= DPadUpCode and <= DPadRightCode => DPadButtonSlot + code - DPadUpCode,
        _ => -1,
    };

    /// <summary>True when events were dropped since <see cref="BeginFrame"/> and the held state was read back.</summary>
    public bool Resynced { get; private set; }

    /// <summary>Forgets the presses of the last frame; the held state carries on.</summary>
    public void BeginFrame()
    {
        _pressed = 0;
        Resynced = false;
    }

    /// <summary>Forgets everything, for a newly opened device.</summary>
    public void Reset()
    {
        _filled = 0;
        _down = _pressed = 0;
        _dropping = NeedsResync = Resynced = false;
    }

    /// <summary>Room for the next read: the free end of the buffer, after any unfinished record.</summary>
    public Span<byte> FreeSpace => _buffer.AsSpan(_filled);

    /// <summary>Takes <paramref name="count"/> bytes just read into <see cref="FreeSpace"/>.</summary>
    public void Commit(int count)
    {
        _filled += count;
        int whole = _filled / RecordSize * RecordSize;
        for (int at = 0; at < whole; at += RecordSize) Apply(_buffer.AsSpan(at, RecordSize));
        int tail = _filled - whole;
        if (tail > 0) _buffer.AsSpan(whole, tail).CopyTo(_buffer);
        _filled = tail;
    }

    /// <summary>Replaces the held state with the device's own (after events were dropped); presses already seen stay.</summary>
    public void Resync(uint down)
    {
        _down = down;
        NeedsResync = false;
        Resynced = true;
    }

    private void Apply(ReadOnlySpan<byte> record)
    {
        int at = IntPtr.Size * 2;
        ushort type = BinaryPrimitives.ReadUInt16LittleEndian(record[at..]);
        ushort code = BinaryPrimitives.ReadUInt16LittleEndian(record[(at + 2)..]);
        int value = BinaryPrimitives.ReadInt32LittleEndian(record[(at + 4)..]);
        if (type == EvSyn)
        {
            // After an overflow the kernel drops events up to the next report; the state is then read back whole.
            if (code == SynDropped) _dropping = true;
            else if (code == SynReport && _dropping)
            {
                _dropping = false;
                NeedsResync = true;
            }
            return;
        }
        if (_dropping) return;
        if (type == EvKey)
        {
            int slot = SlotOfButton(code);
            if (slot >= 0 && value != 2) Set(1u << slot, value != 0); // 2 is the kernel's auto-repeat
        }
        else if (type == EvAbs && code is HatX or HatY)
        {
            // A hat axis reads -1, 0 or 1: up/left below centre, down/right above.
            int first = HatSlot + (code == HatX ? 2 : 0);
            Set(1u << first, value < 0);
            Set(1u << (first + 1), value > 0);
        }
    }

    private void Set(uint bit, bool down)
    {
        if (down)
        {
            if ((_down & bit) == 0) _pressed |= bit;
            _down |= bit;
        }
        else _down &= ~bit;
    }
}
