using System.Runtime.InteropServices;
using DressUp.Engine.Hosting;
using DressUp.Engine.Skia;
using DressUp.Engine.Tests.WindowProbe;

namespace DressUp.Engine.Tests.Raylib;

/// <summary>The window (GPU) and headless (CPU) backends draw the same scene to the same pixels, within rounding.</summary>
[Collection(WindowCollection.Name)]
public sealed class BackendAgreementTests(WindowProbeRun probe)
{
    [WindowFact]
    public void Both_backends_draw_the_same_scene_alike()
    {
        _ = probe.Lines;
        var window = Pixels(probe.AgreementPixels);
        var headless = DrawHeadless();

        var (mean, _, far) = Compare(window, headless);
        Assert.True(mean < 1.5, $"mean difference {mean:0.00} per channel");
        Assert.True(far < window.Length / 200, $"{far} of {window.Length} pixels differ by more than 60");
    }

    [WindowFact]
    public void A_mipmapped_fine_pattern_far_below_its_size_is_even_grey_in_both_backends()
    {
        _ = probe.Lines;
        foreach (var picture in new[] { Pixels(probe.AgreementPixels), DrawHeadless() })
        {
            // The inner pixels: the edges blend with the background.
            var area = AgreementScene.Checker;
            for (var y = area.Top + 2; y < area.Bottom - 2; y++)
            {
                for (var x = area.Left + 2; x < area.Right - 2; x++)
                {
                    var p = picture[(y * AgreementScene.Width) + x];
                    Assert.True(Math.Abs(p.R - 128) <= 24 && Math.Abs(p.G - 128) <= 24, $"({x}, {y}) is {p}");
                }
            }
        }
    }

    [WindowFact]
    public void Window_draws_the_still_sorting_group_from_one_cached_picture()
    {
        var drawn = Assert.Single(probe.Facts("agreement-pictures-drawn"));
        var built = Assert.Single(probe.Facts("agreement-pictures-built"));

        // Drawn directly in its first frame, from its picture once its content held still.
        Assert.Equal(["0", "1", "1", "1"], drawn[1..]);
        Assert.Equal("1", built[1]);

        // Made in the one frame it was built, in the shared target; drawn from a plain texture after.
        Assert.Equal(["0", "1", "0", "0"], Assert.Single(probe.Facts("agreement-target-switches"))[1..]);
    }

    [WindowFact]
    public void Group_picture_shows_what_drawing_the_group_part_by_part_shows()
    {
        _ = probe.Lines;
        var cached = Pixels(probe.AgreementPixels);
        var direct = Pixels(probe.AgreementDirectPixels);

        // Only the rounding of one more 8-bit blend may differ: a flipped, shifted or mis-blended
        // picture moves hundreds of pixels by far more.
        var (mean, largest, _) = Compare(cached, direct);
        Assert.True(largest <= 3, $"largest difference {largest} (summed over RGB)");
        Assert.True(mean < 0.01, $"mean difference {mean:0.000} per channel");
    }

    private static Rgba32[] Pixels(byte[]? raw) => MemoryMarshal.Cast<byte, Rgba32>(Assert.IsType<byte[]>(raw)).ToArray();

    private static (double MeanPerChannel, int Largest, int Far) Compare(Rgba32[] a, Rgba32[] b)
    {
        Assert.Equal(a.Length, b.Length);
        var total = 0L;
        var largest = 0;
        var far = 0;
        for (var i = 0; i < a.Length; i++)
        {
            var d = Math.Abs(a[i].R - b[i].R) + Math.Abs(a[i].G - b[i].G) + Math.Abs(a[i].B - b[i].B);
            total += d;
            largest = Math.Max(largest, d);

            // Edges of rotated quads may land a pixel apart; anything else far off is a real disagreement.
            far += d > 60 ? 1 : 0;
        }

        return (total / (3.0 * a.Length), largest, far);
    }

    private static Rgba32[] DrawHeadless()
    {
        var host = new HeadlessHost();
        using var backend = SkiaRenderBackend.Install(host.Loop, AgreementScene.Width, AgreementScene.Height);
        AgreementScene.Build(host.Scene);
        host.Step(4);
        return backend.CaptureScreen();
    }
}
