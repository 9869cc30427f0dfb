/*
 * Gives the UI tests text sizes that can be worked out by hand: Measure derives them from the
 * lines that Lines cuts, and Rasterize wraps them in a texture with an offset and counts its
 * calls.
 */
using System.Globalization;
using System.Numerics;
using DressUp.Engine.UI;

namespace DressUp.Engine.Tests.UI;

/// <summary>Every character is half the pixel size wide and lines are one pixel size high; wraps at the box width.</summary>
public sealed class FakeTextRasterizer : ITextRasterizer
{
    /// <summary>
    /// Empty text counts too, though it gets no texture; Measure alone doesn't count.
    /// </summary>
    public int RasterizeCount { get; private set; }

    public TextMetrics Measure(TextRequest request)
    {
        var lines = Lines(request);
        // The longest line sets the width: "Hello" at pixel size 20 gives 5 * 20 / 2 = 50.
        var width = lines.Count == 0 ? 0 : lines.Max(l => new StringInfo(l).LengthInTextElements) * request.PixelSize / 2;
        return new TextMetrics(new Vector2(width, lines.Count * request.PixelSize), lines.Count, false);
    }

    public TextRaster Rasterize(TextRequest request)
    {
        RasterizeCount++;
        var metrics = Measure(request);
        if (metrics.Size.X < 1 || metrics.Size.Y < 1)
        {
            return new TextRaster(null, Vector2.Zero, metrics);
        }

        var texture = new Texture2D((int)MathF.Ceiling(metrics.Size.X), (int)MathF.Ceiling(metrics.Size.Y), request.Text);
        // Shares out the space left in the box by alignment: 400 wide with 100 of text, centred,
        // starts at 150.
        var offset = (request.BoxSize - metrics.Size) * new Vector2(request.Alignment.Fraction(0), request.Alignment.Fraction(1));
        return new TextRaster(texture, offset, metrics);
    }

    private static List<string> Lines(TextRequest request)
    {
        if (request.Text.Length == 0)
        {
            return [];
        }

        // A 280 box at pixel size 32 holds 17. At least 1, or the loop below would not advance.
        var perLine = request.Wrap && request.BoxSize.X > 0 ? Math.Max(1, (int)(request.BoxSize.X / (request.PixelSize / 2))) : int.MaxValue;
        var lines = new List<string>();
        var info = new StringInfo(request.Text);
        for (var i = 0; i < info.LengthInTextElements; i += perLine)
        {
            lines.Add(info.SubstringByTextElements(i, Math.Min(perLine, info.LengthInTextElements - i)));
        }

        return lines;
    }
}
