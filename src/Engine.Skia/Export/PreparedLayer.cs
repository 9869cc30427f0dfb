/*
 * Draws one layer of an exported picture onto a band's canvas, which the caller has already
 * shifted up by the band's top row. Draw sets the clip and matrix inside a Save, paints the first
 * of Vector, Image and Quad that is present, and restores, so the next layer starts from the
 * band's own state. The caller's paint serves only quads, with its colour set on each use.
 */
using System.Numerics;
using SkiaSharp;

namespace DressUp.Engine.Skia;

/// <summary>One layer ready to draw into any band: immutable, so bands on several threads share it.</summary>
internal sealed record PreparedLayer(SKMatrix Matrix, SKRect? Clip, SKColorFilter? Tint, SKPicture? Vector, SKImage? Image, SKRect Bounds, Vector2[]? Quad, SKColor Fill = default)
{
    private static readonly SKSamplingOptions smooth = new(SKCubicResampler.Mitchell);

    public static PreparedLayer Nothing { get; } = new(SKMatrix.Identity, null, null, null, null, default, null);

    public void Draw(SKCanvas canvas, SKPaint paint)
    {
        if (Vector is null && Image is null && Quad is null)
        {
            return;
        }

        canvas.Save();
        if (Clip is { } clip)
        {
            canvas.ClipRect(clip);
        }

        // The clip is in picture pixels, so it is set before the matrix; Bounds is in the layer's
        // own units, so QuickReject can test it only afterwards.
        canvas.Concat(Matrix);
        if (Quad is null && canvas.QuickReject(Bounds))
        {
            canvas.Restore();
            return;
        }

        if (Vector is { } vector)
        {
            if (Tint is { } tint)
            {
                // The whole part is tinted as one picture, as its raster is on screen, not shape by shape.
                using var layerPaint = new SKPaint { ColorFilter = tint };
                canvas.SaveLayer(Bounds, layerPaint);
                canvas.DrawPicture(vector);
                canvas.Restore();
            }
            else
            {
                canvas.DrawPicture(vector);
            }
        }
        else if (Image is { } image)
        {
            using var imagePaint = new SKPaint { ColorFilter = Tint };
            canvas.DrawImage(image, Bounds, Bounds, smooth, imagePaint);
        }
        else if (Quad is { } q)
        {
            using var builder = new SKPathBuilder();
            // Corners are joined in array order, so Quad needs four, in order around the outline.
            builder.MoveTo(q[0].X, q[0].Y);
            builder.LineTo(q[1].X, q[1].Y);
            builder.LineTo(q[2].X, q[2].Y);
            builder.LineTo(q[3].X, q[3].Y);
            builder.Close();
            paint.Color = Fill;
            using var path = builder.Snapshot();
            canvas.DrawPath(path, paint);
        }

        canvas.Restore();
    }
}
