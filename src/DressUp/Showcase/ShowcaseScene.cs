using System.Numerics;
using DressUp.Engine;

namespace DressUp.App.Showcase;

/// <summary>
/// The scene shown until the game's own screens exist: a camera over a pastel backdrop, a few tinted
/// discs moving under tasks, and a small UI (a scrolling list, a slider, a text field) that tints the
/// big disc in the middle.
/// </summary>
internal static class ShowcaseScene
{
    private static readonly string[] palette = ["#F7B2C4", "#C9B6F2", "#A8E6CF", "#9ED8F5", "#FFD59E", "#F48FB1"];

    public static void Build(Scene scene)
    {
        using var _ = scene.DeferAwake();

        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.AddComponent<Camera>(c =>
        {
            c.OrthographicSize = 5f;
            c.BackgroundColor = Color.FromHex("#FFF4E8");
        });
        cameraObject.AddComponent<QuitOnEscape>();

        var disc = Sprite.Create(ShowcaseArt.Disc(256), pixelsPerUnit: 128);
        for (var i = 0; i < palette.Length; i++)
        {
            var obj = scene.CreateObject($"Disc{i}");
            obj.Transform.LocalPosition = new Vector3(-6.5f + (i * 2.6f), (i % 2 == 0) ? 1f : -1f, 0);
            var scale = 0.8f + (0.15f * (i % 3));
            obj.Transform.LocalScale = new Vector3(scale, scale, 1);
            var tint = Color.FromHex(palette[i]);
            obj.AddComponent<SpriteRenderer>(r =>
            {
                r.Sprite = disc;
                r.Color = tint;
                r.SortingOrder = i;
            });
            obj.AddComponent<Bobbing>(b =>
            {
                b.Radius = 0.6f + (0.2f * i);
                b.Speed = 0.7f + (0.13f * i);
                b.Phase = i * 1.1f;
            });
        }

        var big = scene.CreateObject("Tinted");
        big.Transform.LocalScale = new Vector3(2.4f, 2.4f, 1);
        var tinted = big.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = disc;
            r.Color = Color.FromHsv(0.5f, 0.55f, 0.97f);
            r.SortingOrder = 100;
        });

        new ShowcaseUi(scene, tinted).Build();
    }
}
