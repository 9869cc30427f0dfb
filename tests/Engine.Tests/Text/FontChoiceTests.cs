/*
 * Checks which font face is used for a requested name and for characters the chosen face cannot
 * draw. The tests go through SkiaTextRasterizer where the drawn or measured result matters, and
 * through FontLibrary and FontSet where the chosen face matters. All share a log with an in-memory
 * sink, so an unknown font or an empty folder can be seen as an error and a clean lookup as none.
 */
using DressUp.Engine.Logging;
using DressUp.Engine.Skia;

namespace DressUp.Engine.Tests.TextRendering;

public sealed class FontChoiceTests
{
    private readonly EngineLog log = new();
    private readonly MemoryLogSink sink = new();

    public FontChoiceTests() => log.AddSink(sink);

    [Fact]
    public void AnUnknownFontIsLoggedOnceAndDrawsInTheDefault()
    {
        using var rasterizer = new SkiaTextRasterizer(TextFonts.Folder, log);
        var fallback = rasterizer.Rasterize(TextFonts.Request("Dress", font: "Papyrus"));
        // Asks for the unknown font a second time; Assert.Single below would fail if that were
        // logged again.
        rasterizer.Measure(TextFonts.Request("Dress", font: "Papyrus"));
        var regular = rasterizer.Rasterize(TextFonts.Request("Dress", font: "Comfortaa"));

        var error = Assert.Single(sink.Errors);
        Assert.Contains("Papyrus", error, StringComparison.Ordinal);
        // Equal pixels show that the replacement is the Comfortaa face itself, not just some font
        // that draws.
        Assert.Equal(regular.Texture!.GetPixels(), fallback.Texture!.GetPixels());
    }

    /// <summary>
    /// A face is found by its family name, by its full name in any letter case, and by the word
    /// Default.
    /// </summary>
    [Theory]
    [InlineData("Comfortaa")]
    [InlineData("comfortaa-regular")]
    [InlineData("Default")]
    public void TheRegularFaceAnswersToItsNames(string name)
    {
        using var library = new FontLibrary(TextFonts.Folder, log);

        Assert.Equal("Comfortaa-Regular", library.Resolve(name).Name);
        Assert.Empty(sink.Errors);
    }

    [Fact]
    public void BoldIsItsOwnWiderFace()
    {
        using var rasterizer = new SkiaTextRasterizer(TextFonts.Folder, log);

        var regular = rasterizer.Measure(TextFonts.Request("Wardrobe", font: "Comfortaa"));
        var bold = rasterizer.Measure(TextFonts.Request("Wardrobe", font: "Comfortaa-Bold"));

        Assert.True(bold.Size.X > regular.Size.X);
        Assert.Empty(sink.Errors);
    }

    /// <summary>
    /// The number is how many fallback faces have been read by then. They are tried in a fixed
    /// order, so the kana passes DejaVuSans first and counts 2, and the emoji passes two faces and
    /// counts 3. Plain Latin text needs none.
    /// </summary>
    [Theory]
    [InlineData("Doll 1", 0, "Comfortaa-Regular")]
    [InlineData("שלום", 1, "DejaVuSans")]
    [InlineData("さ", 2, "DroidSansFallbackFull")]
    [InlineData("👗", 3, "NotoColorEmoji")]
    public void FallbackFacesAreReadOnlyWhenATextNeedsThem(string text, int loaded, string face)
    {
        using var library = new FontLibrary(TextFonts.Folder, log);
        // A null name resolves to the default face, which is why the Latin row expects
        // Comfortaa-Regular.
        using var set = new FontSet(library.Resolve(null), library.Fallbacks, 20);

        // An emoji outside the basic plane takes two chars, so the slice is 2 long there and 1
        // elsewhere; half a pair would not name a character.
        var picked = set.Pick(text.AsSpan(0, char.IsSurrogate(text[0]) ? 2 : 1), previous: null);

        Assert.Equal(face, picked.Name);
        Assert.Equal(loaded, library.FallbacksLoaded);
    }

    [Fact]
    public void AFolderWithoutFontsLogsAndStillLaysOut()
    {
        var empty = Directory.CreateTempSubdirectory("no-fonts").FullName;
        try
        {
            using var rasterizer = new SkiaTextRasterizer(empty, log);

            // The error is already there before any text is measured, so it comes from
            // constructing the rasterizer.
            Assert.Single(sink.Errors);
            // The system face may have no glyphs at all here; the text still lays out as one line.
            Assert.Equal(1, rasterizer.Measure(TextFonts.Request("Dress")).LineCount);
        }
        finally
        {
            // Deletes without recursion, which would throw if anything had been written into the
            // folder.
            Directory.Delete(empty);
        }
    }
}
