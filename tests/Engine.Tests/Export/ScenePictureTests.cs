using System.Numerics;
using DressUp.Engine.Content;
using DressUp.Engine.Skia;
using DressUp.Engine.Tests.Rendering;
using SkiaSharp;

namespace DressUp.Engine.Tests.Export;

/// <summary>
/// A picture drawn again from the vector source lands where the loader's trimmed raster is drawn on
/// screen: same place, mirror, turn, size and tint, only sharper at a larger scale.
/// </summary>
public sealed class ScenePictureTests : IDisposable
{
    // An odd-sized canvas with its shapes off-centre, so a slip of the trim offset or of the canvas
    // rounding moves them; grey, so the tint shows.
    private const string ShapeSvg = """
        <svg xmlns="http://www.w3.org/2000/svg" width="103" height="61" viewBox="0 0 103 61">
          <rect x="58" y="9" width="31" height="22" fill="#e0e0e0"/>
          <circle cx="70" cy="44" r="12" fill="#808080"/>
        </svg>
        """;

    private static readonly Vector2 canvasPivot = new(0.5f, 0f);

    private readonly string root = Path.Combine(Path.GetTempPath(), "dressup-picture-" + Guid.NewGuid().ToString("N"));

    public ScenePictureTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "content", "items"));
        File.WriteAllText(Path.Combine(root, "content", "items", "shape.svg"), ShapeSvg);
    }

    public static TheoryData<bool, float, float> Placements => new()
    {
        { false, 0f, 1f },
        { true, 0f, 1f },
        { false, 30f, 0.7f },
        { true, -15f, 1.3f },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void At_the_screens_scale_the_picture_is_the_screen(bool flip, float degrees, float size)
    {
        using var skia = new SkiaScene();
        var renderer = Place(skia, flip, degrees, size);
        var screen = skia.Frame();

        using var picture = Draw(skia, renderer, scale: 1, withBackground: true);

        var far = FarFromScreen(picture, screen);
        Assert.True(far <= 6, $"{far} pixels differ from the screen");
    }

    [Fact]
    public void At_four_times_the_shapes_are_four_times_as_large_and_the_rest_transparent()
    {
        using var skia = new SkiaScene();
        var renderer = Place(skia, flip: false, degrees: 0, size: 1);
        skia.Frame();

        using var picture = Draw(skia, renderer, scale: 4, withBackground: false);

        Assert.Equal((SkiaScene.Width * 4, SkiaScene.Height * 4), (picture.Width, picture.Height));
        Assert.Equal(0, picture.GetPixel(0, 0).Alpha);

        // The square's centre, (73.5, 20) of the canvas, from the canvas pivot at its bottom centre (51.5, 61)
        // standing at the world origin, pixel (100, 50): (122, 9) on screen, tinted by half in green.
        var centre = picture.GetPixel(122 * 4, 9 * 4);
        Assert.Equal((224, 112, 224, 255), (centre.Red, centre.Green, centre.Blue, centre.Alpha));
        Assert.Equal(0, picture.GetPixel((122 + 17) * 4, 9 * 4).Alpha);
        Assert.Equal(255, picture.GetPixel((122 + 15) * 4, 9 * 4).Alpha);
    }

    [Fact]
    public void A_packs_art_is_drawn_again_from_the_source_its_bundle_brought()
    {
        using var skia = new SkiaScene();
        var sources = new VectorArtSources();
        var rasterizer = new SkiaBundleRasterizer(Path.Combine(root, "cache"), 1f) { VectorSources = sources };
        var sprite = rasterizer.Rasterize(new BundleSprite("packs/shapes/shape.svg", canvasPivot), System.Text.Encoding.UTF8.GetBytes(ShapeSvg));
        var shape = skia.Scene.CreateObject("PackShape").AddComponent<SpriteRenderer>(r => r.Sprite = sprite);
        skia.Frame();

        var renderer = new SkiaPictureRenderer(Path.Combine(root, "content"), canvasPivot) { VectorSources = sources };
        var picture = ScenePictures.Take(skia.Fixture.Camera, 4, r => r == shape, withBackground: false, renderer);
        Assert.Equal(PictureLayerKind.Vector, Assert.Single(picture.Layers).Kind);
        using var png = new MemoryStream();
        renderer.WritePng(picture, png);
        png.Position = 0;
        using var bitmap = SKBitmap.Decode(png);
        Assert.Equal(224, bitmap.GetPixel(122 * 4, 9 * 4).Red);
    }

    [Fact]
    public void Warped_art_is_drawn_again_through_its_warp_where_the_screen_shows_it()
    {
        using var skia = new SkiaScene();
        var renderer = Place(skia, flip: false, degrees: 0, size: 1, ArtVariants.Warped("items/shape", new HorizontalWarp([(0f, 1.5f)])));
        var screen = skia.Frame();

        using var same = Draw(skia, renderer, scale: 1, withBackground: true);
        var far = FarFromScreen(same, screen);
        Assert.True(far <= 6, $"{far} pixels differ from the screen");

        // The square spans 6.5 to 37.5 units right of the pivot, 9.75 to 56.25 warped: on screen from
        // 109.75 to 156.25, past its unwarped edge at 137.5.
        using var large = Draw(skia, renderer, scale: 4, withBackground: false);
        Assert.Equal(224, large.GetPixel(150 * 4, 9 * 4).Red);
        Assert.Equal(255, large.GetPixel(155 * 4, 9 * 4).Alpha);
        Assert.Equal(0, large.GetPixel(158 * 4, 9 * 4).Alpha);
        Assert.Equal(0, large.GetPixel(108 * 4, 9 * 4).Alpha);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
            // Left to the temp cleaner.
        }
    }

    private SpriteRenderer Place(SkiaScene skia, bool flip, float degrees, float size, string art = "items/shape")
    {
        var loader = new SkiaSpriteLoader(Path.Combine(root, "content"), Path.Combine(root, "cache"), 1f) { CanvasPivot = canvasPivot };
        var obj = skia.Scene.CreateObject("Shape");
        obj.Transform.LocalRotation = degrees;
        obj.Transform.LocalScale = new Vector3(size, size, 1);
        return obj.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = loader.Load(art);
            r.Color = new Color(1f, 0.5f, 1f);
            r.FlipX = flip;
        });
    }

    private SKBitmap Draw(SkiaScene skia, SpriteRenderer shape, int scale, bool withBackground)
    {
        var renderer = new SkiaPictureRenderer(Path.Combine(root, "content"), canvasPivot);
        var picture = ScenePictures.Take(skia.Fixture.Camera, scale, r => r == shape, withBackground, renderer);
        Assert.Equal(PictureLayerKind.Vector, Assert.Single(picture.Layers).Kind);
        using var png = new MemoryStream();
        renderer.WritePng(picture, png);
        png.Position = 0;
        return SKBitmap.Decode(png);
    }

    // The screen snaps a raster that stands half a pixel off to whole pixels and the vector covers
    // that half, so the rims differ by about half the square's brightness (224); a part a pixel out of
    // place differs by all of it along its whole rim.
    private static int FarFromScreen(SKBitmap picture, Rgba32[] screen)
    {
        var far = 0;
        for (var y = 0; y < SkiaScene.Height; y++)
        {
            for (var x = 0; x < SkiaScene.Width; x++)
            {
                var p = picture.GetPixel(x, y);
                var s = SkiaScene.At(screen, x, y);
                far += Math.Max(Math.Abs(p.Red - s.R), Math.Max(Math.Abs(p.Green - s.G), Math.Abs(p.Blue - s.B))) > 168 ? 1 : 0;
            }
        }

        return far;
    }
}
