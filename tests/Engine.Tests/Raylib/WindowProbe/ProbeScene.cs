/*
 * Builds two render passes, one into Target and one onto the screen, with plain colours that can
 * be worked out by hand at the sample points. The caller renders the passes, reads both pictures
 * back and looks up the listed points, so a moved quad needs its samples checked too.
 */
using System.Drawing;
using DressUp.Engine;

namespace DressUp.Engine.Tests.WindowProbe;

/// <summary>
/// A small picture whose every sampled pixel is known: solid and half-transparent fills, a clip,
/// a point-filtered 2x2 texture whose quadrants show orientation, into a target and onto the screen.
/// </summary>
internal static class ProbeScene
{
    public const int ScreenWidth = 400;
    public const int ScreenHeight = 300;

    public static RenderTexture Target { get; } = new(64, 32, "probe target");

    public static (int X, int Y)[] TargetSamples { get; } = [(4, 4), (4, 28), (40, 4), (40, 28), (10, 10), (20, 20)];

    public static (int X, int Y)[] ScreenSamples { get; } = [(5, 5), (120, 70), (180, 70), (120, 130), (180, 130), (20, 220), (300, 10)];

    public static List<RenderPass> Build()
    {
        // Point filtering keeps the texels unblended: stretched to 100 pixels, each fills a
        // 50-pixel square, so (120, 70) is pure red.
        var checker = new Texture2D(2, 2, "checker") { PointFilter = true };
        checker.SetPixel(0, 0, new Rgba32(255, 0, 0, 255));
        checker.SetPixel(1, 0, new Rgba32(0, 255, 0, 255));
        checker.SetPixel(0, 1, new Rgba32(0, 0, 255, 255));
        checker.SetPixel(1, 1, new Rgba32(255, 255, 255, 255));
        checker.Apply();

        var offscreen = new RenderPass(Target, Color.Clear);
        offscreen.Commands.Add(DrawCommand.Quad(null, new RectangleF(0, 0, 32, 32), new Color(1, 0, 0)));
        offscreen.Commands.Add(DrawCommand.Quad(null, new RectangleF(32, 0, 32, 32), new Color(0, 0, 1, 0.5f)));
        // Clipped to 8..15 on both axes: (10, 10) turns green while (20, 20) stays red.
        offscreen.Commands.Add(DrawCommand.Quad(null, new RectangleF(0, 0, 64, 32), new Color(0, 1, 0), new Rectangle(8, 8, 8, 8)));

        var onscreen = new RenderPass(null, new Color(0.2f, 0.2f, 0.2f));
        onscreen.Commands.Add(DrawCommand.Quad(checker, new RectangleF(100, 50, 100, 100), Color.White));
        // Half white over the 51 grey gives 51 + 204 / 2 = 153.
        onscreen.Commands.Add(DrawCommand.Quad(null, new RectangleF(0, 200, 50, 50), new Color(1, 1, 1, 0.5f)));
        // The clip misses this quad entirely, so (300, 10) keeps the background.
        onscreen.Commands.Add(DrawCommand.Quad(checker, new RectangleF(280, 0, 40, 40), new Color(1, 1, 1), new Rectangle(0, 0, 1, 1)));
        return [offscreen, onscreen];
    }
}
