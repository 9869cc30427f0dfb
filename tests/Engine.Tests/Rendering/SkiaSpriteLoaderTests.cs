/*
 * Checks how SkiaSpriteLoader turns SVG and PNG files into trimmed sprites, and what it can give
 * back later: shared sprites from memory, pictures from a disk cache, and pixels that were
 * released. The tests run on real files: the constructor lays out a content folder with one known
 * square, single tests add more art, and Dispose deletes the whole tree. A loader remembers its
 * shared art, so a test that wants the disk cache to answer builds another loader over the same
 * two folders and reads CacheHits. Expected sizes and pivots are worked out by hand from the
 * square's place on its canvas.
 */
using System.Collections;
using System.Numerics;
using DressUp.Engine.Hosting;
using DressUp.Engine.Logging;
using DressUp.Engine.Skia;
using SkiaSharp;

namespace DressUp.Engine.Tests.Rendering;

/// <summary>
/// xUnit makes a new instance for each test case, theory rows included, so a case starts with an
/// empty cache and may edit or delete files without disturbing another.
/// </summary>
public sealed class SkiaSpriteLoaderTests : IDisposable
{
    // A 200×100 canvas with one red 40×40 square whose top-left is at (120, 20).
    private const string SquareSvg = """
        <svg xmlns="http://www.w3.org/2000/svg" width="200" height="100" viewBox="0 0 200 100">
          <rect x="120" y="20" width="40" height="40" fill="#ff0000"/>
        </svg>
        """;

    /// <summary>
    /// The GUID keeps cases that run at the same time, or folders left by an aborted run, from
    /// sharing files.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "dressup-art-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Creates the content tree but not the cache folder, so a cache that exists during a test was
    /// made by a loader.
    /// </summary>
    public SkiaSpriteLoaderTests()
    {
        Directory.CreateDirectory(Path.Combine(Content, "items"));
        File.WriteAllText(Path.Combine(Content, "items", "square.svg"), SquareSvg);
    }

    /// <summary>
    /// A folder below root, not root itself, so that a test can put a file just outside the content
    /// and still have Dispose remove it.
    /// </summary>
    private string Content => Path.Combine(root, "content");

    /// <summary>
    /// A sibling of the content, so a test can delete the whole cache to force a new rasterizing
    /// while the source art stays.
    /// </summary>
    private string Cache => Path.Combine(root, "cache");

    /// <summary>Canvases in flight stay within the budget at every scale: the first start's peak does not follow the core count.</summary>
    [Theory]
    [InlineData(0.25f, 15, 15)]
    [InlineData(1f, 15, 6)]
    [InlineData(1f, 4, 4)]
    [InlineData(1.5f, 15, 2)]
    [InlineData(2f, 15, 1)]
    [InlineData(2f, 1, 1)]
    public void Rasterizing_at_once_is_held_to_a_memory_budget(float scale, int processors, int atOnce)
    {
        // The expected counts fit a cost that grows with the square of the scale and is rounded
        // down: 6 at scale 1, 6 / 2.25 = 2.67 gives 2 at 1.5, and 6 / 4 = 1.5 gives 1 at 2. The
        // processor count caps the result, as with 4 at scale 1 and 15 at scale 0.25.
        Assert.Equal(atOnce, SkiaSpriteLoader.RasterizationsAtOnce(scale, processors));
    }

    /// <summary>
    /// Size and pixels per unit grow together, so the square stays 0.4 world units wide: 40 / 100,
    /// 80 / 200 and 20 / 50.
    /// </summary>
    [Theory]
    [InlineData(1f, 40, 100f)]
    [InlineData(2f, 80, 200f)]
    [InlineData(0.5f, 20, 50f)]
    public void Svg_art_is_rasterized_at_the_scale_and_trimmed_with_the_canvas_origin_as_pivot(float scale, int size, float pixelsPerUnit)
    {
        var sprite = new SkiaSpriteLoader(Content, Cache, scale).Load("items/square");

        Assert.NotNull(sprite);
        Assert.Equal((size, size), ((int)sprite.Rect.Width, (int)sprite.Rect.Height));
        Assert.Equal(pixelsPerUnit, sprite.PixelsPerUnit);

        // The canvas centre (100, 50) seen from the trimmed square's bottom-left corner (120, 40).
        Assert.Equal(-0.5f, sprite.Pivot.X, 3);
        // The pivot is a fraction of the trimmed rectangle and may lie outside it: (100 - 120) /
        // 40 = -0.5 and (50 - 40) / 40 = 0.25. The scale cancels out, so all three rows expect the
        // same values.
        Assert.Equal(0.25f, sprite.Pivot.Y, 3);
        Assert.Equal(new Rgba32(255, 0, 0, 255), sprite.Texture.GetPixel(size / 2, size / 2));
        // Opaque corners show the trim is tight: a clear border left on any side would put alpha 0
        // in two of them.
        Assert.All(new[] { (0, 0), (size - 1, 0), (0, size - 1), (size - 1, size - 1) }, p => Assert.Equal(255, sprite.Texture.GetPixel(p.Item1, p.Item2).A));
    }

    /// <summary>
    /// Shared art is one sprite per loader, handed out again and again, while an unshared load must
    /// give the caller a texture of its own.
    /// </summary>
    [Fact]
    public async Task An_unshared_load_is_a_fresh_copy_at_its_own_scale_with_the_same_world_size()
    {
        var loader = new SkiaSpriteLoader(Content, Cache, 2f);
        var shared = loader.Load("items/square")!;

        var copy = loader.LoadUnshared("items/square")!;
        var again = loader.LoadUnshared("items/square")!;
        // The scale argument multiplies the loader's own: 40 px × 2 × 0.25 = 20 px, not 10.
        var small = loader.LoadUnshared("items/square", 0.25f)!;

        Assert.NotSame(shared.Texture, copy.Texture);
        Assert.NotSame(copy.Texture, again.Texture);
        // Unshared loads in between must not replace the sprite the loader remembers.
        Assert.Same(shared, loader.Load("items/square"));
        Assert.Equal(80, copy.Texture.Width);
        Assert.Equal(20, small.Texture.Width);
        // Size is in world units, so art loaded smaller can stand in for the shared sprite without
        // moving or shrinking: 80 px at 200 per unit and 20 px at 50 per unit are both 0.4.
        Assert.Equal(shared.Size, small.Size);
        Assert.Throws<ArgumentOutOfRangeException>(() => loader.LoadUnshared("items/square", 0f));

        // The time limit turns a load that never completes into a failed test instead of a hanging
        // run.
        var later = await loader.LoadUnsharedAsync("items/square", 0.25f).Completion.WaitAsync(TimeSpan.FromSeconds(20));
        Assert.NotSame(small.Texture, later!.Texture);
        Assert.Equal(20, later.Texture.Width);
    }

    /// <summary>
    /// PrepareUnshared returns no handle to wait on, so the test watches the cache folder for the
    /// picture to appear.
    /// </summary>
    [Fact]
    public void Preparing_unshared_art_fills_the_disk_cache_so_the_later_load_reads_it()
    {
        var loader = new SkiaSpriteLoader(Content, Cache, 2f);

        loader.PrepareUnshared("items/square");
        var deadline = DateTime.UtcNow.AddSeconds(20);
        // The folder has to be checked first, since GetFiles throws on a missing directory and
        // nothing has created the cache yet.
        while (!Directory.Exists(Cache) || Directory.GetFiles(Cache, "*.png").Length == 0)
        {
            Assert.True(DateTime.UtcNow < deadline, "the art never reached the disk cache");
            Thread.Sleep(10);
        }

        // Preparing rasterized the art and found nothing to reuse, so it counts no hit; the load
        // below must add exactly one.
        Assert.Equal(0, loader.CacheHits);
        Assert.Equal(80, loader.LoadUnshared("items/square")!.Texture.Width);
        Assert.Equal(1, loader.CacheHits);
    }

    /// <summary>
    /// The release rule is a name prefix, so the same square is released under "items/" and kept
    /// under "ui/", which it does not match.
    /// </summary>
    [Theory]
    [InlineData("items/", true)]
    [InlineData("ui/", false)]
    public void Art_the_loader_is_told_to_release_gives_up_its_pixels_and_is_handed_on_once_for_upload_on_rasterizing_and_on_a_cache_hit(string releasedFolder, bool releases)
    {
        // The first round rasterizes into an empty cache, the second reads what the first left
        // there, so the round number is also the expected count of cache hits.
        for (var load = 0; load < 2; load++)
        {
            var handed = new List<Texture2D>();
            var loader = new SkiaSpriteLoader(Content, Cache) { ReleasesPixelsOf = n => n.StartsWith(releasedFolder, StringComparison.Ordinal), Loaded = handed.Add };
            var texture = loader.Load("items/square")!.Texture;
            // This second load is answered from the loader's memory: it must neither hand the
            // texture on again nor count as a cache hit.
            loader.Load("items/square");

            Assert.Equal(load, loader.CacheHits);
            Assert.Equal(!releases, texture.KeepsPixelsInMemory);
            // Kept art is not handed on at all; released art appears once, as the same texture the
            // sprite holds.
            Assert.Equal(releases ? [texture] : [], handed);
        }
    }

    /// <summary>
    /// Blurred rows are included because restoring them without the cache has to repeat the blur as
    /// well as the rasterizing.
    /// </summary>
    public static TheoryData<string, bool, bool> Restores => new()
    {
        // art, loaded from a cache the first loader filled, cache emptied before the restore
        { "items/soft", false, false },
        { "items/soft", true, false },
        { "items/soft", true, true },
        { ArtVariants.Blurred("items/soft"), true, false },
        { ArtVariants.Blurred("items/soft"), false, true },
    };

    /// <summary>
    /// Released art has its pixels again exactly as loaded, from the disk cache or, with the entry gone,
    /// rasterized anew; soft edges (half alpha) would show a premultiplied round trip. A cache hit
    /// loads the same pixels as the rasterizing did.
    /// </summary>
    [Theory]
    [MemberData(nameof(Restores))]
    public void Released_art_has_its_pixels_again_exactly_as_loaded(string name, bool warm, bool cacheEmptied)
    {
        File.WriteAllText(Path.Combine(Content, "items", "soft.svg"), """
            <svg xmlns="http://www.w3.org/2000/svg" width="120" height="100" viewBox="0 0 120 100">
              <circle cx="50" cy="50" r="33.3" fill="#3a7fd0" fill-opacity="0.55"/>
              <rect x="60" y="20" width="37.5" height="45.25" fill="#e04a18" fill-opacity="0.8" transform="rotate(17 70 40)"/>
            </svg>
            """);
        // Each call builds a new loader, so nothing is answered from an earlier one's memory. The
        // scale of 1.3 puts shape edges between pixels, which gives partly covered ones.
        SkiaSpriteLoader Loader() => new(Content, Cache, 1.3f) { ReleasesPixelsOf = static _ => true, BlurSigma = 4f };
        // This load fills the disk cache, and its pixels are the reference for the cache-hit
        // comparison at the end.
        var cold = Loader().Load(name)!.Texture.GetPixels();
        var texture = (warm ? Loader().Load(name)! : Loader().Load(name)!).Texture;

        // Art read from the cache may come without its colours already; the lease has them either way.
        Rgba32[] loaded;
        using (var lease = texture.ReadPixels())
        {
            // Copied out, because the lease ends here and the texture's pixels are released next.
            loaded = lease.Pixels.ToArray();
        }

        texture.ReleasePixels();
        if (cacheEmptied)
        {
            // With the entry gone, the pixels can only come back by rasterizing the SVG again.
            Directory.Delete(Cache, recursive: true);
        }

        var restored = new Rgba32[texture.Width * texture.Height];
        Assert.True(texture.CanRestorePixels);
        Assert.True(texture.RestorePixelsInto(restored));
        // Guards the test itself: without partly transparent pixels, the equality below would say
        // nothing about rounding in a premultiplied round trip.
        Assert.Contains(loaded, p => p.A is > 0 and < 255);
        Assert.Equal(loaded, restored);
        Assert.Equal(cold, loaded);
        // A buffer of the wrong length is refused with false, not with an exception; here it is
        // one pixel short.
        Assert.False(texture.RestorePixelsInto(new Rgba32[restored.Length - 1]));
    }

    /// <summary>
    /// Art that is only drawn comes with a copy a third its size, averaged from its pixels. From a warm
    /// cache it is loaded without its full-size colours, its hit-test alpha whole; both come back as
    /// they were, and so does the copy once let go, even with the cache emptied.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void Drawn_art_has_a_reduced_copy_and_a_warm_load_keeps_only_its_alpha(bool warm, bool cacheEmptied)
    {
        File.WriteAllText(Path.Combine(Content, "items", "soft.svg"), """
            <svg xmlns="http://www.w3.org/2000/svg" width="120" height="100" viewBox="0 0 120 100">
              <circle cx="50" cy="50" r="33.3" fill="#3a7fd0" fill-opacity="0.55"/>
            </svg>
            """);
        SkiaSpriteLoader Loader() => new(Content, Cache, 1.3f) { ReleasesPixelsOf = static _ => true };
        var cold = Loader().Load("items/soft")!.Texture;
        // Taken while the cold texture still has its full colours; everything later is compared
        // with this copy.
        var rasterized = cold.GetPixels();
        // The cold case goes on with the texture just rasterized, while the warm case needs a
        // second loader to go through the disk cache.
        var texture = warm ? Loader().Load("items/soft")!.Texture : cold;
        var reduced = Assert.IsType<Texture2D>(texture.Reduced);

        // Only freshly rasterized art still has its colours here; the warm texture holds just the
        // alpha.
        Assert.Equal(!warm, texture.HasPixels);

        // A warm load keeps the alpha beside the art, so the next one need not decode the picture for it.
        Assert.Equal(warm, Directory.EnumerateFiles(Cache, "*.alpha").Any());
        Assert.Same(texture, reduced.ReducedFrom);
        Assert.Equal((PixelReduction.SizeOf(texture.Width), PixelReduction.SizeOf(texture.Height)), (reduced.Width, reduced.Height));
        // The copy must equal a reduction of the full pixels even on a warm load, where the
        // texture no longer has those pixels to average.
        var expected = PixelReduction.Reduce(rasterized, texture.Width, texture.Height);
        Assert.Equal(expected, reduced.GetPixels());
        // Checks every seventh pixel, turning the row-major index into x by remainder and y by
        // division. Only alpha is compared, since that is what a warm texture keeps.
        for (var i = 0; i < rasterized.Length; i += 7)
        {
            Assert.Equal(rasterized[i].A, texture.GetPixel(i % texture.Width, i / texture.Width).A);
        }

        // Both are released before either is restored, so the copy cannot be averaged from full
        // pixels still in memory.
        reduced.ReleasePixels();
        texture.ReleasePixels();
        if (cacheEmptied)
        {
            Directory.Delete(Cache, recursive: true);
        }

        var restored = new Rgba32[reduced.Width * reduced.Height];
        Assert.True(reduced.RestorePixelsInto(restored));
        Assert.Equal(expected, restored);
        var full = new Rgba32[rasterized.Length];
        Assert.True(texture.RestorePixelsInto(full));
        Assert.Equal(rasterized, full);
    }

    /// <summary>
    /// A reduced copy comes only with shared art that the release rule matches: "kept" fails the
    /// rule, and the unshared square matches it but is the caller's own.
    /// </summary>
    [Fact]
    public void Art_that_keeps_its_pixels_has_no_reduced_copy_and_unshared_art_none_either()
    {
        var loader = new SkiaSpriteLoader(Content, Cache) { ReleasesPixelsOf = n => n.StartsWith("items/", StringComparison.Ordinal) };
        File.WriteAllText(Path.Combine(Content, "kept.svg"), SquareSvg);

        Assert.NotNull(loader.Load("items/square")!.Texture.Reduced);
        Assert.Null(loader.Load("kept")!.Texture.Reduced);
        Assert.Null(loader.LoadUnshared("items/square")!.Texture.Reduced);
    }

    /// <summary>
    /// CanRestorePixels needs two things: a source to restore from, which kept art lacks even after
    /// ReleasePixels, and pixels that are really gone, which is why it turns true for the square
    /// only after its release.
    /// </summary>
    [Fact]
    public void Art_that_keeps_its_pixels_or_is_not_released_yet_has_nothing_to_restore()
    {
        var loader = new SkiaSpriteLoader(Content, Cache) { ReleasesPixelsOf = n => n.StartsWith("items/", StringComparison.Ordinal) };
        var released = loader.Load("items/square")!.Texture;
        File.WriteAllText(Path.Combine(Content, "kept.svg"), SquareSvg);
        var kept = loader.Load("kept")!.Texture;
        kept.ReleasePixels();

        Assert.False(released.CanRestorePixels);
        Assert.Null(kept.RestoresFrom);
        Assert.False(kept.CanRestorePixels);
        released.ReleasePixels();
        Assert.True(released.CanRestorePixels);
    }

    /// <summary>
    /// Follows the pivot through to the renderer: at 0.4 units wide, a pivot of -0.5 puts the left
    /// edge at 0.2 and the centre at 0.4; a pivot of 0.25 puts the bottom at -0.1 and the centre at
    /// 0.1.
    /// </summary>
    [Fact]
    public void A_trimmed_part_drawn_at_the_origin_sits_where_it_was_on_the_canvas()
    {
        var host = new HeadlessHost();
        var sprite = new SkiaSpriteLoader(Content, Cache, 2f).Load("items/square")!;
        var renderer = host.Scene.CreateObject("part").AddComponent<SpriteRenderer>(r => r.Sprite = sprite);

        // The square's centre is 40 px right of and 10 px above the canvas centre: 0.4, 0.1 units.
        var bounds = renderer.LocalBounds;
        Assert.Equal(0.4f, bounds.X + (bounds.Width / 2), 3);
        Assert.Equal(0.1f, bounds.Y + (bounds.Height / 2), 3);
    }

    /// <summary>
    /// Each step uses a fresh loader on the same cache folder, so a hit or miss can only come from
    /// the disk, and each changes one thing from the first load.
    /// </summary>
    [Fact]
    public void The_disk_cache_is_reused_and_missed_when_the_source_scale_or_pivot_changes()
    {
        var first = new SkiaSpriteLoader(Content, Cache).Load("items/square")!;

        var again = new SkiaSpriteLoader(Content, Cache);
        var cached = again.Load("items/square")!;
        Assert.Equal(1, again.CacheHits);
        Assert.Equal(first.Texture.GetPixels(), cached.Texture.GetPixels());
        Assert.Equal(first.Pivot, cached.Pivot);

        var otherScale = new SkiaSpriteLoader(Content, Cache, 2f);
        otherScale.Load("items/square");
        Assert.Equal(0, otherScale.CacheHits);

        var otherPivot = new SkiaSpriteLoader(Content, Cache) { CanvasPivot = new System.Numerics.Vector2(0.5f, 0f) };
        Assert.NotEqual(first.Pivot, otherPivot.Load("items/square")!.Pivot);
        Assert.Equal(0, otherPivot.CacheHits);

        // The two colours are equally long, so the file keeps its length and the cache has to
        // notice the edit some other way.
        File.WriteAllText(Path.Combine(Content, "items", "square.svg"), SquareSvg.Replace("#ff0000", "#0000ff"));
        var edited = new SkiaSpriteLoader(Content, Cache);
        Assert.Equal(new Rgba32(0, 0, 255, 255), edited.Load("items/square")!.Texture.GetPixel(20, 20));
        Assert.Equal(0, edited.CacheHits);
    }

    /// <summary>
    /// The loader's scale of 3 must not touch a PNG: pixels at x 2 and 4 in row 3 trim to 3×1,
    /// still at 100 pixels per unit.
    /// </summary>
    [Fact]
    public void Png_art_is_trimmed_at_its_own_resolution()
    {
        using (var bitmap = new SKBitmap(new SKImageInfo(10, 10, SKColorType.Rgba8888, SKAlphaType.Unpremul)))
        {
            bitmap.Erase(SKColors.Transparent);
            bitmap.SetPixel(2, 3, new SKColor(0, 255, 0, 128));
            bitmap.SetPixel(4, 3, new SKColor(0, 255, 0, 255));
            using var data = SKImage.FromBitmap(bitmap).Encode(SKEncodedImageFormat.Png, 100);
            File.WriteAllBytes(Path.Combine(Content, "dot.png"), data.ToArray());
        }

        var sprite = new SkiaSpriteLoader(Content, Cache, 3f).Load("dot")!;

        Assert.Equal((3f, 1f, 100f), (sprite.Rect.Width, sprite.Rect.Height, sprite.PixelsPerUnit));
        // The half-transparent green must come through unchanged, and the gap between the two dots
        // must stay clear.
        Assert.Equal(new Rgba32(0, 255, 0, 128), sprite.Texture.GetPixel(0, 0));
        Assert.Equal(0, sprite.Texture.GetPixel(1, 0).A);
    }

    [Theory]
    [InlineData("items/missing")]
    [InlineData("../outside")]
    public void A_missing_or_outside_resource_loads_as_null_with_a_log_line(string name)
    {
        // The file "../outside" points to does exist, so a null shows the loader refuses to leave
        // the content folder, not that it found nothing.
        File.WriteAllText(Path.Combine(root, "outside.svg"), SquareSvg);
        var log = new EngineLog();
        var sink = new MemoryLogSink();
        log.AddSink(sink);

        Assert.Null(new SkiaSpriteLoader(Content, Cache, log: log).Load(name));
        Assert.Contains(sink.Errors, e => e.Contains(name, StringComparison.Ordinal));
    }

    /// <summary>
    /// All 32 pixels are clear, so there are no bounds to cut to; a 1×1 result keeps the texture
    /// from having a zero size.
    /// </summary>
    [Fact]
    public void A_trim_of_nothing_keeps_one_clear_pixel_at_the_pivot()
    {
        var art = ArtTrimmer.Trim(new Rgba32[8 * 4], 8, 4, new Vector2(0.5f, 0.5f), 100f);

        Assert.Equal((1, 1), (art.Width, art.Height));
        Assert.Equal(0, art.Pixels[0].A);
    }

    [Fact]
    public async Task An_async_load_completes_off_the_main_thread_and_a_task_can_wait_for_it()
    {
        var host = new HeadlessHost();
        var loader = new SkiaSpriteLoader(Content, Cache);
        var waiter = host.Scene.CreateObject("waiter").AddComponent<Waiter>();
        var operation = loader.LoadAsync("items/square");
        waiter.StartTask(waiter.WaitFor(operation));

        // Awaited before stepping, so the operation is already done when the two frames give the
        // waiter its chance to resume.
        var sprite = await operation.Completion;
        host.Step(2);

        Assert.NotNull(sprite);
        Assert.Same(sprite, waiter.Loaded);
        // The async and the direct load share one memory, so art loaded either way is the same
        // sprite, and asking again gives an operation that is already done.
        Assert.Same(sprite, loader.Load("items/square"));
        Assert.True(loader.LoadAsync("items/square").IsDone);
    }

    [Fact]
    public void A_blurred_variant_is_the_same_art_softened_the_same_size_and_opaque_to_its_rim()
    {
        // Red on the left half, blue on the right, edge to edge: the seam goes soft, the rim stays opaque.
        File.WriteAllText(Path.Combine(Content, "items", "halves.svg"), """
            <svg xmlns="http://www.w3.org/2000/svg" width="200" height="100" viewBox="0 0 200 100">
              <rect x="0" y="0" width="100" height="100" fill="#ff0000"/>
              <rect x="100" y="0" width="100" height="100" fill="#0000ff"/>
            </svg>
            """);
        var loader = new SkiaSpriteLoader(Content, Cache, 1f) { BlurSigma = 6f };

        var sharp = loader.Load("items/halves")!;
        var soft = loader.Load(ArtVariants.Blurred("items/halves"))!;

        Assert.Equal(sharp.Rect, soft.Rect);
        Assert.Equal(sharp.Pivot, soft.Pivot);
        // Pixel 98 lies just left of the seam at 100: pure red when sharp, a mixture when blurred.
        Assert.Equal(new Rgba32(255, 0, 0, 255), sharp.Texture.GetPixel(98, 50));
        var seam = soft.Texture.GetPixel(98, 50);
        // A Gaussian with sigma 6 gives roughly 153 red and 102 blue at this distance; the wide
        // ranges leave room for other blur approximations.
        Assert.InRange(seam.R, 90, 200);
        Assert.InRange(seam.B, 60, 170);
        // At 80 pixels from the seam, far beyond the blur's reach, the colour must be unchanged.
        Assert.Equal(new Rgba32(255, 0, 0, 255), soft.Texture.GetPixel(20, 50));
        Assert.All(new[] { (0, 0), (199, 0), (0, 99), (199, 99) }, p => Assert.Equal(255, soft.Texture.GetPixel(p.Item1, p.Item2).A));

        // A fresh loader reads the variant from the disk cache, apart from the sharp art.
        var reread = new SkiaSpriteLoader(Content, Cache, 1f) { BlurSigma = 6f }.Load(ArtVariants.Blurred("items/halves"))!;
        Assert.Equal(seam, reread.Texture.GetPixel(98, 50));
        var softer = new SkiaSpriteLoader(Content, Cache, 1f) { BlurSigma = 30f }.Load(ArtVariants.Blurred("items/halves"))!;
        // The blur strength has to be part of what identifies a cache entry, or this loader would
        // get the sigma 6 picture back.
        Assert.NotEqual(seam, softer.Texture.GetPixel(98, 50));
        Assert.Null(loader.Load(ArtVariants.Blurred("items/missing")));
    }

    /// <summary>
    /// The direct loads are wrapped in completed operations so that one test body can await all
    /// four ways alike.
    /// </summary>
    public static TheoryData<string, Func<SkiaSpriteLoader, Task<SpriteLoadOperation>>> FailingLoads => new()
    {
        { "shared", static l => Task.FromResult(SpriteLoadOperation.Completed("items/square", l.Load("items/square"))) },
        { "shared off the main thread", static l => Task.FromResult(l.LoadAsync("items/square")) },
        { "unshared", static l => Task.FromResult(SpriteLoadOperation.Completed("items/square", l.LoadUnshared("items/square"))) },
        { "unshared off the main thread", static l => Task.FromResult(l.LoadUnsharedAsync("items/square")) },
    };

    [Theory]
    [MemberData(nameof(FailingLoads))]
    public async Task A_load_that_throws_ends_with_an_error_and_a_later_load_of_the_same_art_succeeds(string how, Func<SkiaSpriteLoader, Task<SpriteLoadOperation>> load)
    {
        var log = new EngineLog();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var breaks = true;
        // The rule reads the captured flag on each call, so the same loader can fail first and
        // succeed after the flag is cleared.
        var loader = new SkiaSpriteLoader(Content, Cache, log: log)
        {
            ReleasesPixelsOf = _ => breaks ? throw new InvalidCastException("worker broke") : false,
        };

        // Even the direct loads must not let the exception out, or the test would end here; it has
        // to surface as a null sprite and a log line.
        var failed = await load(loader);
        var failedSprite = await failed.Completion.WaitAsync(TimeSpan.FromSeconds(20));
        breaks = false;
        var later = await load(loader);
        var laterSprite = await later.Completion.WaitAsync(TimeSpan.FromSeconds(20));

        Assert.True(failed.IsDone, how);
        Assert.Null(failedSprite);
        Assert.Contains(sink.Errors, e => e.Contains("worker broke", StringComparison.Ordinal));
        Assert.NotNull(laterSprite);
        Assert.Null(later.Error);
    }

    /// <summary>
    /// A file that exists but cannot be parsed may be caught half written, so its failure is not
    /// kept; a name with no file stays null in this loader even once the file appears.
    /// </summary>
    [Fact]
    public void Shared_art_that_failed_to_read_is_read_again_but_missing_art_is_remembered()
    {
        var broken = Path.Combine(Content, "items", "broken.svg");
        File.WriteAllText(broken, "<svg this is not xml");
        var loader = new SkiaSpriteLoader(Content, Cache);

        Assert.Null(loader.Load("items/broken"));
        Assert.Null(loader.Load("items/later"));
        File.WriteAllText(broken, SquareSvg);
        File.WriteAllText(Path.Combine(Content, "items", "later.svg"), SquareSvg);

        Assert.NotNull(loader.Load("items/broken"));
        Assert.Null(loader.Load("items/later"));
    }

    /// <summary>
    /// Removes content, cache and any file a test placed in root.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(root))
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Stands in for a game object's task that waits on a load.
    /// </summary>
    private sealed class Waiter : Behaviour
    {
        public Sprite? Loaded { get; private set; }

        public IEnumerator WaitFor(SpriteLoadOperation operation)
        {
            // The task stays suspended here until the operation is done, so Loaded is null before
            // that.
            yield return operation;
            Loaded = operation.Sprite;
        }
    }
}
