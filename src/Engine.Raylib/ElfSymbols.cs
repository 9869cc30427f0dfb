/*
 * Reads the whole file into memory, walks its section headers to a symbol table, and compares each
 * entry's name in the linked string table with the wanted one. Find drives the search and NameIs
 * does the comparison; the small readers decode little-endian fields at byte offsets.
 */
using System.Buffers.Binary;
using System.Text;

namespace DressUp.Engine.Raylib;

/// <summary>Looks a symbol up in the full symbol table of a 64-bit little-endian ELF file, local symbols included.</summary>
internal static class ElfSymbols
{
    /// <summary>
    /// The section type SHT_SYMTAB; the dynamic symbol table has another type and is passed over.
    /// </summary>
    private const int SymbolTableType = 2;

    /// <summary>The symbol's value (its offset from the load base in a shared object), or null.</summary>
    public static ulong? Find(string path, string name)
    {
        var file = File.ReadAllBytes(path);
        // 64 bytes is the ELF64 header, so the fixed-offset reads below stay inside the file. Byte
        // 4 is the class (2: 64-bit), byte 5 the byte order (1: little-endian).
        if (file.Length < 64 || file[0] != 0x7F || file[1] != (byte)'E' || file[2] != (byte)'L' || file[3] != (byte)'F' || file[4] != 2 || file[5] != 1)
        {
            return null;
        }

        var sectionsAt = (long)U64(file, 0x28);
        var sectionSize = U16(file, 0x3A);
        var sectionCount = U16(file, 0x3C);
        var wanted = Encoding.ASCII.GetBytes(name);
        for (var i = 0; i < sectionCount; i++)
        {
            var header = sectionsAt + ((long)i * sectionSize);
            if (header + 64 > file.Length || U32(file, header + 4) != SymbolTableType)
            {
                continue;
            }

            var symbolsAt = (long)U64(file, header + 24);
            var symbolsSize = (long)U64(file, header + 32);
            var entrySize = (long)U64(file, header + 56);
            // The header's link field, at offset 40, is the index of the section holding this
            // table's names.
            var stringsHeader = sectionsAt + ((long)U32(file, header + 40) * sectionSize);
            var stringsAt = (long)U64(file, stringsHeader + 24);
            // An ELF64 symbol takes 24 bytes; an entry size of 0 would also keep the loop below
            // from advancing.
            if (entrySize < 24 || symbolsAt + symbolsSize > file.Length)
            {
                return null;
            }

            for (var symbol = symbolsAt; symbol < symbolsAt + symbolsSize; symbol += entrySize)
            {
                var nameAt = stringsAt + U32(file, symbol);
                if (NameIs(file, nameAt, wanted))
                {
                    return U64(file, symbol + 8);
                }
            }
        }

        return null;
    }

    private static bool NameIs(byte[] file, long at, byte[] wanted)
    {
        // The >= leaves room for the terminating zero after the name.
        if (at < 0 || at + wanted.Length >= file.Length)
        {
            return false;
        }

        // Without the zero check, "draw" would also match "drawAll".
        return file.AsSpan((int)at, wanted.Length).SequenceEqual(wanted) && file[at + wanted.Length] == 0;
    }

    private static ushort U16(byte[] file, long at) => BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan((int)at, 2));

    private static uint U32(byte[] file, long at) => BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan((int)at, 4));

    private static ulong U64(byte[] file, long at) => BinaryPrimitives.ReadUInt64LittleEndian(file.AsSpan((int)at, 8));
}
