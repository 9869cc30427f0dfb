using System.Text;
using SkiaSharp;

namespace DressUp.Engine.Skia;

/// <summary>
/// The faces one text is set in at one pixel size: its own face, then the fallbacks. Picks a face for
/// each character cluster and hands out the Skia font to draw each face with.
/// </summary>
internal sealed class FontSet : IDisposable
{
    private readonly Dictionary<ShapingFace, SKFont> fonts = [];

    public FontSet(ShapingFace main, IReadOnlyList<ShapingFace> fallbacks, float pixelSize)
    {
        Main = main;
        Fallbacks = fallbacks;
        PixelSize = pixelSize;
        Font(main).GetFontMetrics(out var metrics);
        Ascent = -metrics.Ascent;
        LineHeight = metrics.Descent - metrics.Ascent + metrics.Leading;
    }

    public ShapingFace Main { get; }

    public IReadOnlyList<ShapingFace> Fallbacks { get; }

    public float PixelSize { get; }

    /// <summary>From the top of a line to its baseline, in pixels.</summary>
    public float Ascent { get; }

    /// <summary>The main face's line height in pixels, before line spacing.</summary>
    public float LineHeight { get; }

    public SKFont Font(ShapingFace face)
    {
        if (!fonts.TryGetValue(face, out var font))
        {
            font = new SKFont(face.Typeface, PixelSize)
            {
                Edging = SKFontEdging.Antialias,
                Subpixel = true,
                Hinting = SKFontHinting.None,

                // A bold text keeps looking bold where a regular fallback face fills in.
                Embolden = Main.IsBold && !face.IsBold && !face.IsColor,
            };
            fonts[face] = font;
        }

        return font;
    }

    /// <summary>The face for one grapheme: the first that has all of it, emoji to a colour face first.</summary>
    public ShapingFace Pick(ReadOnlySpan<char> grapheme, ShapingFace? previous)
    {
        var emoji = IsEmoji(grapheme);
        if (previous is { IsColor: false } && !emoji && IsNeutral(grapheme) && Covers(previous, grapheme))
        {
            // Spaces and punctuation stay with the run they sit in, so a fallback word is not split up.
            return previous;
        }

        if (emoji)
        {
            foreach (var face in Fallbacks)
            {
                if (face.IsColor && Covers(face, grapheme))
                {
                    return face;
                }
            }
        }

        if (Covers(Main, grapheme))
        {
            return Main;
        }

        foreach (var face in Fallbacks)
        {
            if (Covers(face, grapheme))
            {
                return face;
            }
        }

        // Nobody has all of it: the first face with its base character, else the main face's box.
        var first = Rune.GetRuneAt(grapheme.ToString(), 0).Value;
        return Fallbacks.Prepend(Main).FirstOrDefault(f => f.Covers(first)) ?? Main;
    }

    public void Dispose()
    {
        foreach (var font in fonts.Values)
        {
            font.Dispose();
        }

        fonts.Clear();
    }

    private static bool Covers(ShapingFace face, ReadOnlySpan<char> grapheme)
    {
        foreach (var rune in grapheme.EnumerateRunes())
        {
            if (!IsIgnorable(rune.Value) && !face.Covers(rune.Value))
            {
                return false;
            }
        }

        return true;
    }

    // Joiners and variation selectors are shaped away; a face need not have glyphs for them.
    private static bool IsIgnorable(int c) => c is 0x200C or 0x200D or (>= 0xFE00 and <= 0xFE0F) or (>= 0xE0020 and <= 0xE007F);

    private static bool IsEmoji(ReadOnlySpan<char> grapheme)
    {
        foreach (var rune in grapheme.EnumerateRunes())
        {
            var c = rune.Value;
            if (c is 0xFE0F or 0x20E3 or (>= 0x1F000 and <= 0x1FAFF))
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsNeutral(ReadOnlySpan<char> grapheme) =>
        Rune.DecodeFromUtf16(grapheme, out var rune, out _) == System.Buffers.OperationStatus.Done && !Rune.IsLetterOrDigit(rune);
}
