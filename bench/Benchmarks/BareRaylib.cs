using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace DressUp.Benchmarks;

/// <summary>
/// The baseline: what one would write with raylib alone. Textures sample like the engine's (bilinear,
/// clamped), and quads go through DrawTexturePro in a plain loop.
/// </summary>
public sealed unsafe class BareRaylib : IDisposable
{
    private readonly List<Texture2D> textures = [];

    /// <summary>Uploads a picture; returns its index for <see cref="BareQuad.Texture"/>.</summary>
    public int Add(Picture picture)
    {
        Texture2D texture;
        fixed (DressUp.Engine.Rgba32* pixels = picture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Rl.LoadTextureFromImage(image);
        }

        Rl.SetTextureFilter(texture, TextureFilter.Bilinear);
        Rl.SetTextureWrap(texture, TextureWrap.Clamp);
        textures.Add(texture);
        return textures.Count - 1;
    }

    /// <summary>One displayed frame; <paramref name="beforeSwap"/> sees the finished back buffer.</summary>
    public void DrawFrame(BareQuad[] quads, Color clear, Action? beforeSwap = null)
    {
        Rl.BeginDrawing();
        Rl.ClearBackground(clear);
        Draw(quads);
        beforeSwap?.Invoke();
        Rl.EndDrawing();
    }

    /// <summary>A photo: the quads into a render target, then its pixels back into memory.</summary>
    public void Photo(RenderTexture2D target, BareQuad[] quads)
    {
        Rl.BeginTextureMode(target);
        Rl.ClearBackground(Color.Blank);
        Draw(quads);
        Rl.EndTextureMode();
        var image = Rl.LoadImageFromTexture(target.Texture);
        Rl.UnloadImage(image);
    }

    public void Draw(BareQuad[] quads)
    {
        foreach (var quad in quads)
        {
            var texture = textures[quad.Texture];
            Rl.DrawTexturePro(texture, quad.Source ?? new Rectangle(0, 0, texture.Width, texture.Height), quad.Destination, Vector2.Zero, 0f, quad.Tint);
        }
    }

    public void Dispose()
    {
        foreach (var texture in textures)
        {
            Rl.UnloadTexture(texture);
        }

        textures.Clear();
    }
}
