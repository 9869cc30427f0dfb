/*
 * Tests the art cache against real files, both directly and through SkiaSpriteLoader. The
 * constructor writes three small drawings under Content and hooks a memory sink to the log, but
 * leaves the Cache path uncreated so that a test can decide what stands there. The tests about
 * room backdate a scale's .used file, then write through another cache with a small SizeCap and
 * look at which files remain.
 */
using System.Numerics;
using DressUp.Engine.Logging;
using DressUp.Engine.Skia;

namespace DressUp.Engine.Tests.Rendering;

/// <summary>The art cache on disk: a folder that refuses writes costs no art, and old scales make room for new ones.</summary>
public sealed class ArtDiskCacheTests : IDisposable
{
    private const string SquareSvg = """
        <svg xmlns="http://www.w3.org/2000/svg" width="200" height="100" viewBox="0 0 200 100">
          <rect x="120" y="20" width="40" height="40" fill="#ff0000"/>
        </svg>
        """;

    /// <summary>
    /// xUnit makes a new instance for each test, so the Guid keeps their files apart and Dispose
    /// can delete the whole folder.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "dressup-art-cache-" + Guid.NewGuid().ToString("N"));
    private readonly EngineLog log = new();
    private readonly MemoryLogSink sink = new();

    public ArtDiskCacheTests()
    {
        Directory.CreateDirectory(Path.Combine(Content, "items"));
        foreach (var name in new[] { "a", "b", "c" })
        {
            File.WriteAllText(Path.Combine(Content, "items", name + ".svg"), SquareSvg);
        }

        log.AddSink(sink);
    }

    private string Content => Path.Combine(root, "content");

    private string Cache => Path.Combine(root, "cache");

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void A_cache_folder_that_cannot_be_written_still_gives_every_sprite_and_says_so_once()
    {
        // A file where the folder should be: refused even as root, as a read-only mount would.
        File.WriteAllText(Cache, "not a folder");
        var loader = new SkiaSpriteLoader(Content, Cache, 1f, log);

        // ToList runs the three loads here, once. Left lazy, they would run again for each
        // assertion that walks the sprites.
        var sprites = new[] { "items/a", "items/b", "items/c" }.Select(loader.Load).ToList();

        // At scale 1 the 200×100 canvas is trimmed down to its 40×40 square.
        Assert.All(sprites, s => Assert.Equal((40, 40), ((int)s!.Rect.Width, (int)s.Rect.Height)));
        Assert.All(sprites, s => Assert.Contains(s!.Texture.Pixels.ToArray(), p => p.R == 255 && p.A == 255));
        var error = Assert.Single(sink.Errors);
        Assert.Contains("cannot be written", error, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFiles(root, "*.tmp", SearchOption.AllDirectories));
    }

    [Fact]
    public void Over_its_cap_the_cache_drops_the_scales_used_longest_ago_and_keeps_the_one_in_use()
    {
        var art = new TrimmedArt(64, 64, new Rgba32[64 * 64], Vector2.Zero, 100f);
        var scales = new[] { 1f, 1.5f, 2f };
        for (var i = 0; i < scales.Length; i++)
        {
            // One run per scale, each later than the last.
            var run = new ArtDiskCache(Cache);
            Assert.True(run.Write(ArtDiskCache.Key("items/a", [1], scales[i], Vector2.Zero), art));
            // The times are set by hand, a day apart, since three quick writes may fall too close
            // together to be put in order.
            File.SetLastWriteTimeUtc(Path.Combine(Cache, ArtDiskCache.ScaleTag(scales[i]) + ".used"), new DateTime(2025, 1, 1 + i, 0, 0, 0, DateTimeKind.Utc));
        }

        var entryBytes = Directory.GetFiles(Cache).Sum(f => new FileInfo(f).Length) / scales.Length;
        // Room for two scales but not for three. Scale 1 has the oldest stamp, yet the write below
        // puts it in use, so 1.5 is the one to go and 2 stays.
        var small = new ArtDiskCache(Cache, log) { SizeCap = (2 * entryBytes) + 1 };
        small.Write(ArtDiskCache.Key("items/a", [1], 1f, Vector2.Zero), art);

        // Entry names begin with their scale's tag, which is seven characters long.
        var left = Directory.GetFiles(Cache, "*.png").Select(f => Path.GetFileName(f)[..7]).Order(StringComparer.Ordinal);
        Assert.Equal([ArtDiskCache.ScaleTag(1f), ArtDiskCache.ScaleTag(2f)], left);
        Assert.Contains(sink.Infos, i => i.Contains("removed the art of scale " + ArtDiskCache.ScaleTag(1.5f), StringComparison.Ordinal));
    }

    [Fact]
    public void Making_room_leaves_another_writers_file_in_flight_alone()
    {
        var art = new TrimmedArt(64, 64, new Rgba32[64 * 64], Vector2.Zero, 100f);
        var old = new ArtDiskCache(Cache);
        var oldKey = ArtDiskCache.Key("items/a", [1], 1.5f, Vector2.Zero);
        Assert.True(old.Write(oldKey, art));
        File.SetLastWriteTimeUtc(Path.Combine(Cache, ArtDiskCache.ScaleTag(1.5f) + ".used"), new DateTime(2025, 1, 1, 0, 0, 0, DateTimeKind.Utc));

        // Another run is writing an entry of the old scale right now: its file will be renamed into place.
        var inFlight = Path.Combine(Cache, oldKey + ".png.0123456789abcdef.tmp");
        // The name starts with the old entry's key, so removing files by that prefix alone would
        // take this one too.
        File.WriteAllBytes(inFlight, new byte[1 << 20]);

        // One byte is less than any entry needs, so the old scale must go, and the new entry is
        // still written.
        var small = new ArtDiskCache(Cache, log) { SizeCap = 1 };
        Assert.True(small.Write(ArtDiskCache.Key("items/a", [1], 1f, Vector2.Zero), art));

        Assert.True(File.Exists(inFlight));
        Assert.False(old.Contains(oldKey));
        Assert.Empty(sink.Errors);
    }
}
