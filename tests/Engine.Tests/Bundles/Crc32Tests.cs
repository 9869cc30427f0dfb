/*
 * Checks Crc32.Of against the standard check value and against Crc32.Managed on random bytes.
 */
using DressUp.Engine.Content;

namespace DressUp.Engine.Tests.Bundles;

public sealed class Crc32Tests
{
    [Fact]
    public void The_checksum_is_zips_and_both_ways_of_computing_it_agree()
    {
        Assert.Equal(0xCBF43926u, Crc32.Of("123456789"u8));
        Assert.Equal(0xCBF43926u, Crc32.Managed("123456789"u8));
        Assert.Equal(0u, Crc32.Of([]));

        var random = new Random(7);
        // Lengths 7, 8 and 9 straddle an eight-byte word, where leftover bytes are easily
        // mishandled.
        foreach (var length in new[] { 1, 7, 8, 9, 63, 1000, 1 << 20 })
        {
            var bytes = new byte[length];
            random.NextBytes(bytes);
            Assert.Equal(Crc32.Managed(bytes), Crc32.Of(bytes));
        }
    }
}
