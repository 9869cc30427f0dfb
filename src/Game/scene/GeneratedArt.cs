using RectangleF = System.Drawing.RectangleF;
using System.Numerics;
using DressUp.Engine;

namespace DressUp.Game;

/// <summary>
/// Art the kit has no file for because it is computed: colour gradients for the sliders, the plain
/// rounded tile of a swatch, white icons for the strong buttons, the worn item card.
/// </summary>
public static class GeneratedArt
{
    /// <summary>The colour circle from left to right, for the hue slider.</summary>
    public static Sprite HueGradient(int width = 256, int height = 8)
    {
        var texture = new Texture2D(width, height, "hue_gradient");
        for (var x = 0; x < width; x++)
        {
            var c = Color.FromHsv(x / (float)(width - 1), 1, 1);
            var pixel = new Rgba32(ToByte(c.R), ToByte(c.G), ToByte(c.B), 255);
            for (var y = 0; y < height; y++)
            {
                texture.SetPixel(x, y, pixel);
            }
        }

        texture.Apply();
        return Sprite.Create(texture);
    }

    /// <summary>White, transparent at the left and opaque at the right; tinted, it fades a colour in.</summary>
    public static Sprite AlphaRamp(int width = 256, int height = 8)
    {
        var texture = new Texture2D(width, height, "alpha_ramp");
        for (var x = 0; x < width; x++)
        {
            var pixel = new Rgba32(255, 255, 255, ToByte(x / (float)(width - 1)));
            for (var y = 0; y < height; y++)
            {
                texture.SetPixel(x, y, pixel);
            }
        }

        texture.Apply();
        return Sprite.Create(texture);
    }

    /// <summary>A white rounded square, nine-sliced on its corners, to be tinted.</summary>
    public static Sprite RoundedTile(int radius, float pixelsPerUnit = 100f)
    {
        var size = (radius * 2) + 2;
        var texture = new Texture2D(size, size, "rounded_tile");
        var half = size / 2f;
        var inner = half - radius;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = MathF.Max(MathF.Abs(x + 0.5f - half) - inner, 0);
                var dy = MathF.Max(MathF.Abs(y + 0.5f - half) - inner, 0);
                var alpha = Math.Clamp(radius - MathF.Sqrt((dx * dx) + (dy * dy)) + 0.5f, 0f, 1f);
                texture.SetPixel(x, y, new Rgba32(255, 255, 255, ToByte(alpha)));
            }
        }

        texture.Apply();
        var border = radius;
        return new Sprite(texture, new RectangleF(0, 0, size, size), new Vector2(0.5f, 0.5f), pixelsPerUnit)
        {
            Border = new Vector4(border, border, border, border),
        };
    }

    /// <summary>
    /// The icon in white: the kit's icons use one colour at varying opacity, so keeping each pixel's
    /// alpha and whitening it is the white variant the kit describes.
    /// </summary>
    public static Sprite? White(Sprite? icon) => icon is null ? null : Recolour(icon, static p => new Rgba32(255, 255, 255, p.A), "_white");

    /// <summary>A copy multiplied by a colour, borders kept (a worn card in blush, say).</summary>
    public static Sprite? Tinted(Sprite? sprite, Color tint)
    {
        if (sprite is null)
        {
            return null;
        }

        return Recolour(
            sprite,
            p => new Rgba32(ToByte(p.R / 255f * tint.R), ToByte(p.G / 255f * tint.G), ToByte(p.B / 255f * tint.B), ToByte(p.A / 255f * tint.A)),
            "_tinted");
    }

    private static Sprite Recolour(Sprite sprite, Func<Rgba32, Rgba32> map, string suffix)
    {
        var source = sprite.Texture;
        var texture = new Texture2D(source.Width, source.Height, source.Name + suffix);
        var pixels = source.GetPixels();
        for (var i = 0; i < pixels.Length; i++)
        {
            pixels[i] = map(pixels[i]);
        }

        texture.SetPixels(pixels);
        texture.Apply();
        return new Sprite(texture, sprite.Rect, sprite.Pivot, sprite.PixelsPerUnit, sprite.Name + suffix) { Border = sprite.Border };
    }

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);
}
