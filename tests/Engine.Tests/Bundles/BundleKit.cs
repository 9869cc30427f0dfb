/*
 * Supplies bundle tests with caches, archives and images. The fixture pack goes through the real
 * PackBuilder, while Bundle, Zip and Manifest put together archives of any content, including ones
 * whose manifest and entries disagree. The PNG helpers write the format by hand, so a test can
 * claim any size or get an image of predictable weight. LoadAsync drives a request from Send to
 * its end with a time limit on each wait.
 */
using System.IO.Compression;
using System.Text;
using DressUp.Engine.Content;
using DressUp.Engine.Skia;
using DressUp.Engine.Web;
using DressUp.PackServer;

namespace DressUp.Engine.Tests.Bundles;

/// <summary>Bundles for the tests: the fixture pack built for real, and hand-made archives of any shape.</summary>
internal static class BundleKit
{
    public const string Name = "testpack";

    /// <summary>
    /// Limits each wait, so a request that hangs fails its test with a TimeoutException instead of
    /// blocking the run.
    /// </summary>
    public static readonly TimeSpan Bound = TimeSpan.FromSeconds(20);

    /// <summary>
    /// Built at first use and then kept. Callers of FixtureBytes get this same array, so they must
    /// copy it before changing a byte.
    /// </summary>
    private static readonly Lazy<byte[]> fixture = new(() => PackBuilder.Archive(PackSource.Read(FixtureFolder)));

    /// <summary>One client for every test, as the game shares one.</summary>
    public static HttpClient Client { get; } = HttpFetch.CreateClient();

    public static string FixturesRoot => System.IO.Path.Combine(AppContext.BaseDirectory, "Bundles", "Fixtures");

    public static string FixtureFolder => System.IO.Path.Combine(FixturesRoot, Name);

    /// <summary>The fixture pack as the builder makes it: two SVG hats and a PNG button.</summary>
    public static byte[] FixtureBytes => fixture.Value;

    /// <summary>
    /// This name hides System.IO.Path inside the class, which is why the other members spell that
    /// type out in full.
    /// </summary>
    public static string Path(string name) => BundleEntryNames.PackagePath(Name, name);

    public static byte[] Svg => Encoding.UTF8.GetBytes("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"20\" height=\"20\"><rect width=\"10\" height=\"10\" fill=\"#c36\"/></svg>");

    /// <summary>
    /// The same folder gives the same "bundles" and "art" folders, so calling this twice opens a
    /// second cache over what the first one stored.
    /// </summary>
    public static BundleCache Cache(string folder, BundleLimits? limits = null, RequestTimeouts? timeouts = null) =>
        new(System.IO.Path.Combine(folder, "bundles"), Client, new SkiaBundleRasterizer(System.IO.Path.Combine(folder, "art")))
        {
            Limits = limits ?? BundleLimits.Default,
            Timeouts = timeouts ?? RequestTimeouts.Bundle,
        };

    public static byte[] Manifest(string bundleName, params string[] paths)
    {
        // Each sprite gets the pivot at the middle of its bottom edge, and the version is fixed at
        // 1.
        var sprites = paths.Select(p => new BundleSprite(p, new System.Numerics.Vector2(0.5f, 0f))).ToList();
        return new BundleManifest(bundleName, 1, sprites).ToJson();
    }

    /// <summary>A bundle of <paramref name="entries"/> in that order, with a manifest listing <paramref name="listed"/> (all sprite entries when null).</summary>
    public static byte[] Bundle(IEnumerable<(string Name, byte[] Content)> entries, IEnumerable<string>? listed = null)
    {
        var list = entries.ToList();
        var names = listed ?? list.Select(e => e.Name).Where(n => n != BundleEntryNames.ManifestName);
        // A manifest among the entries is kept as it is, and then listed has no effect. Otherwise
        // one is made under the name testpack and put first in the archive.
        var all = list.Any(e => e.Name == BundleEntryNames.ManifestName) ? list : list.Prepend((BundleEntryNames.ManifestName, Manifest(Name, names.ToArray()))).ToList();
        return Zip(all);
    }

    public static byte[] Zip(IEnumerable<(string Name, byte[] Content)> entries, CompressionLevel level = CompressionLevel.Optimal)
    {
        using var buffer = new MemoryStream();
        // The archive writes its central directory when disposed, so this block must end before
        // the buffer is read; leaveOpen keeps the buffer usable after that.
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, content) in entries)
            {
                // Disposed at the end of each turn, because an archive in Create mode allows one
                // open entry at a time.
                using var stream = zip.CreateEntry(name, level).Open();
                stream.Write(content);
            }
        }

        return buffer.ToArray();
    }

    /// <summary>A PNG header claiming a size; the pixels are never reached.</summary>
    public static byte[] PngHeader(uint width, uint height)
    {
        // 8 bytes of signature and an IHDR chunk of 25: length 4, type 4, data 13, checksum 4.
        // Width goes to offset 16 and height to 20; everything after them, checksum included,
        // stays zero.
        var bytes = new byte[33];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(bytes, 0);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(20), height);
        return bytes;
    }

    /// <summary>A real, opaque PNG of noise: nothing compresses it, so a bundle of it is as large as its pixels.</summary>
    public static byte[] NoisePng(int side, int seed)
    {
        // A row is one filter byte and four bytes a pixel, so a side of 2 gives 2 * 9 = 18 bytes.
        var rows = new byte[side * ((side * 4) + 1)];
        new Random(seed).NextBytes(rows);
        for (var y = 0; y < side; y++)
        {
            // The random fill also hit the filter byte, where PNG defines just 0 to 4; 0 means the
            // row is stored unfiltered.
            rows[y * ((side * 4) + 1)] = 0;
            for (var x = 0; x < side; x++)
            {
                rows[(y * ((side * 4) + 1)) + 1 + (x * 4) + 3] = 255;
            }
        }

        using var data = new MemoryStream();
        // The stream writes its closing checksum when disposed, so data is complete only after
        // this block.
        using (var zlib = new ZLibStream(data, CompressionLevel.NoCompression, leaveOpen: true))
        {
            zlib.Write(rows);
        }

        var header = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header, side);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), side);
        // Bit depth 8 and colour type 6 mean RGBA with one byte a channel, matching the four bytes
        // a pixel above. The three bytes left at zero choose the standard compression and
        // filtering, and no interlacing.
        header[8] = 8;
        header[9] = 6;
        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        foreach (var (type, content) in new[] { ("IHDR", header), ("IDAT", data.ToArray()), ("IEND", Array.Empty<byte>()) })
        {
            var typed = Encoding.ASCII.GetBytes(type).Concat(content).ToArray();
            var length = new byte[4];
            System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(length, content.Length);
            png.Write(length);
            png.Write(typed);
            var crc = new byte[4];
            // The checksum covers type and content, while the length counts the content alone:
            // IEND has length 0 but still a checksum over its four letters.
            System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32.Managed(typed));
            png.Write(crc);
        }

        return png.ToArray();
    }

    /// <summary>Every file under the folder, relative, sorted.</summary>
    public static List<string> FilesUnder(string folder) =>
        Directory.Exists(folder)
            ? Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Select(f => System.IO.Path.GetRelativePath(folder, f)).Order(StringComparer.Ordinal).ToList()
            : [];

    /// <summary>
    /// A failed download does not throw here: the request comes back with its error set for the
    /// caller to check. The casts need a cache whose requests are BundleRequest.
    /// </summary>
    public static async Task<IBundleRequest> LoadAsync(IBundleCache cache, string address, int version)
    {
        var request = cache.Request(address, version);
        request.Send();
        await ((BundleRequest)request).Completion.WaitAsync(Bound);
        await ((BundleRequest)request).Ended.WaitAsync(Bound);
        return request;
    }
}
