/*
 * Tests pictures that SkiaSpriteLoader composes from several tinted drawings and cuts to a box of
 * their shared canvas. The constructor writes two drawings into a temporary content folder, and
 * Framed loads a picture and insists on getting one. A new loader over the same folders plays the
 * part of the next run: it shares the files on disk but none of the first loader's sprites.
 */
using System.Drawing;
using DressUp.Engine.Logging;
using DressUp.Engine.Skia;

namespace DressUp.Engine.Tests.Rendering;

public sealed class FramedArtTests : IDisposable
{
    // Two parts of one 200×100 canvas: a white field over all of it, a red 40×40 square at (120, 20).
    private const string FieldSvg = """
        <svg xmlns="http://www.w3.org/2000/svg" width="200" height="100" viewBox="0 0 200 100">
          <rect x="0" y="0" width="200" height="100" fill="#ffffff"/>
        </svg>
        """;

    private const string SquareSvg = """
        <svg xmlns="http://www.w3.org/2000/svg" width="200" height="100" viewBox="0 0 200 100">
          <rect x="120" y="20" width="40" height="40" fill="#ff0000"/>
        </svg>
        """;

    // The right half of the canvas, 50 pixels wide at scale 1.
    private static readonly RectangleF rightHalf = new(100, 0, 100, 100);

    private readonly string root = Path.Combine(Path.GetTempPath(), "dressup-framed-" + Guid.NewGuid().ToString("N"));

    public FramedArtTests()
    {
        Directory.CreateDirectory(Path.Combine(Content, "parts"));
        File.WriteAllText(Path.Combine(Content, "parts", "field.svg"), FieldSvg);
        File.WriteAllText(Path.Combine(Content, "parts", "square.svg"), SquareSvg);
    }

    private string Content => Path.Combine(root, "content");

    private string Cache => Path.Combine(root, "cache");

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public async Task Layers_are_drawn_back_to_front_each_tinted_as_a_whole_and_cut_to_the_box_at_the_loaders_scale(float scale)
    {
        var loader = new SkiaSpriteLoader(Content, Cache, scale);
        // Tints multiply, so the white field turns into the tint itself, and a white tint leaves
        // the square red.
        var halfBlue = new FramedArtLayer("parts/field", new Color(0, 0, 1, 0.5f));
        var square = new FramedArtLayer("parts/square", Color.White);

        var picture = await Framed(loader, new FramedArt("square on blue", [halfBlue, square], rightHalf, 50));
        // The box is 100 canvas units wide and asked for at 50 pixels, so it gives 50 pixels at
        // scale 1 and 100 at scale 2.
        var size = (int)(50 * scale);
        Assert.Equal((size, size), (picture.Texture.Width, picture.Texture.Height));

        // Canvas (140, 40), the square's centre, is (40, 40) of the box; (105, 95) is near its bottom-left.
        var unit = size / 100f;
        // At scale 1 unit is 0.5, so (40, 40) of the box is pixel (20, 20) and (5, 95) is pixel
        // (2, 47).
        Assert.Equal(new Rgba32(255, 0, 0, 255), picture.Texture.GetPixel((int)(40 * unit), (int)(40 * unit)));
        var field = picture.Texture.GetPixel((int)(5 * unit), (int)(95 * unit));
        Assert.Equal((0, 0, 255), (field.R, field.G, field.B));
        // Half of 255 is 127.5, so the range leaves room for rounding either way.
        Assert.InRange(field.A, 126, 129);

        // The same parts the other way round: the opaque field covers the square.
        var covered = await Framed(loader, new FramedArt("blue on square", [square, halfBlue with { Tint = new Color(0, 0, 1) }], rightHalf, 50));
        Assert.Equal(new Rgba32(0, 0, 255, 255), covered.Texture.GetPixel((int)(40 * unit), (int)(40 * unit)));
    }

    [Fact]
    public async Task A_picture_is_composed_once_per_name_and_read_back_from_the_disk_cache_by_the_next_run()
    {
        var art = new FramedArt("square", [new FramedArtLayer("parts/square", Color.White)], rightHalf, 50);
        var loader = new SkiaSpriteLoader(Content, Cache);
        var first = await Framed(loader, art);
        // Within one loader the second request returns the very same sprite, not an equal copy.
        Assert.Same(first, await Framed(loader, art));

        var next = new SkiaSpriteLoader(Content, Cache);
        Assert.Equal(first.Texture.GetPixels(), (await Framed(next, art)).Texture.GetPixels());
        // The hit shows that the pixels came from the file; composing them again would also give
        // equal pixels.
        Assert.Equal(1, next.CacheHits);

        // Another tint is other pixels, even under the same name in a new run.
        var tinted = art with { Layers = [new FramedArtLayer("parts/square", new Color(0, 1, 0))] };
        var later = new SkiaSpriteLoader(Content, Cache);
        // Red times green is black with full alpha. The stored red picture would fail here, so the
        // tint has to be part of what identifies an entry.
        Assert.Equal(new Rgba32(0, 0, 0, 255), (await Framed(later, tinted)).Texture.GetPixel(20, 20));
        Assert.Equal(0, later.CacheHits);
    }

    [Fact]
    public async Task A_missing_layer_gives_no_picture_and_a_log_line_naming_it()
    {
        var log = new EngineLog();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var loader = new SkiaSpriteLoader(Content, Cache, log: log);

        var operation = loader.LoadFramedAsync(new FramedArt("half missing", [new("parts/square", Color.White), new("parts/gone", Color.White)], rightHalf, 50));
        // A missing part ends the operation with null, not an exception, although the other layer
        // could be drawn.
        Assert.Null(await operation.Completion);
        Assert.True(operation.IsDone);
        Assert.Contains(sink.Errors, e => e.Contains("parts/gone", StringComparison.Ordinal));
        // An empty layer list is the caller's mistake and throws from the call itself, before
        // there is an operation to await.
        Assert.Throws<ArgumentException>(() => loader.LoadFramedAsync(new FramedArt("no layers", [], rightHalf, 50)));
    }

    public void Dispose()
    {
        if (Directory.Exists(root))
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Turns a null result into an exception that names the picture, so a failed load isn't met
    /// later as a null reference.
    /// </summary>
    private static async Task<Sprite> Framed(SkiaSpriteLoader loader, FramedArt art) =>
        await loader.LoadFramedAsync(art).Completion ?? throw new InvalidOperationException(art.Name + " was not composed");
}
