using System.Numerics;
using DressUp.Engine.Skia;
using DressUp.Engine.UI;

namespace DressUp.Engine.Tests.TextRendering;

public sealed class TextRasterTests(TextFonts fonts) : IClassFixture<TextFonts>
{
    public static TheoryData<TextAnchor> Anchors => [.. Enum.GetValues<TextAnchor>()];

    [Fact]
    public void GlyphsAreOpaqueWhiteInsideAndTheMarginIsClear()
    {
        var raster = fonts.Rasterizer.Rasterize(TextFonts.Request("H", size: 64, width: 200, height: 100));
        var texture = Assert.IsType<Texture2D>(raster.Texture);
        var pixels = texture.GetPixels();

        Assert.Contains(pixels, p => p.A == 255);
        Assert.All(pixels.Where(p => p.A > 0), p => Assert.Equal((255, 255, 255), (p.R, p.G, p.B)));
        for (var x = 0; x < texture.Width; x++)
        {
            Assert.Equal(0, texture.GetPixel(x, 0).A);
            Assert.Equal(0, texture.GetPixel(x, texture.Height - 1).A);
        }

        for (var y = 0; y < texture.Height; y++)
        {
            Assert.Equal(0, texture.GetPixel(0, y).A);
            Assert.Equal(0, texture.GetPixel(texture.Width - 1, y).A);
        }

        // "H" has a gap between its stems: the middle column above the bar is clear.
        Assert.Equal(0, texture.GetPixel(texture.Width / 2, texture.Height / 4).A);
    }

    [Fact]
    public void TheRasterHugsTheInk()
    {
        var dot = fonts.Rasterizer.Rasterize(TextFonts.Request(".", size: 64)).Texture!;
        var word = fonts.Rasterizer.Rasterize(TextFonts.Request("Wardrobe", size: 64)).Texture!;

        Assert.True(dot.Width < 20 && dot.Height < 20, $"{dot.Width}x{dot.Height} for a dot");
        Assert.True(word.Width > 5 * dot.Width);
    }

    [Theory]
    [MemberData(nameof(Anchors))]
    public void AlignmentPlacesTheInkInTheBox(TextAnchor anchor)
    {
        var box = new Vector2(400, 200);
        var request = TextFonts.Request("Skirt", size: 32, width: box.X, height: box.Y, alignment: anchor);

        var raster = fonts.Rasterizer.Rasterize(request);
        var size = new Vector2(raster.Texture!.Width, raster.Texture.Height);
        var centre = raster.Offset + (size / 2);
        var expected = new Vector2(anchor.Fraction(0), anchor.Fraction(1));

        // The ink's centre sits in the left, middle or right third of the box as anchored, and inside it.
        Assert.InRange(centre.X / box.X, (expected.X / 2) + 0.0f, (expected.X / 2) + 0.5f);
        Assert.InRange(centre.Y / box.Y, (expected.Y / 2) + 0.0f, (expected.Y / 2) + 0.5f);
        Assert.True(raster.Offset.X >= -1 && raster.Offset.Y >= -1);
        Assert.True(raster.Offset.X + size.X <= box.X + 1 && raster.Offset.Y + size.Y <= box.Y + 1);
    }

    [Fact]
    public void TheSameRequestRastersTheSamePixels()
    {
        var request = TextFonts.Request("Hello שלום 😀 мир", size: 28, width: 150, wrap: true);

        var a = fonts.Rasterizer.Rasterize(request);
        var b = fonts.Rasterizer.Rasterize(request);

        Assert.Equal(a.Offset, b.Offset);
        Assert.Equal(a.Metrics, b.Metrics);
        Assert.Equal(a.Texture!.GetPixels(), b.Texture!.GetPixels());
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void NothingToDrawGivesNoTexture(string text)
    {
        Assert.Null(fonts.Rasterizer.Rasterize(TextFonts.Request(text, width: 100, height: 50)).Texture);
    }

    [Fact]
    public void TruncateDrawsNothingPastTheBoxSides()
    {
        var request = TextFonts.Request("A long line that runs past the box", size: 32, width: 120, height: 100, overflow: TextOverflow.Truncate);

        var raster = fonts.Rasterizer.Rasterize(request);

        Assert.True(raster.Offset.X >= 0);
        Assert.True(raster.Offset.X + raster.Texture!.Width <= 120);
    }

    [Fact]
    public void EmojiKeepTheirColours()
    {
        var pixels = fonts.Rasterizer.Rasterize(TextFonts.Request("\U0001F457", size: 48)).Texture!.GetPixels();

        Assert.Contains(pixels, p => p.A > 200 && (p.R != p.G || p.G != p.B));
    }

    [Fact]
    public void InstallRegistersItAsTheScenesTextRasterizer()
    {
        var scene = new Hosting.HeadlessHost().Scene;

        using var installed = SkiaTextRasterizer.Install(scene, TextFonts.Folder, fonts.Log);

        Assert.Same(installed, scene.Services.Find<ITextRasterizer>());
    }
}
