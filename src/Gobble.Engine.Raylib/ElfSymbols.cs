/*
 * Walks the section headers of an ELF image held in memory, and for each full symbol table pairs
 * its entries with the string table it links to. Names that match the wanted ones go into a
 * dictionary with their values. Offsets and lengths taken from the headers pass through one
 * bounds-checking helper, which returns an empty span when they don't fit the file.
 */
using System.Buffers.Binary;
using System.Text;

namespace Gobble.Engine.Raylib;

/// <summary>Reads the values of named symbols from a 64-bit little-endian ELF file's full symbol table.</summary>
internal static class ElfSymbols
{
    /// <summary>
    /// Dynamic symbol tables have another type, so a stripped file yields no symbols.
    /// </summary>
    private const int SymbolTableType = 2;
    private const int SymbolSize = 24;
    private const int SectionHeaderSize = 64;

    /// <summary>The value (address in the file's own layout) of each wanted symbol found; empty for a file that is not a readable ELF.</summary>
    public static Dictionary<string, ulong> Read(ReadOnlySpan<byte> file, params string[] wanted)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        // Byte 4 is the class (2 is 64-bit), byte 5 the byte order (1 is little-endian). The
        // 64-byte minimum keeps the fixed header reads below in range.
        if (file.Length < 64 || !file[..4].SequenceEqual("\u007fELF"u8) || file[4] != 2 || file[5] != 1) return found;
        ulong sectionTable = BinaryPrimitives.ReadUInt64LittleEndian(file[0x28..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3C..]);
        for (int s = 0; s < sectionCount; s++)
        {
            var header = Slice(file, sectionTable + (ulong)(s * SectionHeaderSize), SectionHeaderSize);
            // A header outside the file ends the scan but keeps the symbols found so far.
            if (header.IsEmpty) return found;
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTableType) continue;
            var symbols = Slice(file, BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]), BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]));
            // For a symbol table, this field is the section index of its string table.
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            var namesHeader = Slice(file, sectionTable + (ulong)(link * SectionHeaderSize), SectionHeaderSize);
            if (namesHeader.IsEmpty) return found;
            var names = Slice(file, BinaryPrimitives.ReadUInt64LittleEndian(namesHeader[0x18..]), BinaryPrimitives.ReadUInt64LittleEndian(namesHeader[0x20..]));
            for (int at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
            {
                var symbol = symbols.Slice(at, SymbolSize);
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                // Offset 0 means no name; offsets above int.MaxValue turn negative in the cast and
                // are skipped too.
                if (nameAt <= 0 || nameAt >= names.Length) continue;
                var rest = names[nameAt..];
                int end = rest.IndexOf((byte)0);
                var name = Encoding.ASCII.GetString(end < 0 ? rest : rest[..end]);
                // The first symbol of a name wins; later duplicates are ignored.
                if (Array.IndexOf(wanted, name) >= 0) found.TryAdd(name, BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]));
            }
        }
        return found;
    }

    /// <summary>
    /// Compares length with the room left after offset, because offset + length could wrap. In a
    /// 100-byte file, offset 90 with length 20 exceeds the remaining 10 and gives an empty span.
    /// </summary>
    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> file, ulong offset, ulong length)
        => offset > (ulong)file.Length || length > (ulong)file.Length - offset ? default : file.Slice((int)offset, (int)length);
}
