using System.Drawing;

namespace DressUp.Engine.Services;

/// <summary>A copy of the screen's pixels, rows from the top down, safe to hand to another thread.</summary>
public sealed record CapturedImage(Rgba32[] Pixels, int Width, int Height)
{
    /// <summary>The part inside <paramref name="area"/> (screen pixels, origin top-left), cut to the image.</summary>
    public CapturedImage Crop(Rectangle area)
    {
        var inside = Rectangle.Intersect(area, new Rectangle(0, 0, Width, Height));
        if (inside.Width <= 0 || inside.Height <= 0)
        {
            throw new ArgumentException($"The area {area} lies outside the {Width}×{Height} screen.", nameof(area));
        }

        if (inside == new Rectangle(0, 0, Width, Height))
        {
            return this;
        }

        var result = new Rgba32[inside.Width * inside.Height];
        for (var y = 0; y < inside.Height; y++)
        {
            Pixels.AsSpan(((inside.Y + y) * Width) + inside.X, inside.Width).CopyTo(result.AsSpan(y * inside.Width));
        }

        return new CapturedImage(result, inside.Width, inside.Height);
    }

    /// <summary>Each pixel becomes a <paramref name="factor"/> × <paramref name="factor"/> block, so pixel art stays sharp.</summary>
    public CapturedImage Upscale(int factor)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(factor);
        if (factor == 1)
        {
            return this;
        }

        var width = checked(Width * factor);
        var height = checked(Height * factor);
        var result = new Rgba32[checked(width * height)];
        for (var y = 0; y < Height; y++)
        {
            var row = result.AsSpan(y * factor * width, width);
            for (var x = 0; x < Width; x++)
            {
                row.Slice(x * factor, factor).Fill(Pixels[(y * Width) + x]);
            }

            for (var copy = 1; copy < factor; copy++)
            {
                row.CopyTo(result.AsSpan(((y * factor) + copy) * width, width));
            }
        }

        return new CapturedImage(result, width, height);
    }
}
