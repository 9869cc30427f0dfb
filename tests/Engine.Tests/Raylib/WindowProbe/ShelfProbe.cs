using System.Numerics;
using DressUp.Engine;
using DressUp.Engine.Logging;
using DressUp.Engine.Raylib;
using DressUp.Engine.UI;

namespace DressUp.Engine.Tests.WindowProbe;

/// <summary>
/// A shelf of cards on a canvas, as the selection screen has one: a soft board, a masked row of cards
/// at fractional places, each with a photo in a masked window of its own, the last one cut by the
/// row's edge; a world sprite behind and a second canvas over part of it. The shelf is drawn quad by
/// quad in the frames it changes and from its cached picture once it holds still; the screen is kept
/// in both states, before and after a card's photo takes a hover tint.
/// </summary>
internal static class ShelfProbe
{
    public static void Run(RaylibWindowHost host, EngineLog log, string path, StringWriter output)
    {
        var scene = new Scene(log, new GameClock(new StopwatchTimeSource()));
        var loop = new GameLoop(scene);
        host.Attach(loop);
        RenderSystem.Install(loop);
        EventSystem.Install(loop);
        var hovered = Build(scene);
        Rgba32[]? screen = null;
        loop.AddSystem(FramePhase.EndOfFrame, () => screen = scene.Services.Get<IRenderBackend>().CaptureScreen());

        var drawn = new List<int>();
        var before = host.Renderer.Stats;
        void Frame(string? keep)
        {
            var start = host.Renderer.Stats.GroupPicturesDrawn;
            host.RunFrame(loop);
            drawn.Add(host.Renderer.Stats.GroupPicturesDrawn - start);
            if (keep is not null)
            {
                Write(path + keep, screen!);
            }
        }

        Frame(".shelf.direct");
        Frame(null);
        Frame(".shelf");
        hovered.StateTint = new Color(0.8f, 0.85f, 0.95f);
        Frame(".shelf.changed.direct");
        Frame(".shelf.changed");
        output.WriteLine($"shelf-pictures-drawn {string.Join(' ', drawn)}");
        output.WriteLine($"shelf-pictures-built {host.Renderer.Stats.GroupPicturesBuilt - before.GroupPicturesBuilt}");
    }

    /// <summary>Builds the scene; returns the photo that is hovered later.</summary>
    private static Image Build(Scene scene)
    {
        scene.CreateObject("Camera").AddComponent<Camera>(c =>
        {
            c.OrthographicSize = 1.5f;
            c.BackgroundColor = Color.FromHex("#E8F4FF");
        });
        scene.CreateObject("Behind").AddComponent<SpriteRenderer>(r => r.Sprite = Sprite.Create(Soft(200, 150, new Rgba32(240, 120, 160, 255)), pixelsPerUnit: 50));

        var canvas = Canvas(scene, "Shelf canvas", 0);
        var board = Image(canvas, "Shelf", new Vector2(0, -60), new Vector2(380, 150), Soft(64, 32, new Rgba32(200, 160, 110, 255)), Color.White.WithAlpha(0.9f));
        board.GameObject.AddComponent<CanvasPicture>();
        var view = Rect(board.RectTransform, "View", Vector2.Zero, new Vector2(340, 130));
        view.GameObject.AddComponent<RectMask>();
        Image? hovered = null;
        var photo = Soft(24, 24, new Rgba32(90, 200, 150, 255));
        for (var i = 0; i < 5; i++)
        {
            // Fractional places, as a scroll leaves them; the last card stands across the row's right edge.
            var card = Image(view, "Card" + i, new Vector2(-130.5f + (i * 78.25f), 0.5f), new Vector2(70, 110), Soft(16, 16, new Rgba32(255, 250, 240, 255)), Color.FromHex("#FFE0EC"));
            card.GameObject.AddComponent<CullOutsideClip>();
            var window = Rect(card.RectTransform, "Window", new Vector2(0, 12), new Vector2(56, 60));
            window.GameObject.AddComponent<RectMask>();
            var picture = Image(window, "Photo", new Vector2(3, -4), new Vector2(64, 64), photo, Color.White);
            hovered ??= picture;
            Image(card.RectTransform, "Name", new Vector2(0, -40), new Vector2(50, 10), null, Color.FromHex("#6A4C93").WithAlpha(0.8f));
        }

        // Over the shelf's left end, from a canvas drawn later: what is over the shelf stays over it.
        var over = Canvas(scene, "Over", 1);
        Image(over, "Sparkle", new Vector2(-150, -40), new Vector2(60, 60), Soft(16, 16, new Rgba32(255, 255, 160, 255)), Color.White.WithAlpha(0.7f));
        return hovered!;
    }

    private static RectTransform Canvas(Scene scene, string name, int order)
    {
        var canvas = scene.CreateObject<RectTransform>(name).AddComponent<Canvas>(c =>
        {
            c.SortOrder = order;
            c.ScaleWithScreenSize = false;
        });
        return canvas.RectTransform;
    }

    private static RectTransform Rect(RectTransform parent, string name, Vector2 position, Vector2 size)
    {
        var rect = (RectTransform)parent.GameObject.Scene.CreateObject<RectTransform>(name, parent).Transform;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    private static Image Image(RectTransform parent, string name, Vector2 position, Vector2 size, Texture2D? texture, Color color) =>
        Rect(parent, name, position, size).GameObject.AddComponent<Image>(i =>
        {
            i.Sprite = texture is null ? null : Sprite.Create(texture);
            i.Color = color;
        });

    /// <summary>A colour whose alpha falls off towards the edges, with a diagonal ripple, so misplaced or resampled pixels show.</summary>
    private static Texture2D Soft(int width, int height, Rgba32 colour)
    {
        var texture = new Texture2D(width, height, "soft");
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var dx = Math.Abs((x + 0.5f) - (width / 2f)) / (width / 2f);
                var dy = Math.Abs((y + 0.5f) - (height / 2f)) / (height / 2f);
                var alpha = Math.Clamp(1.4f - MathF.Max(dx, dy), 0, 1);
                var ripple = (x + y) % 3 == 0 ? 0.75f : 1f;
                texture.SetPixel(x, y, new Rgba32((byte)(colour.R * ripple), (byte)(colour.G * ripple), colour.B, (byte)(alpha * 255)));
            }
        }

        texture.Apply();
        return texture;
    }

    private static void Write(string path, Rgba32[] pixels) =>
        File.WriteAllBytes(path, System.Runtime.InteropServices.MemoryMarshal.AsBytes(pixels.AsSpan()).ToArray());
}
