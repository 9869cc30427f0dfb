/*
 * Checks that one built frame holds the camera's pass first and the canvas pass after it, so UI
 * covers the world.
 */
using System.Numerics;

namespace DressUp.Engine.Tests.UI;

public class CanvasOverCamerasTests
{
    [Fact]
    public void Canvases_are_drawn_after_the_cameras_in_the_same_frame()
    {
        var ui = new UiFixture();
        ui.Scene.CreateObject("Camera").AddComponent<Camera>();
        var world = ui.Scene.CreateObject("World").AddComponent<SpriteRenderer>(r => r.Sprite = Sprite.Create(new Texture2D(4, 4)));
        ui.ImageAt("Panel", null, Vector2.Zero, new Vector2(200, 100));

        var passes = ui.Scene.Services.Get<RenderSystem>().BuildFrame();

        Assert.Equal(2, passes.Count);
        Assert.Equal(world.Sprite!.Texture, Assert.Single(passes[0].Commands).Texture);
        var panel = Assert.Single(passes[1].Commands);
        // The panel is 200 by 100 and centred on (960, 540), which puts its first corner at (860,
        // 490).
        Assert.Equal(new Vector2(860, 490), panel.P0);
    }
}
