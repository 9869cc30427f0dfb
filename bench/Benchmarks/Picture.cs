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
}
