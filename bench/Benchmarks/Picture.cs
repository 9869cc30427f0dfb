using DressUp.Engine;

namespace DressUp.Benchmarks;

/// <summary>Straight-alpha pixels, rows from the top down: what both variants upload as a texture.</summary>
public sealed record Picture(int Width, int Height, Rgba32[] Pixels)
{
    public Texture2D ToTexture(string name)
    {
        var texture = new Texture2D(Width, Height, name);
        texture.SetPixels(Pixels);
        texture.Apply();
        return texture;
    }

    /// <summary>The pixels inside <paramref name="area"/>.</summary>
    public Picture Crop(System.Drawing.Rectangle area)
    {
        var pixels = new Rgba32[area.Width * area.Height];
        for (var y = 0; y < area.Height; y++)
        {
            Pixels.AsSpan(((area.Y + y) * Width) + area.X, area.Width).CopyTo(pixels.AsSpan(y * area.Width));
        }

        return new Picture(area.Width, area.Height, pixels);
    }
}
