using System.Runtime.InteropServices;

namespace DressUp.Engine.Tests.Raylib;

/// <summary>The window draws a still canvas shelf from one cached picture, and that shows what drawing it quad by quad shows.</summary>
[Collection(WindowCollection.Name)]
public sealed class ShelfPictureTests(WindowProbeRun probe)
{
    [WindowFact]
    public void The_still_shelf_is_drawn_from_its_picture_and_a_hover_draws_it_directly_for_one_frame()
    {
        var drawn = Assert.Single(probe.Facts("shelf-pictures-drawn"));

        // First frame direct, then the picture; the hover's frame direct, then a new picture.
        Assert.Equal(["0", "1", "1", "0", "1"], drawn[1..]);
        Assert.Equal("2", Assert.Single(probe.Facts("shelf-pictures-built"))[1]);
    }

    [WindowTheory]
    [InlineData("shelf", "shelf.direct")]
    [InlineData("shelf.changed", "shelf.changed.direct")]
    public void The_shelf_from_its_picture_shows_the_pixels_drawn_quad_by_quad(string cached, string direct)
    {
        _ = probe.Lines;
        var fromPicture = Pixels(cached);
        var quadByQuad = Pixels(direct);

        // The picture keeps premultiplied 8-bit colour: over soft edges, stacked layers may round a
        // channel by a step or two. A shifted, flipped, unclipped or mis-blended picture moves
        // hundreds of pixels by far more.
        Assert.Equal(quadByQuad.Length, fromPicture.Length);
        var largest = 0;
        var total = 0L;
        for (var i = 0; i < quadByQuad.Length; i++)
        {
            foreach (var d in (ReadOnlySpan<int>)[fromPicture[i].R - quadByQuad[i].R, fromPicture[i].G - quadByQuad[i].G, fromPicture[i].B - quadByQuad[i].B])
            {
                largest = Math.Max(largest, Math.Abs(d));
                total += Math.Abs(d);
            }
        }

        var mean = total / (3.0 * quadByQuad.Length);
        Assert.True(largest <= 2, $"largest difference {largest} in one channel");
        Assert.True(mean < 0.15, $"mean difference {mean:0.000} per channel");
    }

    [WindowFact]
    public void The_hover_tint_shows_in_the_new_picture()
    {
        _ = probe.Lines;
        var still = Pixels("shelf");
        var hovered = Pixels("shelf.changed");

        Assert.True(still.Zip(hovered).Count(p => p.First != p.Second) > 500, "the hovered photo looks as it did");
    }

    private Rgba32[] Pixels(string name) => MemoryMarshal.Cast<byte, Rgba32>(Assert.Contains(name, probe.ShelfPixels)).ToArray();
}
