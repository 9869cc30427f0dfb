/*
 * Builds small zip bundles in memory and reads each one through both overloads of
 * BundleArchive.Read, the one taking a stream and the one taking memory. Build makes the archives,
 * and Outcome turns a read into either an error message or contents, so that the bit-flip test can
 * compare the two. The stream overload is the yardstick there: the test pins agreement, not a
 * particular verdict on a damaged archive. The second test tells by array identity whether art was
 * copied.
 */
using System.IO.Compression;
using System.Runtime.InteropServices;
using DressUp.Engine.Content;

namespace DressUp.Engine.Tests.Bundles;

/// <summary>
/// An archive read from memory, its stored entries checked where they lie: it must agree with the
/// zip reader's own reading on every archive, damaged or not, and hand the stored bytes over uncopied.
/// </summary>
public sealed class InPlaceReadTests
{
    public static TheoryData<string, byte[]> Bundles => new()
    {
        { "all stored", Build(CompressionLevel.NoCompression, CompressionLevel.NoCompression) },
        { "stored art, a compressed manifest", Build(CompressionLevel.Optimal, CompressionLevel.NoCompression) },
        { "all compressed", Build(CompressionLevel.Optimal, CompressionLevel.Optimal) },
    };

    [Theory]
    [MemberData(nameof(Bundles))]
    public void Every_single_bit_flip_is_read_in_place_as_the_zip_reader_reads_it(string why, byte[] bundle)
    {
        for (var i = 0; i < bundle.Length; i++)
        {
            // A fresh copy each round keeps the damage to one bit; flips would otherwise pile up
            // in the shared array.
            var flipped = (byte[])bundle.Clone();
            // One bit per byte is flipped, its place moving with the index: byte 10 is XORed with
            // 1 << 2, which is 4.
            flipped[i] ^= (byte)(1 << (i % 8));
            var expected = Outcome(() => BundleArchive.Read(new MemoryStream(flipped)));
            var actual = Outcome(() => BundleArchive.Read(flipped.AsMemory()));

            // A read that succeeds has a null error, so this also fails when only one of the two
            // succeeds, and Contents! below relies on it.
            Assert.True(expected.Error == actual.Error, $"{why}, byte {i}: '{expected.Error}' against '{actual.Error}'");
            if (expected.Contents is { } reader)
            {
                // The sprite list is swapped for the reader's own instance so that only the other
                // members are compared here; the lists are compared on the next line.
                Assert.Equal(reader.Manifest, actual.Contents!.Manifest with { Sprites = reader.Manifest.Sprites });
                Assert.Equal(reader.Manifest.Sprites, actual.Contents.Manifest.Sprites);
                Assert.Equal(reader.Files.Keys.Order(StringComparer.Ordinal), actual.Contents.Files.Keys.Order(StringComparer.Ordinal));
                Assert.All(reader.Files, f => Assert.Equal(f.Value, actual.Contents.Files[f.Key]));
            }
        }
    }

    [Theory]
    [InlineData(CompressionLevel.NoCompression, true)]
    [InlineData(CompressionLevel.Optimal, false)]
    public void Stored_art_is_handed_over_as_a_slice_of_the_archive(CompressionLevel art, bool inPlace)
    {
        var bundle = Build(CompressionLevel.Optimal, art);

        var contents = BundleArchive.Read(bundle.AsMemory());

        Assert.All(contents.Files.Values, content =>
            Assert.Equal(inPlace, MemoryMarshal.TryGetArray(content, out var segment) && ReferenceEquals(segment.Array, bundle)));
        Assert.Equal(BundleKit.Svg, contents.Files[BundleKit.Path("a.svg")]);
    }

    /// <summary>
    /// Only BundleFormatException counts as an outcome. Any other exception from a damaged archive
    /// escapes and fails the test.
    /// </summary>
    private static (string? Error, BundleContents? Contents) Outcome(Func<BundleContents> read)
    {
        try
        {
            return (null, read());
        }
        catch (BundleFormatException e)
        {
            return (e.Message, null);
        }
    }

    /// <summary>A manifest, two SVGs and a PNG header, each entry at the level given for its kind.</summary>
    private static byte[] Build(CompressionLevel manifest, CompressionLevel art)
    {
        var sprites = new[] { BundleKit.Path("a.svg"), BundleKit.Path("b.svg"), BundleKit.Path("c.png") };
        using var buffer = new MemoryStream();
        // The zip must be disposed before ToArray, because disposal writes the central directory;
        // leaveOpen keeps the buffer usable after it.
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            Add(zip, BundleEntryNames.ManifestName, BundleKit.Manifest(BundleKit.Name, sprites), manifest);
            Add(zip, sprites[0], BundleKit.Svg, art);
            Add(zip, sprites[1], BundleKit.Svg, art);
            Add(zip, sprites[2], BundleKit.PngHeader(8, 8), art);
        }

        return buffer.ToArray();
    }

    private static void Add(ZipArchive zip, string name, byte[] content, CompressionLevel level)
    {
        using var stream = zip.CreateEntry(name, level).Open();
        stream.Write(content);
    }
}
