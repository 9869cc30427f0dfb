using System.Numerics;
using DressUp.Engine;

namespace DressUp.Engine.Skia;

/// <summary>Rasterized art with its transparent margins cut off; <see cref="Pivot"/> keeps where the canvas pivot was.</summary>
internal sealed record TrimmedArt(int Width, int Height, Rgba32[] Pixels, Vector2 Pivot, float PixelsPerUnit)
{
    /// <summary>The art as a sprite; its texture takes the pixels over, so the art is not used after this.</summary>
    public Sprite ToSprite(string name, bool keepsPixels = true)
    {
        var texture = Texture2D.Adopting(Width, Height, Pixels, name);
        texture.Apply();
        texture.KeepsPixelsInMemory = keepsPixels;
        if (!keepsPixels)
        {
            // Art is loaded on workers: the hit-test alpha is made here, not at the first draw.
            texture.PrepareRelease();
        }
        return new Sprite(texture, new System.Drawing.RectangleF(0, 0, Width, Height), Pivot, PixelsPerUnit, name);
    }

    /// <summary>The art under a warp, trimmed again: the stretch leaves clear columns where the art is narrower than its widest row.</summary>
    /// <param name="pixelsPerCanvasUnit">Pixels per unit of the warp's heights at the scale this art was drawn.</param>
    public TrimmedArt Warped(HorizontalWarp warp, float pixelsPerCanvasUnit)
    {
        ArgumentNullException.ThrowIfNull(warp);
        var (pixels, width, pivot) = warp.Apply(Pixels, Width, Height, Pivot, pixelsPerCanvasUnit);
        return ArtTrimmer.Trim(pixels, width, Height, pivot, PixelsPerUnit);
    }
}
