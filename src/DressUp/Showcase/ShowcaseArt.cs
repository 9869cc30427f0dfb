using DressUp.Engine;

namespace DressUp.App.Showcase;

/// <summary>Art drawn in code for the showcase, so it needs no files: soft discs and a rounded card.</summary>
internal static class ShowcaseArt
{
    /// <summary>A white disc with an antialiased rim and a lighter shade band, to be tinted.</summary>
    public static Texture2D Disc(int size)
    {
        var texture = new Texture2D(size, size, "disc");
        var centre = (size - 1) / 2f;
        var radius = size / 2f - 1;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = x - centre;
                var dy = y - centre;
                var distance = MathF.Sqrt((dx * dx) + (dy * dy));
                var alpha = Math.Clamp(radius - distance, 0f, 1f);
                var outline = distance > radius - (size / 24f);
                var highlight = (dx + (size * 0.18f)) * (dx + (size * 0.18f)) + ((dy + (size * 0.18f)) * (dy + (size * 0.18f))) < size * size * 0.03f;
                var shade = outline ? 0.62f : highlight ? 1f : 0.86f;
                var value = (byte)(shade * 255);
                texture.SetPixel(x, y, new Rgba32(value, value, value, (byte)(alpha * 255)));
            }
        }

        texture.Apply();
        return texture;
    }

    /// <summary>
    /// A white rounded rectangle with a soft grey rim, as a 9-slice sprite whose borders hold the
    /// corners, so it stretches to any panel or button without blurring.
    /// </summary>
    public static Sprite RoundedPanel(int radius)
    {
        var size = (radius * 2) + 4;
        var texture = new Texture2D(size, size, "rounded");
        var half = size / 2f;
        var inner = half - radius;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = MathF.Max(MathF.Abs(x + 0.5f - half) - inner, 0);
                var dy = MathF.Max(MathF.Abs(y + 0.5f - half) - inner, 0);
                var distance = MathF.Sqrt((dx * dx) + (dy * dy));
                var alpha = Math.Clamp(radius - distance, 0f, 1f);
                var rim = distance > radius - 3f ? 0.85f : 1f;
                var value = (byte)(rim * 255);
                texture.SetPixel(x, y, new Rgba32(value, value, value, (byte)(alpha * 255)));
            }
        }

        texture.Apply();
        var border = radius + 1;
        return new Sprite(texture, new System.Drawing.RectangleF(0, 0, size, size), new System.Numerics.Vector2(0.5f, 0.5f))
        {
            Border = new System.Numerics.Vector4(border, border, border, border),
        };
    }
}
