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
}
