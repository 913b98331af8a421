/*
 * Looks up named functions in a shared library by parsing the file's bytes, without loading it as
 * code. Read checks the size and header first, then finds the symbol table section, follows its
 * link to the string table that holds the names, and walks the entries. A failed check on the
 * layout returns whatever has been found so far, so callers must expect missing names.
 */
using System.Buffers.Binary;
using System.Text;

namespace Varneth.Desktop;

/// <summary>
/// Reads function addresses (relative to the load base) from the full symbol table of a 64-bit
/// little-endian ELF shared library. Only what <see cref="QuickClicks"/> needs: no relocation,
/// no 32-bit or big-endian files. A file that is not such a library gives an empty answer.
/// </summary>
internal static class ElfSymbols
{
    /// <summary>
    /// These three are fixed by the ELF format: section type, bytes per 64-bit entry, symbol type.
    /// </summary>
    private const int SymbolTableSection = 2;
    private const int SymbolSize = 24;
    private const int FunctionType = 2;
    /// <summary>Far beyond any Raylib build; a bigger file is not read.</summary>
    private const long MaxFileBytes = 64L << 20;

    public static Dictionary<string, ulong> Read(string path, params string[] names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        var info = new FileInfo(path);
        // 64 bytes is the size of the 64-bit ELF header, so the fixed offsets read below lie
        // inside the file.
        if (!info.Exists || info.Length > MaxFileBytes || info.Length < 64) return found;
        var file = File.ReadAllBytes(path);
        ReadOnlySpan<byte> elf = file;
        // Magic, 64-bit class, little-endian data.
        if (elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1) return found;

        var sectionTable = (long)BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
        int entrySize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        // A section header takes 64 bytes; with smaller entries the field reads below could run
        // past their slice.
        if (entrySize < 64 || sectionTable <= 0 || sectionTable + (long)entrySize * count > file.Length) return found;

        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        for (var s = 0; s < count; s++)
        {
            var header = elf.Slice((int)(sectionTable + (long)s * entrySize), entrySize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTableSection) continue;
            var offset = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
            var size = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
            // For a symbol table, the link field is the index of the section holding its names.
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            if (link >= count || offset < 0 || size < 0 || offset + size > file.Length) return found;
            var strings = elf.Slice((int)(sectionTable + (long)link * entrySize), entrySize);
            var stringsOffset = (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);
            var stringsSize = (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..]);
            if (stringsOffset < 0 || stringsSize < 0 || stringsOffset + stringsSize > file.Length) return found;
            var table = elf.Slice((int)stringsOffset, (int)stringsSize);

            for (var at = offset; at + SymbolSize <= offset + size; at += SymbolSize)
            {
                var symbol = elf.Slice((int)at, SymbolSize);
                // The low four bits hold the type, the high four the binding: 0x12 is a global
                // function, and 0x12 & 0xF is 2.
                if ((symbol[4] & 0xF) != FunctionType) continue;
                var value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                // An imported symbol has value 0 here, and name offset 0 means no name.
                if (value == 0 || nameAt <= 0 || nameAt >= table.Length) continue;
                var end = table[nameAt..].IndexOf((byte)0);
                if (end <= 0) continue;
                var name = Encoding.ASCII.GetString(table.Slice(nameAt, end));
                // A name that occurs twice keeps its last address.
                if (wanted.Contains(name)) found[name] = value;
            }
        }
        return found;
    }
}
