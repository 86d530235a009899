/*
 * Loads the whole library file, walks its section headers and searches each symbol table for an
 * exact name, stopping at the first match. A file of another format or a missing name gives false,
 * while an unreadable file or offsets outside it throw.
 */
using System.Buffers.Binary;
using System.Text;

namespace Batterline.Desktop.Window;

/// <summary>Reads the address of a function from a 64-bit ELF library's own symbol table (the one that also names local functions).</summary>
internal static class ElfSymbols
{
    /// <summary>
    /// The section type of the full symbol table; the dynamic one has another type and is skipped.
    /// </summary>
    private const int SymbolTable = 2;

    public static bool TryFind(string path, string name, out ulong address)
    {
        address = 0;
        byte[] file = File.ReadAllBytes(path);
        ReadOnlySpan<byte> elf = file;
        // After the magic bytes, 2 means 64-bit and 1 little-endian, which the fixed offsets and
        // reads below depend on.
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1)
        {
            return false;
        }
        ulong sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        byte[] wanted = Encoding.ASCII.GetBytes(name);
        for (int i = 0; i < sectionCount; i++)
        {
            ReadOnlySpan<byte> section = elf.Slice(checked((int)sectionsAt + i * sectionSize), sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTable)
            {
                continue;
            }
            int symbolsAt = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]));
            int symbolsSize = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]));
            // The link field holds the index of the section with this table's names.
            int names = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            // A 64-bit symbol takes 24 bytes; the minimum also keeps a zero entry size from
            // looping forever.
            int entry = Math.Max(24, checked((int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x38..])));
            ReadOnlySpan<byte> nameSection = elf.Slice(checked((int)sectionsAt + names * sectionSize), sectionSize);
            int namesAt = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(nameSection[0x18..]));
            for (int s = symbolsAt; s + entry <= symbolsAt + symbolsSize; s += entry)
            {
                int nameAt = namesAt + (int)BinaryPrimitives.ReadUInt32LittleEndian(elf[s..]);
                // The zero byte after the name must match too, so "foo" doesn't find "foobar".
                if (nameAt + wanted.Length < elf.Length && elf.Slice(nameAt, wanted.Length).SequenceEqual(wanted) && elf[nameAt + wanted.Length] == 0)
                {
                    address = BinaryPrimitives.ReadUInt64LittleEndian(elf[(s + 8)..]);
                    // Address 0, as undefined symbols have, counts as not found.
                    return address != 0;
                }
            }
        }
        return false;
    }
}
