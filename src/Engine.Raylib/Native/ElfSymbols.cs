using System.Buffers.Binary;
using System.Text;

namespace DressUp.Engine.Raylib;

/// <summary>Reads the full symbol table of a 64-bit little-endian ELF file, local symbols included.</summary>
internal static class ElfSymbols
{
    private const int SymbolTableType = 2;

    /// <summary>
    /// Every named symbol with its value (its offset from the load base in a shared object); empty for
    /// a file that is not such an ELF file or has no full table (a stripped library). The first of a
    /// name wins, as a look-up from the start of the table would find it.
    /// </summary>
    public static IReadOnlyDictionary<string, ulong> Read(string path)
    {
        var symbols = new Dictionary<string, ulong>(StringComparer.Ordinal);
        var file = File.ReadAllBytes(path);
        if (file.Length < 64 || file[0] != 0x7F || file[1] != (byte)'E' || file[2] != (byte)'L' || file[3] != (byte)'F' || file[4] != 2 || file[5] != 1)
        {
            return symbols;
        }

        var sectionsAt = (long)U64(file, 0x28);
        var sectionSize = U16(file, 0x3A);
        var sectionCount = U16(file, 0x3C);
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
            var stringsHeader = sectionsAt + ((long)U32(file, header + 40) * sectionSize);
            var stringsAt = (long)U64(file, stringsHeader + 24);
            if (entrySize < 24 || symbolsAt + symbolsSize > file.Length)
            {
                return symbols;
            }

            for (var symbol = symbolsAt; symbol < symbolsAt + symbolsSize; symbol += entrySize)
            {
                if (NameAt(file, stringsAt + U32(file, symbol)) is { Length: > 0 } name)
                {
                    symbols.TryAdd(name, U64(file, symbol + 8));
                }
            }
        }

        return symbols;
    }

    private static string? NameAt(byte[] file, long at)
    {
        if (at < 0 || at >= file.Length)
        {
            return null;
        }

        var end = Array.IndexOf(file, (byte)0, (int)at);
        return end < 0 ? null : Encoding.ASCII.GetString(file, (int)at, end - (int)at);
    }

    private static ushort U16(byte[] file, long at) => BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan((int)at, 2));

    private static uint U32(byte[] file, long at) => BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan((int)at, 4));

    private static ulong U64(byte[] file, long at) => BinaryPrimitives.ReadUInt64LittleEndian(file.AsSpan((int)at, 8));
}
