using Rectangle = System.Drawing.Rectangle;
using RectangleF = System.Drawing.RectangleF;
using System.Numerics;
using DressUp.Engine;
using DressUp.Engine.Logging;
using DressUp.Engine.Raylib;

namespace DressUp.Benchmarks;

/// <summary>Builds the engine side: a scene with a loop and render system attached to the window, and its sprites and dolls.</summary>
public static class EngineStage
{
    public static GameLoop NewLoop(RaylibWindowHost host, EngineLog log)
    {
        var loop = new GameLoop(new Scene(log, new GameClock(new StopwatchTimeSource())));
        RenderSystem.Install(loop);
        host.Attach(loop);
        return loop;
    }

    public static Camera AddCamera(Scene scene, float orthographicSize, Color background, RenderTexture? target = null) =>
        scene.CreateObject("Camera").AddComponent<Camera>(c =>
        {
            c.OrthographicSize = orthographicSize;
            c.BackgroundColor = background;
            c.TargetTexture = target;
        });

    public static void AddSprite(Scene scene, Sprite sprite, Vector3 position, int order)
    {
        var obj = scene.CreateObject("Sprite");
        obj.Transform.LocalPosition = position;
        obj.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = sprite;
            r.SortingOrder = order;
        });
    }

    /// <summary>A doll as the game builds one: a sorting group with its parts as children at the doll's origin.</summary>
    public static GameObject AddDoll(Scene scene, IReadOnlyList<Sprite> parts, Vector3 position, int order, Transform? parent = null)
    {
        var doll = scene.CreateObject("Doll", parent);
        doll.Transform.LocalPosition = position;
        doll.AddComponent<SortingGroup>(g => g.SortingOrder = order);
        for (var i = 0; i < parts.Count; i++)
        {
            var part = scene.CreateObject("Part", doll.Transform);
            var sprite = parts[i];
            var partOrder = i;
            part.AddComponent<SpriteRenderer>(r =>
            {
                r.Sprite = sprite;
                r.SortingOrder = partOrder;
            });
        }

        return doll;
    }

    /// <summary>A trimmed part whose pivot is the doll canvas centre, so it sits in place at the doll's origin.</summary>
    public static Sprite PartSprite(Texture2D texture, Rectangle inCanvas)
    {
        var pivot = new Vector2(
            ((DollArt.Width / 2f) - inCanvas.X) / inCanvas.Width,
            (inCanvas.Bottom - (DollArt.Height / 2f)) / inCanvas.Height);
        return new Sprite(texture, new RectangleF(0, 0, texture.Width, texture.Height), pivot, StageLayout.PixelsPerUnit);
    }
}
