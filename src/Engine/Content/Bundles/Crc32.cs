using System.Runtime.InteropServices;

namespace DressUp.Engine.Content;

/// <summary>
/// The zip checksum, kept here because the zip reader does not check it on entries it inflates.
/// The runtime's own zlib computes it with vector instructions (a 20 MiB bundle in a few
/// milliseconds, against tens in managed code); where that library or export is missing, the
/// managed one (eight bytes a step) stands in.
/// </summary>
internal static class Crc32
{
    private static readonly uint[][] tables = MakeTables();
    private static bool nativeMissing;

    public static uint Of(ReadOnlySpan<byte> bytes)
    {
        if (!nativeMissing && !bytes.IsEmpty)
        {
            try
            {
                return NativeCrc32(0, ref MemoryMarshal.GetReference(bytes), bytes.Length);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                nativeMissing = true;
            }
        }

        return Managed(bytes);
    }

    internal static uint Managed(ReadOnlySpan<byte> bytes)
    {
        var crc = 0xFFFFFFFFu;
        var t0 = tables[0];
        var t1 = tables[1];
        var t2 = tables[2];
        var t3 = tables[3];
        var t4 = tables[4];
        var t5 = tables[5];
        var t6 = tables[6];
        var t7 = tables[7];
        while (bytes.Length >= 8)
        {
            var low = crc ^ System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(bytes);
            var high = System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(bytes[4..]);
            crc = t7[low & 0xFF] ^ t6[(low >> 8) & 0xFF] ^ t5[(low >> 16) & 0xFF] ^ t4[low >> 24]
                ^ t3[high & 0xFF] ^ t2[(high >> 8) & 0xFF] ^ t1[(high >> 16) & 0xFF] ^ t0[high >> 24];
            bytes = bytes[8..];
        }

        foreach (var b in bytes)
        {
            crc = t0[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return ~crc;
    }

    // zlib's crc32 as the runtime's compression library exports it (the one ZipArchive writes with).
    [DllImport("libSystem.IO.Compression.Native", EntryPoint = "CompressionNative_Crc32")]
    private static extern uint NativeCrc32(uint crc, ref byte buffer, int length);

    private static uint[][] MakeTables()
    {
        var result = new uint[8][];
        result[0] = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            result[0][n] = c;
        }

        for (var t = 1; t < 8; t++)
        {
            result[t] = new uint[256];
            for (var n = 0; n < 256; n++)
            {
                var previous = result[t - 1][n];
                result[t][n] = result[0][previous & 0xFF] ^ (previous >> 8);
            }
        }

        return result;
    }
}
