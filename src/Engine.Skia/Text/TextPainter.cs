/*
 * Turns laid-out text into the textures the UI shows. Paint first has Place position the glyphs in
 * box pixels, then unions their ink bounds to size and locate the textures, and finally calls Draw
 * once for plain faces and once for colour faces. Place aligns each line in the box, and PlaceLine
 * walks that line's runs from left to right. Everything stays in box coordinates until Draw shifts
 * the canvas, so both textures share one offset. The FontSet must be the one the layout was made
 * with, because glyph ids, advances and the baseline all depend on its faces and pixel size.
 */
using System.Numerics;
using DressUp.Engine.UI;
using SkiaSharp;

namespace DressUp.Engine.Skia;

/// <summary>
/// Draws a layout white on transparent into a texture just big enough for its ink plus a pixel of
/// margin, and says where that texture sits from the box's top-left. Runs in a colour face (emoji)
/// go into a second texture of the same size and place, which is drawn without the text's tint.
/// </summary>
internal static class TextPainter
{
    private const int Margin = 1;

    public static TextRaster Paint(TextLayout layout, TextRequest request, FontSet fonts)
    {
        var runs = Place(layout, request, fonts);
        var ink = SKRect.Empty;
        foreach (var run in runs)
        {
            var font = fonts.Font(run.Face);
            var bounds = new SKRect[run.Glyphs.Length];
            // Only the ink bounds are wanted, so the widths span is empty. The font comes from the
            // same FontSet that Draw uses, so emboldened fallback glyphs are measured as they are
            // drawn.
            font.GetGlyphWidths(run.Glyphs, [], bounds);
            for (var i = 0; i < run.Glyphs.Length; i++)
            {
                // Glyphs without ink, such as spaces, must not stretch the texture.
                if (!bounds[i].IsEmpty)
                {
                    var b = bounds[i];
                    b.Offset(run.Positions[i]);
                    ink = ink.IsEmpty ? b : SKRect.Union(ink, b);
                }
            }
        }

        if (request.Overflow == TextOverflow.Truncate && request.BoxSize.X > 0)
        {
            // Cut at the box sides; the margin stays inside so nothing shows past them.
            ink = SKRect.Intersect(ink, new SKRect(Margin, ink.Top, request.BoxSize.X - Margin, ink.Bottom));
        }

        if (ink.IsEmpty || ink.Width <= 0 || ink.Height <= 0)
        {
            return new TextRaster(null, Vector2.Zero, layout.Metrics);
        }

        // Rounding outwards keeps antialiased edges: ink from 2.3 to 10.6 gives left 1 and width
        // 11 + 1 - 1 = 11, covering pixels 1 to 12.
        var left = (int)MathF.Floor(ink.Left) - Margin;
        var top = (int)MathF.Floor(ink.Top) - Margin;
        var width = (int)MathF.Ceiling(ink.Right) + Margin - left;
        var height = (int)MathF.Ceiling(ink.Bottom) + Margin - top;
        // Shrinking the ink only sizes the texture; glyphs that straddle a fractional box side
        // could still paint past it, so drawing is clipped too.
        var clip = request.Overflow == TextOverflow.Truncate && request.BoxSize.X > 0 ? new SKRect(0, top, request.BoxSize.X, top + height) : (SKRect?)null;
        var mono = Draw([.. runs.Where(r => !r.Face.IsColor)], fonts, left, top, width, height, clip);
        var color = Draw([.. runs.Where(r => r.Face.IsColor)], fonts, left, top, width, height, clip);
        return new TextRaster(mono, new Vector2(left, top), layout.Metrics, color);
    }

    /// <summary>The runs into a texture of the raster's size; null when there are none.</summary>
    private static Texture2D? Draw(List<PlacedRun> runs, FontSet fonts, int left, int top, int width, int height, SKRect? clip)
    {
        if (runs.Count == 0)
        {
            return null;
        }

        var drawn = false;
        using var bitmap = SkiaPixels.NewCanvasBitmap(width, height);
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint { Color = SKColors.White, IsAntialias = true })
        {
            // Moves box position (left, top) to the bitmap's origin. The clip below is set after
            // this because it is in box pixels as well.
            canvas.Translate(-left, -top);
            if (clip is { } box)
            {
                canvas.ClipRect(box);
            }

            foreach (var run in runs)
            {
                using var builder = new SKTextBlobBuilder();
                var buffer = builder.AllocatePositionedRun(fonts.Font(run.Face), run.Glyphs.Length);
                run.Glyphs.CopyTo(buffer.Glyphs);
                run.Positions.CopyTo(buffer.Positions);
                using var blob = builder.Build();
                if (blob is not null)
                {
                    canvas.DrawText(blob, 0, 0, paint);
                    drawn = true;
                }
            }
        }

        if (!drawn)
        {
            return null;
        }

        var texture = new Texture2D(width, height, "Text");
        texture.SetPixels(SkiaPixels.Read(bitmap));
        texture.Apply();
        return texture;
    }

    /// <summary>Every line's glyphs at their positions in the box: lines aligned, runs in visual order.</summary>
    public static List<PlacedRun> Place(TextLayout layout, TextRequest request, FontSet fonts)
    {
        var box = Vector2.Max(request.BoxSize, Vector2.Zero);
        var top = (box.Y - layout.Metrics.Size.Y) * request.Alignment.Fraction(1);
        var placed = new List<PlacedRun>();
        for (var i = 0; i < layout.Lines.Count; i++)
        {
            var line = layout.Lines[i];
            var x = (box.X - line.Width) * request.Alignment.Fraction(0);
            PlaceLine(line, x, top + fonts.Ascent + (i * layout.LineAdvance), placed);
        }

        return placed;
    }

    private static void PlaceLine(LaidLine line, float x, float baseline, List<PlacedRun> placed)
    {
        var p = line.Source;
        // Runs belong to the whole paragraph, so one run can span several lines; this keeps those
        // overlapping the line.
        var runs = p.Runs.Where(r => r.Start < line.End && r.End > line.Start).ToList();
        // Order is worked out per line, after breaking. In a left-to-right line with levels 0, 1,
        // 1 the runs are drawn as 0, 2, 1.
        var order = Bidi.VisualOrder([.. runs.Select(r => Bidi.Level(r.RightToLeft, p.RightToLeft))]);
        var pen = x;
        foreach (var index in order)
        {
            var run = runs[index];
            var glyphs = new List<ushort>();
            var positions = new List<SKPoint>();
            var clusters = new List<int>();
            for (var g = 0; g < run.Glyphs.Length; g++)
            {
                if (run.Clusters[g] >= line.Start && run.Clusters[g] < line.End)
                {
                    glyphs.Add(run.Glyphs[g]);
                    positions.Add(new SKPoint(pen + run.Offsets[g].X, baseline + run.Offsets[g].Y));
                    clusters.Add(run.Clusters[g]);
                    // The pen moves only for glyphs kept on this line, so trailing spaces and
                    // neighbouring lines' glyphs leave no gap.
                    pen += run.Advances[g];
                }
            }

            if (glyphs.Count > 0)
            {
                placed.Add(new PlacedRun(run.Face, [.. glyphs], [.. positions], [.. clusters]));
            }
        }
    }
}
