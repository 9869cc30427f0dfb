using System.Drawing;
using DressUp.Engine;

namespace DressUp.Benchmarks;

/// <summary>
/// Stand-in art with the game's shapes: a 400×800 doll canvas and twelve trimmed parts placed in its
/// coordinates (back hair to hat). Each part is a soft-edged ellipse, so every quad has real alpha.
/// </summary>
public static class DollArt
{
    public const int Width = 400;
    public const int Height = 800;

    /// <summary>Part rectangles in canvas pixels, in drawing order: about 2.4 dolls' worth of fill in all.</summary>
    public static IReadOnlyList<Rectangle> Parts { get; } =
    [
        new(60, 20, 280, 420),
        new(40, 0, 320, 800),
        new(120, 330, 160, 140),
        new(110, 560, 180, 200),
        new(100, 700, 200, 100),
        new(80, 380, 240, 220),
        new(70, 200, 260, 240),
        new(50, 190, 300, 300),
        new(150, 180, 100, 80),
        new(130, 60, 140, 140),
        new(100, 10, 200, 220),
        new(90, 0, 220, 120),
    ];

    public static Picture Part(int index, int variant)
    {
        var rect = Parts[index];
        var colour = Tone(index, variant);
        var pixels = new Rgba32[rect.Width * rect.Height];
        var rx = rect.Width / 2f;
        var ry = rect.Height / 2f;
        for (var y = 0; y < rect.Height; y++)
        {
            for (var x = 0; x < rect.Width; x++)
            {
                var dx = (x + 0.5f - rx) / rx;
                var dy = (y + 0.5f - ry) / ry;

                // A soft rim about 8 % of the radius wide, like anti-aliased vector art.
                var inside = Math.Clamp((1f - MathF.Sqrt((dx * dx) + (dy * dy))) / 0.08f, 0f, 1f);
                pixels[(y * rect.Width) + x] = colour with { A = (byte)(inside * colour.A) };
            }
        }

        return new Picture(rect.Width, rect.Height, pixels);
    }

    /// <summary>The twelve parts flattened onto one transparent canvas: a stage doll as one picture.</summary>
    public static Picture Doll(int variant)
    {
        var canvas = new Rgba32[Width * Height];
        for (var i = 0; i < Parts.Count; i++)
        {
            var part = Part(i, variant);
            var rect = Parts[i];
            for (var y = 0; y < part.Height; y++)
            {
                for (var x = 0; x < part.Width; x++)
                {
                    ref var under = ref canvas[((rect.Y + y) * Width) + rect.X + x];
                    under = Over(part.Pixels[(y * part.Width) + x], under);
                }
            }
        }

        return new Picture(Width, Height, canvas);
    }

    private static Rgba32 Tone(int index, int variant)
    {
        var seed = (index * 73) + (variant * 151);
        var alpha = index is 3 or 8 ? (byte)170 : (byte)255;
        return new Rgba32((byte)(90 + (seed % 160)), (byte)(90 + ((seed * 7) % 160)), (byte)(90 + ((seed * 13) % 160)), alpha);
    }

    private static Rgba32 Over(Rgba32 top, Rgba32 under)
    {
        var ta = top.A / 255f;
        var ua = under.A / 255f;
        var a = ta + (ua * (1f - ta));
        if (a <= 0f)
        {
            return default;
        }

        byte Mix(byte t, byte u) => (byte)MathF.Round(((t * ta) + (u * ua * (1f - ta))) / a);
        return new Rgba32(Mix(top.R, under.R), Mix(top.G, under.G), Mix(top.B, under.B), (byte)MathF.Round(a * 255f));
    }
}
