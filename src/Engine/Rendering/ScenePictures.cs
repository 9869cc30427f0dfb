using System.Numerics;

namespace DressUp.Engine;

/// <summary>Takes <see cref="ScenePicture"/>s of what a camera shows, on the main thread.</summary>
public static class ScenePictures
{
    /// <summary>Beyond this a 4K screen's picture would be gigapixels.</summary>
    public const int MaxScale = 8;

    /// <summary>
    /// The renderers <paramref name="include"/> keeps, as <paramref name="camera"/> draws them now
    /// (position, mirror, scale, tint, order, hidden parts left out), for a picture
    /// <paramref name="scale"/> times the camera's target. Art that <paramref name="renderer"/> can draw
    /// again from its source becomes a vector layer; other textures are copied now, while they are
    /// still the ones on screen.
    /// </summary>
    public static ScenePicture Take(Camera camera, int scale, Func<Renderer, bool> include, bool withBackground, IPictureRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(renderer);
        ArgumentOutOfRangeException.ThrowIfLessThan(scale, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(scale, MaxScale);
        var sprites = new Dictionary<Texture2D, Sprite>();
        foreach (var r in camera.Scene.Rendering.Renderers)
        {
            if (r is SpriteRenderer { Sprite: { } sprite } && sprite.IsAlive() && include(r))
            {
                sprites.TryAdd(sprite.Texture, sprite);
            }
        }

        var copies = new Dictionary<Texture2D, Rgba32[]>();
        var layers = new List<PictureLayer>();
        foreach (var command in camera.Scene.Rendering.DrawList.BuildPicture(camera, include))
        {
            if (command.Texture is not { } texture)
            {
                layers.Add(new PictureLayer(PictureLayerKind.Solid, command, Vector2.One));
                continue;
            }

            var size = new Vector2(texture.Width, texture.Height);
            var drawn = command with { Texture = null };
            if (sprites.TryGetValue(texture, out var sprite) && renderer.HasVectorArt(sprite.Name))
            {
                layers.Add(new PictureLayer(PictureLayerKind.Vector, drawn, size, sprite.Name, sprite.Rect, sprite.Pivot, sprite.PixelsPerUnit));
            }
            else if (texture.HasPixels)
            {
                if (!copies.TryGetValue(texture, out var pixels))
                {
                    using var lease = texture.ReadPixels();
                    copies[texture] = pixels = lease.Pixels.ToArray();
                }

                layers.Add(new PictureLayer(PictureLayerKind.Pixels, drawn, size, Pixels: pixels));
            }
        }

        // The screen shows the camera's clear colour where nothing is drawn; a picture with a background does too.
        var background = withBackground && camera.ClearsBackground ? camera.BackgroundColor : (Color?)null;
        return new ScenePicture(camera.PixelWidth, camera.PixelHeight, scale, background, layers);
    }
}
