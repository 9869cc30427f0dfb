using System.Drawing;

namespace DressUp.Engine.Tests.Rendering;

public class ScreenOcclusionTests
{
    private const int W = 200;
    private const int H = 100;
    private static readonly Texture2D texture = new(2, 2);

    public static TheoryData<string, bool> Covers => new()
    {
        { "opaque fill over the screen", true },
        { "opaque fill larger than the screen", true },
        { "translucent fill", false },
        { "textured quad", false },
        { "clipped fill", false },
        { "fill short of an edge", false },
    };

    [Theory]
    [MemberData(nameof(Covers))]
    public void Only_an_opaque_untextured_full_screen_fill_hides_what_was_drawn_before_it(string cover, bool hides)
    {
        var stage = new RenderPass(null, Color.Black);
        stage.Commands.AddRange([Quad(null, 10, 10, 50, 50, Color.White), Quad(texture, 0, 0, W, H, Color.White)]);
        stage.Groups.Add(new DrawGroup("doll", 1, 0, 1));
        var canvas = new RenderPass(null, null);
        var coverCommand = cover switch
        {
            "opaque fill over the screen" => Quad(null, 0, 0, W, H, Color.White),
            "opaque fill larger than the screen" => Quad(null, -5, -5, W + 10, H + 10, Color.White),
            "translucent fill" => Quad(null, 0, 0, W, H, Color.White.WithAlpha(0.9f)),
            "textured quad" => Quad(texture, 0, 0, W, H, Color.White),
            "clipped fill" => DrawCommand.Quad(null, new RectangleF(0, 0, W, H), Color.White, new Rectangle(0, 0, W, H)),
            _ => Quad(null, 0, 0, W - 1, H, Color.White),
        };
        var dot = Quad(null, 90, 40, 20, 20, Color.Black);
        canvas.Commands.AddRange([Quad(null, 0, 0, 5, 5, Color.White), coverCommand, dot]);
        var photo = new RenderPass(new RenderTexture(8, 8), Color.Clear);
        photo.Commands.Add(Quad(null, 0, 0, 8, 8, Color.White));
        List<RenderPass> passes = [stage, photo, canvas];

        ScreenOcclusion.DropHidden(passes, W, H);

        Assert.Equal(hides ? 0 : 2, stage.Commands.Count);
        Assert.Equal(hides ? 0 : 1, stage.Groups.Count);
        Assert.Equal(hides ? [coverCommand, dot] : [canvas.Commands[0], coverCommand, dot], canvas.Commands);
        Assert.Single(photo.Commands);
        Assert.Equal(Color.Black, stage.ClearColor);
    }

    private static DrawCommand Quad(Texture2D? t, float x, float y, float w, float h, Color tint) =>
        DrawCommand.Quad(t, new RectangleF(x, y, w, h), tint);
}
