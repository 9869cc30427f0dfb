namespace DressUp.Engine.Skia;

/// <summary>The two checksums of a PNG file: CRC-32 of each chunk and Adler-32 of the zlib stream.</summary>
internal static class PngChecksums
{
    private const uint AdlerBase = 65521;

    // The largest run of bytes whose sums cannot overflow 32 bits before the modulo (zlib's NMAX).
    private const int AdlerRun = 5552;

    private static readonly uint[] crcTable = MakeCrcTable();

    public static uint Crc32(uint crc, ReadOnlySpan<byte> data)
    {
        var c = ~crc;
        foreach (var b in data)
        {
            c = crcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        }

        return ~c;
    }

    public static uint Adler32(ReadOnlySpan<byte> data)
    {
        uint a = 1, b = 0;
        while (data.Length > 0)
        {
            var run = data[..Math.Min(AdlerRun, data.Length)];
            foreach (var x in run)
            {
                a += x;
                b += a;
            }

            a %= AdlerBase;
            b %= AdlerBase;
            data = data[run.Length..];
        }

        return (b << 16) | a;
    }

    /// <summary>The Adler-32 of two runs one after the other, from each run's own (zlib's adler32_combine).</summary>
    public static uint CombineAdler32(uint first, uint second, long secondLength)
    {
        var remainder = (uint)(secondLength % AdlerBase);
        var sum1 = first & 0xFFFF;
        var sum2 = (uint)((ulong)remainder * sum1 % AdlerBase);
        sum1 += (second & 0xFFFF) + AdlerBase - 1;
        sum2 += (first >> 16) + (second >> 16) + AdlerBase - remainder;
        if (sum1 >= AdlerBase)
        {
            sum1 -= AdlerBase;
        }

        if (sum1 >= AdlerBase)
        {
            sum1 -= AdlerBase;
        }

        if (sum2 >= AdlerBase << 1)
        {
            sum2 -= AdlerBase << 1;
        }

        if (sum2 >= AdlerBase)
        {
            sum2 -= AdlerBase;
        }

        return sum1 | (sum2 << 16);
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
