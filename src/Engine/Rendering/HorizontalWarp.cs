using System.Globalization;
using System.Text;

namespace DressUp.Engine;

/// <summary>
/// A smooth horizontal stretch of art about its pivot's vertical line: a point at height h above the
/// pivot moves from x to pivot + (x - pivot) * s(h). The widths s are given at a few heights (knots,
/// in canvas units above the pivot) and eased between them, flat outside them, so one outline drawn
/// for one build fits a wider one without a kink where two stretches meet.
/// </summary>
public sealed class HorizontalWarp
{
    private readonly (float Height, float Scale)[] knots;

    /// <param name="knots">Heights above the pivot, rising, each with its width scale (more than 0).</param>
    public HorizontalWarp(IEnumerable<(float Height, float Scale)> knots)
    {
        ArgumentNullException.ThrowIfNull(knots);
        this.knots = [.. knots];
        if (this.knots.Length == 0)
        {
            throw new ArgumentException("A warp needs at least one knot.", nameof(knots));
        }

        for (var i = 0; i < this.knots.Length; i++)
        {
            var (height, scale) = this.knots[i];
            if (!float.IsFinite(height) || !float.IsFinite(scale) || scale <= 0f || (i > 0 && height <= this.knots[i - 1].Height))
            {
                throw new ArgumentException($"Knot {i} ({height}, {scale}) is not a rising height with a positive scale.", nameof(knots));
            }
        }
    }

    /// <summary>Art units (the doll canvas's) per world unit: the sprite loaders' pixels per unit at scale 1.</summary>
    public const float ArtUnitsPerWorldUnit = 100f;

    public IReadOnlyList<(float Height, float Scale)> Knots => knots;

    /// <summary>The widest stretch anywhere: how much wider a canvas must be to hold the warped art.</summary>
    public float MaxScale => knots.Max(k => k.Scale);

    /// <summary>The width scale at a height above the pivot, eased (smoothstep) between the knots.</summary>
    public float ScaleAt(float height)
    {
        if (height <= knots[0].Height)
        {
            return knots[0].Scale;
        }

        for (var i = 1; i < knots.Length; i++)
        {
            if (height <= knots[i].Height)
            {
                var (h0, s0) = knots[i - 1];
                var (h1, s1) = knots[i];
                var t = (height - h0) / (h1 - h0);
                return s0 + ((s1 - s0) * t * t * (3f - (2f * t)));
            }
        }

        return knots[^1].Scale;
    }

    /// <summary>Where a point of the art lands, in the art's units, the pivot at the origin.</summary>
    public float MapX(float x, float height) => x * ScaleAt(height);

    /// <summary>The warp as text, the form <see cref="TryParse"/> reads: "h:s,h:s" in invariant numbers.</summary>
    public override string ToString()
    {
        var text = new StringBuilder();
        foreach (var (height, scale) in knots)
        {
            if (text.Length > 0)
            {
                text.Append(',');
            }

            text.Append(height.ToString("0.###", CultureInfo.InvariantCulture)).Append(':').Append(scale.ToString("0.####", CultureInfo.InvariantCulture));
        }

        return text.ToString();
    }

    public static bool TryParse(string text, out HorizontalWarp? warp)
    {
        warp = null;
        if (string.IsNullOrEmpty(text) || text.Length > 1024)
        {
            return false;
        }

        var knots = new List<(float, float)>();
        foreach (var part in text.Split(','))
        {
            var pair = part.Split(':');
            if (pair.Length != 2
                || !float.TryParse(pair[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var height)
                || !float.TryParse(pair[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var scale))
            {
                return false;
            }

            knots.Add((height, scale));
        }

        try
        {
            warp = new HorizontalWarp(knots);
            return true;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    /// <summary>
    /// The warped copy of straight-alpha pixels (rows top to bottom) whose pivot is at
    /// <paramref name="pivot"/> (a fraction from the bottom-left, as a sprite's). The result is as wide
    /// as the art at its widest stretch, so nothing is cut; the pivot's fraction is returned for the
    /// new width. Columns are sampled linearly with alpha weighting, so no dark
    /// fringe shows where a shape's edge is stretched over the clear outside.
    /// </summary>
    /// <param name="pixelsPerUnit">Pixels per canvas unit of the knots' heights.</param>
    public (Rgba32[] Pixels, int Width, System.Numerics.Vector2 Pivot) Apply(ReadOnlySpan<Rgba32> pixels, int width, int height, System.Numerics.Vector2 pivot, float pixelsPerUnit)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pixelsPerUnit);
        if (pixels.Length < width * height)
        {
            throw new ArgumentException("Fewer pixels than the size says.", nameof(pixels));
        }

        // The art's extent beside the pivot, at the narrowest and the widest stretch: the new canvas
        // holds both, whichever side of the pivot the art lies.
        var pivotX = pivot.X * width;
        var pivotY = pivot.Y * height;
        var widest = knots.Max(k => k.Scale);
        var narrowest = knots.Min(k => k.Scale);
        var low = Math.Min(-pivotX * widest, -pivotX * narrowest);
        var high = Math.Max((width - pivotX) * widest, (width - pivotX) * narrowest);

        // Whole columns are added on the left, so an unstretched row is copied pixel for pixel rather
        // than resampled half a pixel over (which would soften every edge).
        var outPivotX = pivotX + MathF.Ceiling(Math.Max(0f, -low - pivotX));
        var outWidth = Math.Max(1, (int)MathF.Ceiling(outPivotX + high));
        var result = new Rgba32[outWidth * height];
        for (var y = 0; y < height; y++)
        {
            // The row's centre, in canvas units above the pivot.
            var above = (height - y - 0.5f - pivotY) / pixelsPerUnit;
            var s = ScaleAt(above);
            WarpRow(pixels.Slice(y * width, width), result.AsSpan(y * outWidth, outWidth), pivotX, outPivotX, s);
        }

        return (result, outWidth, new System.Numerics.Vector2(outPivotX / outWidth, pivot.Y));
    }

    /// <summary>
    /// A new sprite of the warped pixels of <paramref name="sprite"/>'s rectangle, pivot kept; null when
    /// the texture no longer holds its pixels (released after upload) and cannot be read.
    /// </summary>
    public Sprite? Apply(Sprite sprite, string name)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        var texture = sprite.Texture;
        if (!texture.HasPixels)
        {
            return null;
        }

        var rect = sprite.Rect;
        var (x0, y0, width, height) = ((int)rect.X, (int)rect.Y, Math.Max(1, (int)rect.Width), Math.Max(1, (int)rect.Height));
        var all = texture.GetPixels();
        var cut = new Rgba32[width * height];
        for (var y = 0; y < height; y++)
        {
            all.AsSpan(((y0 + y) * texture.Width) + x0, width).CopyTo(cut.AsSpan(y * width));
        }

        var (pixels, outWidth, pivot) = Apply(cut, width, height, sprite.Pivot, sprite.PixelsPerUnit / ArtUnitsPerWorldUnit);
        var warped = Texture2D.Adopting(outWidth, height, pixels, name);
        warped.Apply();
        return new Sprite(warped, new System.Drawing.RectangleF(0, 0, outWidth, height), pivot, sprite.PixelsPerUnit, name);
    }

    private static void WarpRow(ReadOnlySpan<Rgba32> source, Span<Rgba32> target, float pivotX, float outPivotX, float s)
    {
        var last = source.Length - 1;
        for (var x = 0; x < target.Length; x++)
        {
            var from = pivotX + ((x + 0.5f - outPivotX) / s) - 0.5f;
            if (from <= -1f || from >= source.Length)
            {
                continue;
            }

            var i0 = (int)MathF.Floor(from);
            var t = from - i0;
            var a = i0 >= 0 ? source[i0] : default;
            var b = i0 + 1 <= last ? source[i0 + 1] : default;
            target[x] = Blend(a, b, t);
        }
    }

    private static Rgba32 Blend(Rgba32 a, Rgba32 b, float t)
    {
        var wa = a.A * (1f - t);
        var wb = b.A * t;
        var alpha = wa + wb;
        if (alpha <= 0f)
        {
            return default;
        }

        return new Rgba32(
            (byte)MathF.Round(((a.R * wa) + (b.R * wb)) / alpha),
            (byte)MathF.Round(((a.G * wa) + (b.G * wb)) / alpha),
            (byte)MathF.Round(((a.B * wa) + (b.B * wb)) / alpha),
            (byte)MathF.Round(alpha));
    }
}
