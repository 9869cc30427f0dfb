using HarfBuzzSharp;
using SkiaSharp;
using SkiaSharp.HarfBuzz;
using HbBuffer = HarfBuzzSharp.Buffer;
using HbFont = HarfBuzzSharp.Font;

namespace DressUp.Engine.Skia;

/// <summary>
/// One font file, loaded once: the Skia typeface that draws it and the HarfBuzz font that shapes it,
/// with a memo of which characters it has so fallback look-ups stay cheap.
/// </summary>
internal sealed class ShapingFace : IDisposable
{
    // HarfBuzz works in integers; this many units per em keeps advances well under a hundredth of a pixel.
    private const int UnitsPerEm = 1 << 14;

    private readonly Blob blob;
    private readonly Face face;
    private readonly HbFont font;
    private readonly Dictionary<int, bool> coverage = [];

    public ShapingFace(string name, SKTypeface typeface)
    {
        Name = name;
        Typeface = typeface;
        using (var stream = typeface.OpenStream(out var index))
        {
            // A face without data (the system's empty default) shapes to nothing rather than failing.
            blob = stream is null ? new Blob(IntPtr.Zero, 0, MemoryMode.ReadOnly) : stream.ToHarfBuzzBlob();
            face = new Face(blob, index);
        }

        font = new HbFont(face);
        font.SetFunctionsOpenType();
        font.SetScale(UnitsPerEm, UnitsPerEm);
        IsBold = typeface.FontStyle.Weight >= (int)SKFontStyleWeight.SemiBold;
        var tags = typeface.TableCount > 0 ? typeface.GetTableTags() : [];
        IsColor = tags.Contains(Tag("CBDT")) || tags.Contains(Tag("COLR")) || tags.Contains(Tag("sbix"));
    }

    public string Name { get; }

    public SKTypeface Typeface { get; }

    public bool IsBold { get; }

    /// <summary>Draws its own colours (emoji); picked first for emoji so they do not come out as outlines.</summary>
    public bool IsColor { get; }

    public bool Covers(int codepoint)
    {
        if (!coverage.TryGetValue(codepoint, out var has))
        {
            has = font.TryGetGlyph((uint)codepoint, out var glyph) && glyph != 0;
            coverage[codepoint] = has;
        }

        return has;
    }

    /// <summary>
    /// Shapes text[start, start + length) in one direction; the rest of the text is context, so Arabic
    /// letters join across run edges. Glyphs come out in visual order; clusters are indices into text.
    /// </summary>
    public ShapedRun Shape(string text, int start, int length, bool rightToLeft, float pixelSize)
    {
        using var buffer = new HbBuffer();
        buffer.AddUtf16(text, start, length);
        buffer.GuessSegmentProperties();
        buffer.Direction = rightToLeft ? Direction.RightToLeft : Direction.LeftToRight;
        font.Shape(buffer);
        var infos = buffer.GlyphInfos;
        var positions = buffer.GlyphPositions;
        var scale = pixelSize / UnitsPerEm;
        var glyphs = new ushort[infos.Length];
        var clusters = new int[infos.Length];
        var advances = new float[infos.Length];
        var offsets = new SKPoint[infos.Length];
        for (var i = 0; i < infos.Length; i++)
        {
            glyphs[i] = (ushort)infos[i].Codepoint;
            clusters[i] = (int)infos[i].Cluster;
            advances[i] = positions[i].XAdvance * scale;

            // HarfBuzz offsets point up; the canvas y axis points down.
            offsets[i] = new SKPoint(positions[i].XOffset * scale, -positions[i].YOffset * scale);
        }

        return new ShapedRun(this, start, start + length, rightToLeft, glyphs, clusters, advances, offsets);
    }

    public void Dispose()
    {
        font.Dispose();
        face.Dispose();
        blob.Dispose();
        Typeface.Dispose();
    }

    private static uint Tag(string name) => ((uint)name[0] << 24) | ((uint)name[1] << 16) | ((uint)name[2] << 8) | name[3];
}
