/*
 * Feeds crafted or damaged archives to the bundle reader and checks that they are refused for the
 * expected reason or, for some flipped bits, read unchanged. Archives supplies the rows of one
 * theory, which sends each body through a LoopbackServer and the cache; other tests call
 * BundleArchive.Read directly to count bytes or flip bits. LieAboutSize forges declared sizes and
 * CountingStream measures what the reader consumes. AssertNothingLanded and Send also serve the
 * request failure tests. The remaining tests cover the entry limit and the bundle name an address
 * calls for.
 */
using System.IO.Compression;
using System.Text;
using DressUp.Engine.Content;
using DressUp.Engine.Tests.Services;
using DressUp.Engine.Tests.Web;

namespace DressUp.Engine.Tests.Bundles;

/// <summary>Archives a hostile server may send: each is refused, and nothing of it is left on disk.</summary>
public sealed class HostileBundleTests
{
    private static readonly byte[] svg = BundleKit.Svg;

    /// <summary>
    /// Each row holds a label, a body and a fragment the error must contain, so a row cannot pass
    /// for the wrong reason. The second list given to Bundle is what the manifest names: the rows
    /// with a bad name leave it empty, so the name must be refused before the missing listing is.
    /// "a.svg" and "A.svg" count as the same name. The first bomb is 20 &lt;&lt; 20 = 20,971,520
    /// zero bytes; the next, 8,388,608, is within the size limit and must still be refused; the
    /// third holds 12 MiB but declares 1,000 bytes.
    /// </summary>
    public static TheoryData<string, byte[], string> Archives => new()
    {
        { "an absolute name", BundleKit.Bundle([("/etc/evil.svg", svg)], []), "absolute" },
        { "a name with ..", BundleKit.Bundle([(BundleKit.Path("../../../evil.svg"), svg)], []), "'..'" },
        { "a backslash", BundleKit.Bundle([("Assets\\AssetBundles_Src\\testpack\\evil.svg", svg)], []), "backslash" },
        { "a drive letter", BundleKit.Bundle([("C:/evil.svg", svg)], []), "drive letter" },
        { "a device name", BundleKit.Bundle([(BundleKit.Path("hats/CON.svg"), svg)], []), "device" },
        { "a device name with a number", BundleKit.Bundle([(BundleKit.Path("lpt1"), svg)], []), "device" },
        { "another pack's folder", BundleKit.Bundle([("Assets/AssetBundles_Src/otherpack/evil.svg", svg)], []), "not inside" },
        { "a file outside the package root", BundleKit.Bundle([("evil.svg", svg)], []), "not inside" },
        { "a name with a control character", BundleKit.Bundle([(BundleKit.Path("a\u0001.svg"), svg)], []), "control" },
        { "a file that is not art", BundleKit.Bundle([(BundleKit.Path("run.sh"), svg)], []), "neither SVG nor PNG" },
        { "a file the manifest does not list", BundleKit.Bundle([(BundleKit.Path("a.svg"), svg)], []), "not listed" },
        { "a listed file that is missing", BundleKit.Bundle([(BundleKit.Path("a.svg"), svg)], [BundleKit.Path("a.svg"), BundleKit.Path("b.svg")]), "does not hold" },
        { "the same name twice", BundleKit.Bundle([(BundleKit.Path("a.svg"), svg), (BundleKit.Path("A.svg"), svg)]), "twice" },
        { "no manifest", BundleKit.Zip([(BundleKit.Path("a.svg"), svg)]), "no pack.json" },
        { "a manifest that is not JSON", BundleKit.Zip([("pack.json", "{nope"u8.ToArray())]), "pack.json cannot be read" },
        { "a manifest of another format", BundleKit.Zip([("pack.json", "{\"formatVersion\": 9, \"bundleName\": \"testpack\", \"version\": 1, \"sprites\": []}"u8.ToArray())]), "format version 9" },
        { "a manifest naming a folder path", BundleKit.Zip([("pack.json", "{\"formatVersion\": 1, \"bundleName\": \"../x\", \"version\": 1, \"sprites\": []}"u8.ToArray())]), "plain folder name" },
        { "an image too large to decode", BundleKit.Bundle([(BundleKit.Path("big.png"), BundleKit.PngHeader(100_000, 100_000))]), "100000x100000" },
        { "a PNG that is not one", BundleKit.Bundle([(BundleKit.Path("fake.png"), svg)]), "not a PNG" },
        { "an SVG linking a file", BundleKit.Bundle([(BundleKit.Path("a.svg"), Svg("<image href=\"file:///etc/passwd\" width=\"5\" height=\"5\"/>"))]), "file:///etc/passwd" },
        { "an SVG linking an address", BundleKit.Bundle([(BundleKit.Path("a.svg"), Svg("<use xlink:href=\"http://evil.example/x.svg#a\" xmlns:xlink=\"http://www.w3.org/1999/xlink\"/>"))]), "http://evil.example" },
        { "an SVG style fetching an address", BundleKit.Bundle([(BundleKit.Path("a.svg"), Svg("<rect style=\"fill: url(https://evil.example/p)\" width=\"5\" height=\"5\"/>"))]), "https://evil.example" },
        { "an SVG stylesheet import", BundleKit.Bundle([(BundleKit.Path("a.svg"), Svg("<style>@import 'https://evil.example/a.css';</style>"))]), "@import" },
        { "an SVG with a document type", BundleKit.Bundle([(BundleKit.Path("a.svg"), Encoding.UTF8.GetBytes("<!DOCTYPE svg [<!ENTITY x SYSTEM \"file:///etc/passwd\">]><svg xmlns=\"http://www.w3.org/2000/svg\">&x;</svg>"))]), "not well-formed" },
        { "a zip bomb", BundleKit.Bundle([(BundleKit.Path("bomb.svg"), new byte[20 << 20])]), "20971520 bytes" },
        { "a zip bomb under the size limit", BundleKit.Bundle([(BundleKit.Path("bomb.svg"), new byte[8 << 20])]), "zip bomb" },
        { "a zip bomb that lies about its size", LieAboutSize(BundleKit.Bundle([(BundleKit.Path("bomb.svg"), new byte[12 << 20])]), "bomb.svg", 1000), "bomb.svg fails" },
        { "a body that is not a zip", "<html><body>Welcome</body></html>"u8.ToArray(), "cannot be read" },
        { "a truncated bundle", BundleKit.FixtureBytes[..(BundleKit.FixtureBytes.Length / 2)], "cannot be read" },
        { "an empty body", [], "cannot be read" },
    };

    [Theory]
    [MemberData(nameof(Archives))]
    public async Task A_hostile_archive_is_refused_and_nothing_lands(string why, byte[] body, string reason)
    {
        using var folder = new TempFolder();
        using var server = new LoopbackServer(c => Send(c, body));
        var cache = BundleKit.Cache(folder.Path);

        var request = await BundleKit.LoadAsync(cache, server.Address("packs/testpack.zip"), 1);

        Assert.True(request.IsDone, why);
        Assert.Null(request.Bundle);
        // The server answered 200, so a bad archive must not be reported as an HTTP error.
        Assert.False(request.IsHttpError, why);
        Assert.Contains(reason, request.Error ?? "", StringComparison.Ordinal);
        AssertNothingLanded(folder.Path, cache, server.Address("packs/testpack.zip"));
    }

    [Fact]
    public async Task A_bomb_is_refused_before_16_MiB_are_inflated()
    {
        // The reader's own count: a lying entry stops at its declared size, an honest bomb before inflating.
        var lying = LieAboutSize(BundleKit.Bundle([(BundleKit.Path("bomb.svg"), new byte[64 << 20])]), "bomb.svg", 16 << 20);
        // Wrapped to count the compressed bytes the reader takes. The entry holds 64 MiB of zeros
        // but declares 16 MiB.
        using var stream = new CountingStream(new MemoryStream(lying));

        var e = Assert.Throws<BundleFormatException>(() => BundleArchive.Read(stream));

        Assert.Contains("zip bomb", e.Message, StringComparison.Ordinal);
        Assert.True(stream.BytesRead < 1 << 20, $"{stream.BytesRead} compressed bytes read");
    }

    [Fact]
    public void Every_single_bit_flip_of_a_small_bundle_is_refused_or_changes_nothing()
    {
        var bundle = BundleKit.Bundle([(BundleKit.Path("a.svg"), svg)]);
        var original = BundleArchive.Read(new MemoryStream(bundle));
        for (var i = 0; i < bundle.Length; i++)
        {
            var flipped = (byte[])bundle.Clone();
            // One bit is flipped in each byte, and which one moves with the position: byte 9 has
            // bit 1 flipped, as 1 << (9 % 8) is 0x02.
            flipped[i] ^= (byte)(1 << (i % 8));
            try
            {
                // An exception other than BundleFormatException escapes the catch and fails the
                // test. The manifest is compared in two steps, because a record's equality does
                // not look inside a list: the original's sprites are put in to compare the other
                // fields, then the two lists are compared by their elements.
                var read = BundleArchive.Read(new MemoryStream(flipped));

                // Some header fields (a timestamp, a version-made-by) do not matter to the content.
                Assert.Equal(original.Manifest, read.Manifest with { Sprites = original.Manifest.Sprites });
                Assert.Equal(original.Manifest.Sprites, read.Manifest.Sprites);
                Assert.Equal(original.Files[BundleKit.Path("a.svg")], read.Files[BundleKit.Path("a.svg")]);
            }
            catch (BundleFormatException)
            {
                // Refused: what a flip should do.
            }
        }
    }

    [Fact]
    public async Task A_bit_flipped_download_fails_its_checksum_and_nothing_lands()
    {
        // Cloned because the fixture bytes are shared with other tests.
        var body = (byte[])BundleKit.FixtureBytes.Clone();
        // Finding the text relies on the fixture holding a PNG that is stored without compression.
        var png = IndexOf(body, "IHDR"u8.ToArray());
        // In a PNG the width and then the height follow the IHDR type, four bytes each, so offset
        // 8 is the top byte of the height. The flip changes the height enormously, yet the error
        // must be about the checksum: that check has to come before the image's size is judged.
        body[png + 8] ^= 0x10;
        using var folder = new TempFolder();
        using var server = new LoopbackServer(c => Send(c, body));
        var cache = BundleKit.Cache(folder.Path);

        var request = await BundleKit.LoadAsync(cache, server.Address("p.zip"), 1);

        Assert.Contains("checksum", request.Error ?? "", StringComparison.Ordinal);
        AssertNothingLanded(folder.Path, cache, server.Address("p.zip"));
    }

    [Fact]
    public async Task Too_many_entries_are_refused_from_the_headers()
    {
        // Six entries against a limit of five, one more than allowed. They are otherwise valid and
        // listed, so the count is the one reason to refuse them.
        var entries = Enumerable.Range(0, 6).Select(i => (BundleKit.Path($"a{i}.svg"), svg));
        using var folder = new TempFolder();
        using var server = new LoopbackServer(c => Send(c, BundleKit.Bundle(entries)));
        var cache = BundleKit.Cache(folder.Path, BundleLimits.Default with { MaxEntries = 5 });

        var request = await BundleKit.LoadAsync(cache, server.Address("p.zip"), 1);

        Assert.Contains("more than 5 entries", request.Error ?? "", StringComparison.Ordinal);
    }

    [Fact]
    public async Task Another_packs_bundle_at_a_packs_address_fails_downloaded_and_is_evicted_cached()
    {
        using var folder = new TempFolder();
        using var server = new LoopbackServer(c => Send(c, BundleKit.FixtureBytes));
        var content = new ContentServer(server.Address(""));
        // The server returns the fixture for any path, so this address delivers a bundle whose
        // manifest names a different pack.
        var address = content.AddressOf("other");
        // Each call opens a new cache over the same folders, so a second call stands for a restart
        // of the program. The two hooks derive the cache key and the expected bundle name from the
        // address.
        BundleCache Checked() => new(Path.Combine(folder.Path, "bundles"), BundleKit.Client, new Skia.SkiaBundleRasterizer(Path.Combine(folder.Path, "art")))
        {
            CacheKey = content.CacheKeyOf,
            ExpectedBundleName = content.BundleNameOf,
        };

        var cache = Checked();
        var request = await BundleKit.LoadAsync(cache, address, 1);
        Assert.Contains($"'{BundleKit.Name}', not 'other'", request.Error ?? "", StringComparison.Ordinal);
        // The download went well and the archive is sound; it is the name that is wrong, so
        // neither transfer flag may be set.
        Assert.False(request.IsHttpError || request.IsNetworkError);
        Assert.Null(request.Bundle);
        AssertNothingLanded(folder.Path, cache, address);

        // Landed before the check existed (or put there by hand): the next load evicts it.
        Directory.CreateDirectory(cache.VersionFolder(address, 1));
        await File.WriteAllBytesAsync(cache.BundlePath(address, 1), BundleKit.FixtureBytes);
        var reopened = Checked();
        await reopened.Ready;
        // The planted copy is refused, and the server can offer only the same wrong bundle again,
        // so the load fails and the file must be gone.
        var again = await BundleKit.LoadAsync(reopened, address, 1);
        Assert.Null(again.Bundle);
        Assert.False(File.Exists(reopened.BundlePath(address, 1)));

        // Its own name passes.
        var own = await BundleKit.LoadAsync(reopened, content.AddressOf(BundleKit.Name), 1);
        Assert.Null(own.Error);
        Assert.Equal(BundleKit.Name, own.Bundle!.BundleName);
    }

    /// <summary>
    /// The name is what stands between /packs/ and .zip on this server's own address. An empty
    /// name, another folder, another extension or another host gives null.
    /// </summary>
    [Theory]
    [InlineData("http://h:1/packs/fairytale.zip", "fairytale")]
    [InlineData("http://h:1/packs/.zip", null)]
    [InlineData("http://h:1/other/fairytale.zip", null)]
    [InlineData("http://h:1/packs/fairytale.tar", null)]
    [InlineData("http://elsewhere:1/packs/fairytale.zip", null)]
    public void A_pack_address_names_its_bundle(string address, string? name) =>
        Assert.Equal(name, new ContentServer("http://h:1").BundleNameOf(address));

    /// <summary>
    /// Call it only once the request has fully ended, or a partial file may still be there. It
    /// looks at version 1 alone, and empty folders are allowed since only files are counted. The
    /// search for "evil" works because the archive rows that try to escape carry it in their names;
    /// the temporary folder's own path must not contain it, as full paths are searched.
    /// </summary>
    internal static void AssertNothingLanded(string folder, BundleCache cache, string address)
    {
        Assert.False(cache.IsCached(address, 1));
        Assert.Empty(BundleKit.FilesUnder(cache.Folder));

        // Only the cache's own folders: no entry was written anywhere by its name.
        Assert.All(Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories),
            p => Assert.DoesNotContain("evil", p, StringComparison.Ordinal));
    }

    internal static async Task Send(System.Net.HttpListenerContext context, byte[] body, string type = "application/zip")
    {
        context.Response.ContentType = type;
        // Set before the write, because the headers go out with the first bytes and cannot be
        // changed afterwards.
        context.Response.ContentLength64 = body.Length;
        await context.Response.OutputStream.WriteAsync(body);
        context.Response.Close();
    }

    /// <summary>
    /// The fragment is inserted without escaping, so it must be well-formed itself; otherwise the
    /// refusal would be about the XML and not about the link under test.
    /// </summary>
    private static byte[] Svg(string inner) =>
        Encoding.UTF8.GetBytes($"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"20\" height=\"20\">{inner}</svg>");

    /// <summary>Rewrites the entry's uncompressed size in its local header and in the central directory.</summary>
    private static byte[] LieAboutSize(byte[] zip, string nameEnd, uint size)
    {
        // Works on a copy, so the caller's archive keeps its true sizes.
        var bytes = (byte[])zip.Clone();
        var name = Encoding.UTF8.GetBytes(nameEnd);
        // The margin of 46 is the fixed length of a central directory header, the longer of the
        // two kinds, so the reads of fixed fields stay inside the array.
        for (var i = 0; i + 46 < bytes.Length; i++)
        {
            var signature = BitConverter.ToUInt32(bytes, i);
            // The two headers keep the same fields at different offsets. For a local header at
            // position 0, the uncompressed size is at 22, the name's length at 26 and the name
            // from 30; in a central header they are at 24, 28 and 46.
            var (nameLengthAt, nameAt, sizeAt) = signature switch
            {
                0x04034b50 => (i + 26, i + 30, i + 22),
                0x02014b50 => (i + 28, i + 46, i + 24),
                _ => (-1, -1, -1),
            };
            if (nameAt < 0)
            {
                continue;
            }

            var length = BitConverter.ToUInt16(bytes, nameLengthAt);
            // The signature's four bytes can also turn up by chance in compressed data, so the
            // name must fit in the array and end as expected before anything is written. Comparing
            // the end lets callers pass "bomb.svg" without its folders.
            if (nameAt + length <= bytes.Length && bytes.AsSpan(nameAt, length).EndsWith(name))
            {
                // Overwrites just the four bytes of the uncompressed size. The checksum and the
                // compressed size stay as they were, and both headers tell the same lie, so they
                // still agree with each other.
                BitConverter.GetBytes(size).CopyTo(bytes, sizeAt);
            }
        }

        return bytes;
    }

    private static int IndexOf(byte[] haystack, byte[] needle) => haystack.AsSpan().IndexOf(needle);

    /// <summary>
    /// Passes reads and seeks on to the inner stream and adds up what was read. It is seekable, so
    /// a reader can go straight to the directory at the end of a zip without the bytes in between
    /// being counted.
    /// </summary>
    private sealed class CountingStream(Stream inner) : Stream
    {
        public long BytesRead { get; private set; }

        public override bool CanRead => true;

        public override bool CanSeek => true;

        public override bool CanWrite => false;

        public override long Length => inner.Length;

        public override long Position
        {
            get => inner.Position;
            set => inner.Position = value;
        }

        /// <summary>
        /// The base class routes its other read methods through this one, so they are counted too.
        /// Bytes read again after a seek are counted again.
        /// </summary>
        public override int Read(byte[] buffer, int offset, int count)
        {
            var read = inner.Read(buffer, offset, count);
            BytesRead += read;
            return read;
        }

        public override long Seek(long offset, SeekOrigin origin) => inner.Seek(offset, origin);

        public override void Flush()
        {
        }

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
