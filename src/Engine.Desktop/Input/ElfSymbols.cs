using System.Buffers.Binary;
using System.Text;

namespace Engine.Desktop.Input;

/// <summary>
/// Reads the full symbol table (.symtab, local symbols included) of a 64-bit little-endian ELF shared object, for
/// functions the library uses inside but does not export. Returns the symbols' values (offsets from the load base).
/// </summary>
internal static class ElfSymbols
{
    private const int SHT_SYMTAB = 2;

    /// <summary>The values of the named symbols found in <paramref name="path"/>; absent names are left out.</summary>
    public static Dictionary<string, ulong> Find(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        var data = File.ReadAllBytes(path);
        var s = data.AsSpan();
        if (s.Length < 64 || s[0] != 0x7F || s[1] != (byte)'E' || s[2] != (byte)'L' || s[3] != (byte)'F' || s[4] != 2 || s[5] != 1)
            return found; // not a 64-bit little-endian ELF file
        ulong shoff = BinaryPrimitives.ReadUInt64LittleEndian(s[0x28..]);
        int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(s[0x3A..]);
        int shnum = BinaryPrimitives.ReadUInt16LittleEndian(s[0x3C..]);
        for (int i = 0; i < shnum; i++)
        {
            var sh = Section(s, shoff, shentsize, i);
            if (sh.IsEmpty || BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != SHT_SYMTAB) continue;
            ulong offset = BinaryPrimitives.ReadUInt64LittleEndian(sh[0x18..]);
            ulong size = BinaryPrimitives.ReadUInt64LittleEndian(sh[0x20..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
            ulong entsize = BinaryPrimitives.ReadUInt64LittleEndian(sh[0x38..]);
            var strings = Section(s, shoff, shentsize, link);
            if (strings.IsEmpty || entsize < 24 || offset + size > (ulong)s.Length) continue;
            ulong strOffset = BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);
            ulong strSize = BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..]);
            if (strOffset + strSize > (ulong)s.Length) continue;
            var table = s.Slice((int)strOffset, (int)strSize);
            for (ulong e = offset; e + 24 <= offset + size; e += entsize)
            {
                var sym = s[(int)e..];
                uint nameAt = BinaryPrimitives.ReadUInt32LittleEndian(sym);
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                if (value == 0 || nameAt >= (uint)table.Length) continue;
                var rest = table[(int)nameAt..];
                int end = rest.IndexOf((byte)0);
                if (end < 0) continue;
                var name = Encoding.ASCII.GetString(rest[..end]);
                if (names.Contains(name)) found.TryAdd(name, value);
            }
        }
        return found;
    }

    private static ReadOnlySpan<byte> Section(ReadOnlySpan<byte> s, ulong shoff, int shentsize, int index)
    {
        ulong at = shoff + (ulong)(index * shentsize);
        if (shentsize < 64 || index < 0 || at + 64 > (ulong)s.Length) return default;
        return s.Slice((int)at, 64);
    }
}
