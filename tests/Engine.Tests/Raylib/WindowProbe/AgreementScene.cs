using System.Drawing;
using System.Numerics;

namespace DressUp.Engine.Tests.WindowProbe;

/// <summary>
/// One scene that both backends draw through the render system, so their pictures can be compared:
/// rotated, scaled, flipped and tinted sprites with soft alpha, and a sorting group over them, all over
/// an opaque backdrop larger than the view (which the window draws without a clear or blending).
/// Compiled into the probe and into the tests.
/// </summary>
internal static class AgreementScene
{
    public const int Width = 400;
    public const int Height = 300;

    /// <summary>
    /// Where a 64-texel one-pixel checkerboard is shown 12.8 pixels wide, mipmapped: five texels a
    /// pixel, so plain filtering would land on single texels and show black or white.
    /// </summary>
    public static readonly Rectangle Checker = new(34, 259, 12, 12);

    public static void Build(Scene scene)
    {
        scene.CreateObject("Camera").AddComponent<Camera>(c =>
        {
            c.OrthographicSize = 1.5f;
            c.BackgroundColor = Color.FromHex("#FFF4E8");
        });

        Put(scene, "backdrop", Sprite.Create(Backdrop(110, 85), pixelsPerUnit: 25), Vector3.Zero, 0, 1f, Color.White, -10);
        var blob = Sprite.Create(Blob(64), pixelsPerUnit: 64);
        var stripes = new Sprite(Stripes(32, 16), new RectangleF(0, 0, 32, 16), new Vector2(0, 0), pixelsPerUnit: 32);
        Put(scene, "a", blob, new Vector3(-1.2f, 0.4f, 0), 0, 1f, Color.FromHex("#F48FB1"), 0);
        Put(scene, "b", blob, new Vector3(-0.4f, 0.1f, 0), 30, 1.4f, Color.FromHex("#9ED8F5").WithAlpha(0.7f), 1);
        Put(scene, "c", stripes, new Vector3(0.2f, -0.9f, 0), -15, 1.2f, Color.White, 2);
        var flipped = Put(scene, "d", blob, new Vector3(1.1f, 0.6f, 0), 10, 0.8f, Color.FromHex("#A8E6CF"), 3);
        flipped.FlipX = true;

        var group = scene.CreateObject("group");
        group.AddComponent<SortingGroup>(g => g.SortingOrder = 10);
        group.Transform.LocalPosition = new Vector3(0.9f, -0.4f, 0);
        Put(scene, "g1", blob, new Vector3(0, 0, 0), 0, 0.9f, Color.FromHex("#C9B6F2"), 5, group.Transform);
        Put(scene, "g2", stripes, new Vector3(-0.3f, -0.2f, 0), 45, 0.8f, Color.FromHex("#FFD59E"), 1, group.Transform);

        // 100 pixels a unit: 64 texels at 500 a unit are 12.8 pixels, centred on (40, 265).
        Put(scene, "mip", Sprite.Create(Checkerboard(64), pixelsPerUnit: 500), new Vector3(-1.6f, -1.15f, 0), 0, 1f, Color.White, 20);
    }

    /// <summary>An opaque gradient, so a backend that drew it wrongly (or not at all) shows.</summary>
    private static Texture2D Backdrop(int width, int height)
    {
        var texture = new Texture2D(width, height, "backdrop");
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                texture.SetPixel(x, y, new Rgba32((byte)(150 + x), (byte)(200 + (y / 2)), 230, 255));
            }
        }

        texture.Apply();
        return texture;
    }

    private static Texture2D Checkerboard(int size)
    {
        var texture = new Texture2D(size, size, "checker") { Mipmaps = true };
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                texture.SetPixel(x, y, (x + y) % 2 == 0 ? new Rgba32(0, 0, 0, 255) : new Rgba32(255, 255, 255, 255));
            }
        }

        texture.Apply();
        return texture;
    }

    private static SpriteRenderer Put(Scene scene, string name, Sprite sprite, Vector3 position, float rotation, float scale, Color tint, int order, Transform? parent = null)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalRotation = rotation;
        obj.Transform.LocalScale = new Vector3(scale, scale, 1);
        return obj.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = sprite;
            r.Color = tint;
            r.SortingOrder = order;
        });
    }

    /// <summary>A soft disc: grey shading to white, alpha falling off over a few pixels at the rim.</summary>
    private static Texture2D Blob(int size)
    {
        var texture = new Texture2D(size, size, "blob");
        var centre = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var distance = Vector2.Distance(new Vector2(x, y), new Vector2(centre));
                var alpha = Math.Clamp((size / 2f - distance) / 3f, 0f, 1f);
                var shade = (byte)(255 - (y * 96 / size));
                texture.SetPixel(x, y, new Rgba32(shade, shade, shade, (byte)(alpha * 255)));
            }
        }

        texture.Apply();
        return texture;
    }

    private static Texture2D Stripes(int width, int height)
    {
        var texture = new Texture2D(width, height, "stripes");
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var on = (x / 4) % 2 == 0;
                texture.SetPixel(x, y, on ? new Rgba32(230, 90, 120, 255) : new Rgba32(90, 60, 150, 200));
            }
        }

        texture.Apply();
        return texture;
    }
}
