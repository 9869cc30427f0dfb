using System.Numerics;
using DressUp.Engine.UI;
using Rectangle = System.Drawing.Rectangle;

namespace DressUp.Engine.Tests.UI;

/// <summary>Masks inside masks, as a scroll list of cards each clipped to its own frame.</summary>
public sealed class MaskClipTests
{
    private readonly UiFixture ui = new();

    [Fact]
    public void Each_graphic_is_clipped_to_every_mask_above_it_and_what_none_lets_through_is_not_drawn()
    {
        // A 400×300 viewport at the centre; a card frame straddling its right edge; pictures in the frame.
        var viewport = ui.ImageAt("Viewport", null, Vector2.Zero, new Vector2(400, 300));
        viewport.GameObject.AddComponent<RectMask>();
        var frame = ui.ImageAt("Frame", viewport.Transform, new Vector2(200, 0), new Vector2(100, 100));
        frame.GameObject.AddComponent<RectMask>();
        var picture = ui.ImageAt("Picture", frame.Transform, Vector2.Zero, new Vector2(100, 100));
        var beyond = ui.ImageAt("Beyond", frame.Transform, new Vector2(45, 0), new Vector2(10, 10));
        var viewportClip = new Rectangle(760, 390, 400, 300);
        var loose = ui.ImageAt("Loose", viewport.Transform, new Vector2(-100, 0), new Vector2(50, 50));
        ui.Frame();

        var commands = CanvasRenderer.BuildPasses(ui.Scene).SelectMany(p => p.Commands).ToList();

        // The viewport spans 760–1160 × 390–690 and the frame 1110–1210 × 490–590: together 1110–1160.
        var both = new Rectangle(1110, 490, 50, 100);
        Assert.Equal(both, Clipping.ClipRectOf(picture.RectTransform));
        Assert.Equal(viewportClip, Clipping.ClipRectOf(loose.RectTransform));
        Assert.Equal(viewportClip, Clipping.ClipRectOf(frame.RectTransform));
        Assert.Single(commands, c => c.Clip is null);
        Assert.Single(commands, c => c.Clip == both && c.P0.X == 1110);
        Assert.Equal(2, commands.Count(c => c.Clip == viewportClip));

        // Inside the frame, but right of the viewport: the masks' overlap lets none of it through.
        Assert.Equal(both, Clipping.ClipRectOf(beyond.RectTransform));
        Assert.DoesNotContain(commands, c => c.P0.X >= 1200);
        Assert.Equal(4, commands.Count);
    }
}
