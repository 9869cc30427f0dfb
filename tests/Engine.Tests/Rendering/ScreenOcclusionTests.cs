/*
 * Checks that ScreenOcclusion.DropHidden removes drawing that a later full-screen cover hides, and
 * leaves the picture on screen unchanged. It edits the pass list and the command lists in place,
 * so the tests copy the commands first or build fresh passes for each run. Some tests inspect the
 * lists that remain, others render with and without the culling through the Skia backend and
 * compare the pixels exactly.
 */
using System.Drawing;

namespace DressUp.Engine.Tests.Rendering;

public class ScreenOcclusionTests
{
    private const int W = 200;
    private const int H = 100;
    /// <summary>
    /// No pixels are written to this texture, so a full-screen quad showing it does not count as a
    /// cover. A texture filled with opaque pixels does, as a later test shows.
    /// </summary>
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
        // The names must match those in Covers; a name without its own arm gets the last quad,
        // which is one pixel too narrow.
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
        // The cover sits between two commands, so the test also shows that the small quad before
        // it goes while the dot after it stays.
        canvas.Commands.AddRange([Quad(null, 0, 0, 5, 5, Color.White), coverCommand, dot]);
        var photo = new RenderPass(new RenderTexture(8, 8), Color.Clear);
        photo.Commands.Add(Quad(null, 0, 0, 8, 8, Color.White));
        List<RenderPass> passes = [stage, photo, canvas];

        // A snapshot is needed because DropHidden changes this same list.
        var before = canvas.Commands.ToList();

        ScreenOcclusion.DropHidden(passes, W, H);

        if (hides)
        {
            // The stage is gone, the fill became a clear in its colour, the photo is untouched.
            Assert.Equal(3, passes.Count);
            // The photo now leads, followed by a new empty pass that only clears, and then the
            // canvas. The clear takes over the fill's colour, so the fill itself is no longer
            // drawn.
            Assert.Same(photo, passes[0]);
            Assert.Equal(coverCommand.Tint, passes[1].ClearColor);
            Assert.Empty(passes[1].Commands);
            Assert.Same(canvas, passes[2]);
            Assert.Equal([dot], canvas.Commands);
        }
        else
        {
            Assert.Equal([stage, photo, canvas], passes);
            Assert.Equal(2, stage.Commands.Count);
            Assert.Single(stage.Groups);
            Assert.Equal(before, canvas.Commands);
        }

        // The photo draws into its own texture, so a cover on the screen cannot hide it in either
        // outcome.
        Assert.Single(photo.Commands);
    }

    [Fact]
    public void A_fill_inside_a_pass_that_clears_for_itself_stays_a_fill()
    {
        var stage = new RenderPass(null, Color.Black);
        stage.Commands.Add(Quad(texture, 0, 0, W, H, Color.White));
        var cover = Quad(null, 0, 0, W, H, Color.White);
        var loading = new RenderPass(null, Color.Clear);
        loading.Commands.AddRange([cover, Quad(null, 1, 1, 2, 2, Color.Black)]);
        List<RenderPass> passes = [stage, loading];

        ScreenOcclusion.DropHidden(passes, W, H);

        // The stage is hidden and removed, but the loading pass already has a clear colour, so its
        // fill stays as a command and both quads remain.
        Assert.Equal([loading], passes);
        Assert.Equal(2, loading.Commands.Count);
    }

    [Fact]
    public void The_screen_looks_the_same_with_and_without_the_hidden_drawing()
    {
        List<RenderPass> Frame()
        {
            var stage = new RenderPass(null, Color.Black);
            stage.Commands.Add(Quad(texture, 0, 0, W, H, Color.White));
            var loading = new RenderPass(null, null);
            loading.Commands.AddRange([Quad(null, 0, 0, W, H, Color.FromHex("#FFF4E8")), Quad(null, 50, 20, 30, 30, Color.FromHex("#E0507E"))]);
            return [stage, loading];
        }

        using var backend = new DressUp.Engine.Skia.SkiaRenderBackend(W, H);
        backend.Render(Frame());
        // The capture is taken before the culled frame is drawn on the same backend.
        var full = backend.CaptureScreen();
        var culled = Frame();
        ScreenOcclusion.DropHidden(culled, W, H);
        backend.Render(culled);

        Assert.Equal(full, backend.CaptureScreen());
    }

    [Fact]
    public void An_opaque_picture_over_the_screen_hides_what_lies_under_it_and_is_still_drawn()
    {
        var opaque = new Texture2D(2, 2);
        opaque.Pixels.Fill(new Rgba32(40, 80, 120, 255));
        opaque.Apply();
        var holed = new Texture2D(2, 2);
        holed.Pixels.Fill(new Rgba32(40, 80, 120, 255));
        // A single texel with alpha 254 is enough to make the picture see-through, so nothing
        // beneath it may be dropped.
        holed.SetPixel(1, 1, new Rgba32(40, 80, 120, 254));
        holed.Apply();
        List<RenderPass> Frame(Texture2D backdrop)
        {
            var stage = new RenderPass(null, Color.Black);
            stage.Commands.AddRange([Quad(texture, 0, 0, W, H, Color.White), Quad(backdrop, 0, 0, W, H, Color.White), Quad(null, 20, 20, 10, 10, Color.FromHex("#E0507E"))]);
            var shelf = new RenderPass(null, null);
            shelf.Commands.Add(Quad(null, 0, 80, W, 20, Color.FromHex("#FFF4E8")));
            return [stage, shelf];
        }

        var kept = Frame(holed);
        ScreenOcclusion.DropHidden(kept, W, H);
        Assert.Equal(3, kept[0].Commands.Count);

        using var backend = new DressUp.Engine.Skia.SkiaRenderBackend(W, H);
        backend.Render(Frame(opaque));
        var full = backend.CaptureScreen();
        var culled = Frame(opaque);
        ScreenOcclusion.DropHidden(culled, W, H);
        Assert.Equal(2, culled.Count);
        Assert.Equal(Color.Black, culled[0].ClearColor);
        // Only the quad under the backdrop is gone. The backdrop and the square over it remain,
        // and the stage keeps its own black clear.
        Assert.Equal([opaque, null], culled[0].Commands.Select(c => c.Texture));
        backend.Render(culled);
        Assert.Equal(full, backend.CaptureScreen());

        // New pixels are looked at again.
        opaque.SetPixel(0, 0, new Rgba32(0, 0, 0, 0));
        opaque.Apply();
        // One texel is now clear, so the answer for this texture must change after Apply and the
        // quad underneath has to be kept again, making three commands.
        var again = Frame(opaque);
        ScreenOcclusion.DropHidden(again, W, H);
        Assert.Equal(3, again[0].Commands.Count);
    }

    private static DrawCommand Quad(Texture2D? t, float x, float y, float w, float h, Color tint) =>
        DrawCommand.Quad(t, new RectangleF(x, y, w, h), tint);
}
