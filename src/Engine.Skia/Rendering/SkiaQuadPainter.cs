/*
 * Paints single commands onto whatever canvas the caller passes, for both direct drawing and
 * cached group pictures. Draw applies the clip, then sends the command to DrawTextured, which
 * takes its image from the texture cache, or to DrawSolid when there is no texture. Both share one
 * paint and count into QuadsDrawn, so calls must not overlap.
 */
using System.Numerics;
using DressUp.Engine;
using SkiaSharp;

namespace DressUp.Engine.Skia;

/// <summary>
/// Draws one command: the texture's UV rectangle mapped onto the quad by the affine map that takes
/// UV corners 0, 1 and 3 to P0, P1 and P3, multiplied by the tint, blended source-over. No edge
/// antialiasing, like the GPU backend, so both draw the same pixels.
/// </summary>
internal sealed class SkiaQuadPainter(SkiaTextureCache textures) : IDisposable
{
    private static readonly SKSamplingOptions linear = new(SKFilterMode.Linear, SKMipmapMode.None);
    private static readonly SKSamplingOptions nearest = new(SKFilterMode.Nearest, SKMipmapMode.None);
    private static readonly SKSamplingOptions trilinear = new(SKFilterMode.Linear, SKMipmapMode.Linear);

    private readonly SKPaint paint = new() { IsAntialias = false, BlendMode = SKBlendMode.SrcOver };
    private readonly SKPathBuilder path = new();

    public int QuadsDrawn { get; private set; }

    public void Draw(SKCanvas canvas, in DrawCommand command)
    {
        if (command.Tint.A <= 0f)
        {
            return;
        }

        canvas.Save();
        if (command.Clip is { } clip)
        {
            canvas.ClipRect(new SKRect(clip.Left, clip.Top, clip.Right, clip.Bottom), SKClipOperation.Intersect, false);
        }

        // A command whose texture is no longer alive matches neither branch and draws nothing,
        // rather than turning into a solid quad.
        if (command.Texture is { } texture && texture.IsAlive())
        {
            DrawTextured(canvas, command, texture);
        }
        else if (command.Texture is null)
        {
            DrawSolid(canvas, command);
        }

        canvas.Restore();
    }

    public void Dispose()
    {
        paint.Dispose();
        path.Dispose();
    }

    private void DrawTextured(SKCanvas canvas, in DrawCommand c, Texture2D texture)
    {
        var size = new Vector2(texture.Width, texture.Height);
        var a = c.Uv0 * size;
        var b = c.Uv1 * size;
        var d = c.Uv3 * size;
        var source = new Matrix3x2(b.X - a.X, b.Y - a.Y, d.X - a.X, d.Y - a.Y, a.X, a.Y);
        var target = new Matrix3x2(c.P1.X - c.P0.X, c.P1.Y - c.P0.Y, c.P3.X - c.P0.X, c.P3.Y - c.P0.Y, c.P0.X, c.P0.Y);
        // A UV rectangle with no area has no inverse, so nothing is drawn or counted; Draw still
        // restores the canvas.
        if (!Matrix3x2.Invert(source, out var fromSource))
        {
            return;
        }

        // Row vectors apply the left matrix first: texels to unit square, then unit square to
        // quad. With a 100x50 texture, full UVs and P0 (10, 20), P1 (210, 20), P3 (10, 120), the
        // result scales by 2 and moves by (10, 20). SKMatrix takes its values row by row for
        // column vectors, hence the swapped M21 and M12.
        var m = fromSource * target;
        var matrix = new SKMatrix(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, 0, 0, 1);
        canvas.Concat(in matrix);
        // Flipped UVs can put corner 0 right of or below the others, so the rectangle is sorted by
        // min and max; the matrix already carries the mirroring.
        var rect = SKRect.Create(MathF.Min(a.X, MathF.Min(b.X, d.X)), MathF.Min(a.Y, MathF.Min(b.Y, d.Y)), 0, 0);
        rect.Right = MathF.Max(a.X, MathF.Max(b.X, d.X));
        rect.Bottom = MathF.Max(a.Y, MathF.Max(b.Y, d.Y));

        using var tint = c.Tint == Color.White ? null : SKColorFilter.CreateBlendMode(SkiaPixels.ToSkia(c.Tint), SKBlendMode.Modulate);
        paint.ColorFilter = tint;
        paint.Color = SKColors.White;
        canvas.DrawImage(textures.Get(texture), rect, rect, texture.PointFilter ? nearest : texture.Mipmaps ? trilinear : linear, paint);
        // The filter is disposed when this method ends, and DrawSolid uses the same paint without
        // setting a filter of its own.
        paint.ColorFilter = null;
        QuadsDrawn++;
    }

    private void DrawSolid(SKCanvas canvas, in DrawCommand c)
    {
        path.Reset();
        path.MoveTo(c.P0.X, c.P0.Y);
        path.LineTo(c.P1.X, c.P1.Y);
        path.LineTo(c.P2.X, c.P2.Y);
        path.LineTo(c.P3.X, c.P3.Y);
        path.Close();
        paint.Color = SkiaPixels.ToSkia(c.Tint);
        using var shape = path.Snapshot();
        canvas.DrawPath(shape, paint);
        QuadsDrawn++;
    }
}
