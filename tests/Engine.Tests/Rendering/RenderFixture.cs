using System.Numerics;
using DressUp.Engine.Hosting;

namespace DressUp.Engine.Tests.Rendering;

/// <summary>A headless scene with a main camera at the origin and helpers to add flat-coloured sprites.</summary>
internal sealed class RenderFixture
{
    public RenderFixture(int width = 200, int height = 100, float orthographicSize = 1f)
    {
        Host = new HeadlessHost();
        Scene.Screen.SetSize(width, height);
        Camera = Scene.CreateObject("Main Camera").AddComponent<Camera>(c => c.OrthographicSize = orthographicSize);
        Camera.GameObject.Tag = Camera.MainCameraTag;
    }

    public HeadlessHost Host { get; }

    public Scene Scene => Host.Scene;

    public Camera Camera { get; }

    public static Texture2D SolidTexture(string name, int width, int height, Rgba32 colour)
    {
        var texture = new Texture2D(width, height, name);
        texture.Pixels.Fill(colour);
        texture.Apply();
        return texture;
    }

    /// <summary>A sprite renderer showing a solid square of the given size in pixels, at 100 pixels per unit.</summary>
    public SpriteRenderer AddSprite(string name, Rgba32 colour, int sortingOrder = 0, Transform? parent = null, Vector3? position = null, int size = 20)
    {
        var obj = Scene.CreateObject(name, parent);
        obj.Transform.LocalPosition = position ?? Vector3.Zero;
        return obj.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = Sprite.Create(SolidTexture(name, size, size, colour));
            r.SortingOrder = sortingOrder;
        });
    }

    public RenderPass Build() => Scene.Rendering.DrawList.Build(Camera);

    public string[] DrawnNames() => [.. Build().Commands.Select(c => c.Texture!.Name)];
}
