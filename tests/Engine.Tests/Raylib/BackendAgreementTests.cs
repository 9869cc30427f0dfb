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
        var window = MemoryMarshal.Cast<byte, Rgba32>(Assert.IsType<byte[]>(probe.AgreementPixels)).ToArray();
        var headless = DrawHeadless();
        Assert.Equal(headless.Length, window.Length);

        var total = 0L;
        var far = 0;
        for (var i = 0; i < window.Length; i++)
        {
            var d = Math.Abs(window[i].R - headless[i].R) + Math.Abs(window[i].G - headless[i].G) + Math.Abs(window[i].B - headless[i].B);
            total += d;
            // Edges of rotated quads may land a pixel apart; anything else far off is a real disagreement.
            far += d > 60 ? 1 : 0;
        }

        var meanPerChannel = total / (3.0 * window.Length);
        Assert.True(meanPerChannel < 1.5, $"mean difference {meanPerChannel:0.00} per channel");
        Assert.True(far < window.Length / 200, $"{far} of {window.Length} pixels differ by more than 60");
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
