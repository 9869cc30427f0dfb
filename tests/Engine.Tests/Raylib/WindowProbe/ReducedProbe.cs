using System.Drawing;
using DressUp.Engine.Raylib;

namespace DressUp.Engine.Tests.WindowProbe;

/// <summary>
/// Art with a reduced copy drawn small and large into a target. The copy is painted another colour
/// than the art and its padding a third one, point sampled, so the read-back shows which was drawn and
/// whether the coordinates kept off the padding. Also asks for fresh art ahead, which lets its
/// full-size pixels go and puts up the copy.
/// </summary>
internal static class ReducedProbe
{
    private static readonly Rgba32 Red = new(255, 0, 0, 255);
    private static readonly Rgba32 Green = new(0, 255, 0, 255);
    private static readonly Rgba32 Blue = new(0, 0, 255, 255);

    public static void Run(RaylibRenderBackend backend, StringWriter output)
    {
        // 31 pixels reduce to 11, the last of which is mostly padding.
        var (full, reduced) = Art(31);
        var target = new RenderTexture(64, 64, "reduced target");
        string Sample(RectangleF rect, int x, int y)
        {
            var pass = new RenderPass(target, Color.Clear);
            pass.Commands.Add(DrawCommand.Quad(full, rect, Color.White));
            backend.Render([pass]);
            var p = backend.ReadPixels(target)[(y * 64) + x];
            return p == Red ? "full" : p == Green ? "reduced" : p == Blue ? "padding" : $"{p.R},{p.G},{p.B},{p.A}";
        }

        // A fifth and exactly a third of the art's size, its last column; then at full size.
        var fifth = Sample(new RectangleF(0, 0, 6.2f, 6.2f), 5, 3);
        var third = Sample(new RectangleF(0, 0, 31 / 3f, 31 / 3f), 9, 9);
        var whole = Sample(new RectangleF(0, 0, 31, 31), 30, 15);
        var halfway = Sample(new RectangleF(0, 0, 15.5f, 15.5f), 14, 7);

        // Fresh art asked for ahead, then drawn small: its full size is never had again.
        var restoredBefore = backend.ArtLetGo.RestoredAtDraw;
        (full, _) = Art(9);
        backend.Upload(full);
        var released = (full.HasPixels, full.CanRestorePixels);
        var freshSmall = Sample(new RectangleF(0, 0, 2, 2), 0, 0);
        var restoredForFresh = backend.ArtLetGo.RestoredAtDraw - restoredBefore;
        // A copy whose pixels cannot be had (its cache entry gone and the art unreadable): the art
        // itself is drawn instead of nothing. The error it logs is provoked here on purpose.
        (full, var unreachable) = Art(9);
        unreachable.Name = "provoked: a reduced copy with no pixels";
        unreachable.KeepsPixelsInMemory = false;
        unreachable.RestoresFrom = _ => false;
        unreachable.ReleasePixels();
        var withoutCopy = Sample(new RectangleF(0, 0, 2, 2), 0, 0);
        output.WriteLine($"reduced {fifth} {third} {whole} {halfway} {released.HasPixels} {released.CanRestorePixels} {freshSmall} {restoredForFresh} {withoutCopy}");

        // A picture that asks for mipmaps gets them only once it is drawn well below its size.
        var photo = new Texture2D(64, 64, "mipmapped photo") { Mipmaps = true };
        photo.Apply();
        long BytesAfterDrawing(float side)
        {
            var before = backend.UploadedTextureBytes;
            var pass = new RenderPass(target, Color.Clear);
            pass.Commands.Add(DrawCommand.Quad(photo, new RectangleF(0, 0, side, side), Color.White));
            backend.Render([pass]);
            return backend.UploadedTextureBytes - before;
        }

        // Nothing else may leave the GPU meanwhile: the figures are the photo's alone.
        var keptFor = backend.RendersBeforeLettingGo;
        backend.RendersBeforeLettingGo = int.MaxValue / 2;
        output.WriteLine($"mipmaps {BytesAfterDrawing(64)} {BytesAfterDrawing(60)} {BytesAfterDrawing(32)} {BytesAfterDrawing(64)}");
        backend.RendersBeforeLettingGo = keptFor;
    }

    private static (Texture2D Full, Texture2D Reduced) Art(int size)
    {
        var full = Texture2D.Adopting(size, size, Enumerable.Repeat(Red, size * size).ToArray(), "reduced probe art");
        full.Apply();
        full.KeepsPixelsInMemory = false;
        full.RestoresFrom = destination =>
        {
            destination.Fill(Red);
            return true;
        };

        var side = PixelReduction.SizeOf(size);
        var pixels = new Rgba32[side * side];
        for (var i = 0; i < pixels.Length; i++)
        {
            pixels[i] = i % side == side - 1 || i / side == side - 1 ? Blue : Green;
        }

        var reduced = Texture2D.Adopting(side, side, pixels, "reduced probe copy");
        reduced.Apply();
        reduced.PointFilter = true;
        full.PointFilter = true;
        full.Reduced = reduced;
        return (full, reduced);
    }
}
