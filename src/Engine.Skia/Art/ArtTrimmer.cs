using System.Numerics;
using DressUp.Engine;
using SkiaSharp;

namespace DressUp.Engine.Skia;

/// <summary>
/// Cuts transparent margins off a rasterized canvas. The pivot of the result is the canvas pivot seen
/// from the trimmed rectangle (it may lie outside it), so parts drawn on one shared canvas still line
/// up when every one of them stands at the same origin, and less empty space is blended each frame.
/// </summary>
internal static class ArtTrimmer
{
    /// <param name="canvasPivot">The pivot as a fraction of the whole canvas, from its bottom-left.</param>
    public static TrimmedArt Trim(Rgba32[] pixels, int width, int height, Vector2 canvasPivot, float pixelsPerUnit)
    {
        var bounds = Visible(width, height, canvasPivot, y => RowSpan(pixels.AsSpan(y * width, width)));
        var result = new Rgba32[bounds.Width * bounds.Height];
        for (var y = 0; y < bounds.Height; y++)
        {
            pixels.AsSpan(((bounds.Top + y) * width) + bounds.Left, bounds.Width).CopyTo(result.AsSpan(y * bounds.Width));
        }

        return Cut(result, bounds, width, height, canvasPivot, pixelsPerUnit);
    }

    /// <summary>
    /// The same cut straight from a canvas bitmap: only the visible rectangle is read out (and turned to
    /// straight alpha), never a managed copy of the whole canvas, which for a doll part is mostly clear.
    /// </summary>
    public static unsafe TrimmedArt Trim(SKBitmap bitmap, Vector2 canvasPivot, float pixelsPerUnit)
    {
        if (bitmap.ColorType is not (SKColorType.Rgba8888 or SKColorType.Bgra8888))
        {
            return Trim(SkiaPixels.Read(bitmap), bitmap.Width, bitmap.Height, canvasPivot, pixelsPerUnit);
        }

        var width = bitmap.Width;
        var height = bitmap.Height;
        var rowBytes = bitmap.RowBytes;
        var start = bitmap.GetPixels();

        // Both layouts keep alpha in the fourth byte of each pixel.
        var bounds = Visible(width, height, canvasPivot, y => AlphaRowSpan(new ReadOnlySpan<byte>((byte*)(start + ((nint)y * rowBytes)), width * 4)));
        var result = new Rgba32[bounds.Width * bounds.Height];
        using var pixmap = bitmap.PeekPixels();
        using var visible = pixmap.ExtractSubset(new SKRectI(bounds.Left, bounds.Top, bounds.Left + bounds.Width, bounds.Top + bounds.Height))
            ?? throw new InvalidOperationException("The visible part of the canvas could not be read.");
        fixed (Rgba32* destination = result)
        {
            visible.ReadPixels(SkiaPixels.StraightInfo(bounds.Width, bounds.Height), (nint)destination, bounds.Width * 4);
        }

        return Cut(result, bounds, width, height, canvasPivot, pixelsPerUnit);
    }

    private static TrimmedArt Cut(Rgba32[] visible, Rect bounds, int width, int height, Vector2 canvasPivot, float pixelsPerUnit)
    {
        var pivotPixels = new Vector2(canvasPivot.X * width, canvasPivot.Y * height);
        var trimmedBottomLeft = new Vector2(bounds.Left, height - (bounds.Top + bounds.Height));
        var pivot = (pivotPixels - trimmedBottomLeft) / new Vector2(bounds.Width, bounds.Height);
        return new TrimmedArt(bounds.Width, bounds.Height, visible, pivot, pixelsPerUnit);
    }

    // The first and last visible column of a row, or (-1, -1) when none is.
    private delegate (int First, int Last) RowScan(int y);

    private static Rect Visible(int width, int height, Vector2 canvasPivot, RowScan row)
    {
        int left = width, top = height, right = -1, bottom = -1;
        for (var y = 0; y < height; y++)
        {
            var (first, last) = row(y);
            if (first < 0)
            {
                continue;
            }

            left = Math.Min(left, first);
            right = Math.Max(right, last);
            top = Math.Min(top, y);
            bottom = y;
        }

        if (right < 0)
        {
            // Nothing visible: keep one clear pixel at the pivot so the sprite still exists.
            left = Math.Clamp((int)(canvasPivot.X * width), 0, width - 1);
            top = Math.Clamp((int)((1f - canvasPivot.Y) * height), 0, height - 1);
            right = left;
            bottom = top;
        }

        return new Rect(left, top, right - left + 1, bottom - top + 1);
    }

    private static (int First, int Last) RowSpan(ReadOnlySpan<Rgba32> row)
    {
        var first = -1;
        var last = -1;
        for (var x = 0; x < row.Length; x++)
        {
            if (row[x].A != 0)
            {
                first = first < 0 ? x : first;
                last = x;
            }
        }

        return (first, last);
    }

    private static (int First, int Last) AlphaRowSpan(ReadOnlySpan<byte> row)
    {
        var first = -1;
        var last = -1;
        for (var x = 0; x < row.Length / 4; x++)
        {
            if (row[(x * 4) + 3] != 0)
            {
                first = first < 0 ? x : first;
                last = x;
            }
        }

        return (first, last);
    }

    private readonly record struct Rect(int Left, int Top, int Width, int Height);
}
