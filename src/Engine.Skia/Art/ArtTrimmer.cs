using System.Numerics;
using DressUp.Engine;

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
        int left = width, top = height, right = -1, bottom = -1;
        for (var y = 0; y < height; y++)
        {
            var row = pixels.AsSpan(y * width, width);
            for (var x = 0; x < width; x++)
            {
                if (row[x].A != 0)
                {
                    left = Math.Min(left, x);
                    right = Math.Max(right, x);
                    top = Math.Min(top, y);
                    bottom = Math.Max(bottom, y);
                }
            }
        }

        if (right < 0)
        {
            // Nothing visible: keep one clear pixel at the pivot so the sprite still exists.
            left = Math.Clamp((int)(canvasPivot.X * width), 0, width - 1);
            top = Math.Clamp((int)((1f - canvasPivot.Y) * height), 0, height - 1);
            right = left;
            bottom = top;
        }

        var trimmedWidth = right - left + 1;
        var trimmedHeight = bottom - top + 1;
        var result = new Rgba32[trimmedWidth * trimmedHeight];
        for (var y = 0; y < trimmedHeight; y++)
        {
            pixels.AsSpan(((top + y) * width) + left, trimmedWidth).CopyTo(result.AsSpan(y * trimmedWidth));
        }

        var pivotPixels = new Vector2(canvasPivot.X * width, canvasPivot.Y * height);
        var trimmedBottomLeft = new Vector2(left, height - (bottom + 1));
        var pivot = (pivotPixels - trimmedBottomLeft) / new Vector2(trimmedWidth, trimmedHeight);
        return new TrimmedArt(trimmedWidth, trimmedHeight, result, pivot, pixelsPerUnit);
    }
}
