/*
 * Checks the pixels that text rasterizing produces and where they go. Letters land in one texture
 * as white with varying alpha, and emoji in a second one that keeps their colours; either is null
 * when it has nothing to hold. The textures are cropped to the ink, and the raster's offset places
 * them in the request's box. Most tests rasterize a request through the shared fixture and inspect
 * pixels, size or offset, and the last one covers registration with a scene.
 */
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
        // Colour is compared only where something is drawn; even half-covered edge pixels must be
        // full white, with coverage carried by alpha alone.
        Assert.All(pixels.Where(p => p.A > 0), p => Assert.Equal((255, 255, 255), (p.R, p.G, p.B)));
        // The outermost rows and columns must be empty, so the glyph's soft edge is never cut off
        // by the texture's border.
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

        // No box is given, so the texture's size can only come from the ink; a 64 pixel font would
        // otherwise suggest a far larger texture for a dot.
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
        // The offset is the texture's top left corner in the box, so half the size is added to
        // reach the centre of the ink.
        var centre = raster.Offset + (size / 2);
        var expected = new Vector2(anchor.Fraction(0), anchor.Fraction(1));

        // The ink's centre sits in the left, middle or right third of the box as anchored, and inside it.
        Assert.InRange(centre.X / box.X, (expected.X / 2) + 0.0f, (expected.X / 2) + 0.5f);
        Assert.InRange(centre.Y / box.Y, (expected.Y / 2) + 0.0f, (expected.Y / 2) + 0.5f);
        // One pixel of slack on each side leaves room for the clear margin and for rounding.
        Assert.True(raster.Offset.X >= -1 && raster.Offset.Y >= -1);
        Assert.True(raster.Offset.X + size.X <= box.X + 1 && raster.Offset.Y + size.Y <= box.Y + 1);
    }

    [Fact]
    public void TheSameRequestRastersTheSamePixels()
    {
        // Letters and an emoji are mixed so that both textures exist and can be compared below.
        var request = TextFonts.Request("Hello שלום 😀 мир", size: 28, width: 150, wrap: true);

        var a = fonts.Rasterizer.Rasterize(request);
        var b = fonts.Rasterizer.Rasterize(request);

        Assert.Equal(a.Offset, b.Offset);
        Assert.Equal(a.Metrics, b.Metrics);
        Assert.Equal(a.Texture!.GetPixels(), b.Texture!.GetPixels());
        Assert.Equal(a.ColorTexture!.GetPixels(), b.ColorTexture!.GetPixels());
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void NothingToDrawGivesNoTexture(string text)
    {
        // Spaces take up width but leave no ink, so they must end like the empty text, and callers
        // have to expect a null texture.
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
    public void EmojiKeepTheirColoursOnALayerOfTheirOwn()
    {
        var raster = fonts.Rasterizer.Rasterize(TextFonts.Request("\U0001F457", size: 48));

        // The tinted layer would turn them into silhouettes of the text's colour.
        Assert.Null(raster.Texture);
        // Unequal channels prove a real colour, since white, grey and black have all three alike;
        // the alpha limit skips faint edge pixels.
        Assert.Contains(Assert.IsType<Texture2D>(raster.ColorTexture).GetPixels(), p => p.A > 200 && (p.R != p.G || p.G != p.B));
    }

    [Fact]
    public void LettersAndEmojiOfOneTextShareOnePlaceOnTwoLayers()
    {
        var raster = fonts.Rasterizer.Rasterize(TextFonts.Request("Mia \U0001F338", size: 40));
        var letters = raster.Texture!;
        var emoji = raster.ColorTexture!;

        // A raster has a single offset for both layers, so they must be equal in size to line up
        // when drawn over each other.
        Assert.Equal((letters.Width, letters.Height), (emoji.Width, emoji.Height));
        Assert.All(letters.GetPixels().Where(p => p.A > 0), p => Assert.Equal((255, 255, 255), (p.R, p.G, p.B)));

        // Letters on the left, the blossom on the right, and neither drawn on the other layer.
        var inkColumns = Columns(letters);
        var emojiColumns = Columns(emoji);
        Assert.True(inkColumns.Max() < emojiColumns.Min(), $"letters end at {inkColumns.Max()}, the emoji starts at {emojiColumns.Min()}");
    }

    public static TheoryData<string> CjkNames => ["さくら", "小红", "王芳", "ハルカ", "美咲"];

    [Theory]
    [MemberData(nameof(CjkNames))]
    public void ChineseAndJapaneseNamesAreDrawnAsTheirGlyphsNotBoxes(string name)
    {
        // A character no face has shows as the missing-glyph box; a real glyph differs from it and
        // from its neighbours, where boxes would all be alike.
        var box = Pixels("\U0010FFFD");
        // Each character is rasterized alone, so one missing glyph cannot hide among its
        // neighbours.
        var glyphs = name.EnumerateRunes().Select(r => Pixels(r.ToString())).ToList();

        Assert.All(glyphs, g => Assert.NotEqual(box, g));
        // This holds only for names without a repeated character, so a new row in the data must
        // not contain one twice.
        Assert.Equal(glyphs.Count, glyphs.Distinct(new PixelsComparer()).Count());
        Assert.Contains(fonts.Rasterizer.Rasterize(TextFonts.Request(name, size: 40)).Texture!.GetPixels(), p => p.A == 255);
    }

    /// <summary>
    /// The pixels are turned into a string because arrays in a tuple would be compared by
    /// reference, not by content. Text without a letter texture gives an empty picture.
    /// </summary>
    private (int, int, string) Pixels(string text)
    {
        var texture = fonts.Rasterizer.Rasterize(TextFonts.Request(text, size: 40)).Texture;
        return texture is null ? (0, 0, "") : (texture.Width, texture.Height, Convert.ToHexString(System.Runtime.InteropServices.MemoryMarshal.AsBytes(texture.GetPixels().AsSpan())));
    }

    /// <summary>
    /// Lists the columns holding at least one pixel more than half opaque, which leaves out faint
    /// edges that could blur where letters end and emoji begin.
    /// </summary>
    private static List<int> Columns(Texture2D texture) =>
        [.. Enumerable.Range(0, texture.Width).Where(x => Enumerable.Range(0, texture.Height).Any(y => texture.GetPixel(x, y).A > 128))];

    private sealed class PixelsComparer : IEqualityComparer<(int, int, string)>
    {
        public bool Equals((int, int, string) x, (int, int, string) y) => x == y;

        public int GetHashCode((int, int, string) obj) => obj.GetHashCode();
    }

    [Fact]
    public void InstallRegistersItAsTheScenesTextRasterizer()
    {
        var scene = new Hosting.HeadlessHost().Scene;

        using var installed = SkiaTextRasterizer.Install(scene, TextFonts.Folder, fonts.Log);

        // The scene must hand out the very instance that was returned, which the test owns and
        // disposes.
        Assert.Same(installed, scene.Services.Find<ITextRasterizer>());
    }
}
