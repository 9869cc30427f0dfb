using DressUp.Engine.Skia;

namespace DressUp.Engine.Tests.Rendering;

/// <summary>
/// A render fixture drawn by the headless backend: 200×100 pixels, 100 pixels per world unit (so a
/// 20-pixel sprite at 100 pixels per unit is drawn one to one), the world origin at pixel (100, 50).
/// </summary>
internal sealed class SkiaScene : IDisposable
{
    public const int Width = 200;
    public const int Height = 100;

    public SkiaScene()
    {
        Fixture = new RenderFixture(Width, Height, orthographicSize: 0.5f);
        Fixture.Camera.BackgroundColor = Color.Black;
        Backend = SkiaRenderBackend.Install(Fixture.Host.Loop, Width, Height);
    }

    public RenderFixture Fixture { get; }

    public Scene Scene => Fixture.Scene;

    public SkiaRenderBackend Backend { get; }

    public Rgba32[] Frame()
    {
        Fixture.Host.Step();
        return Backend.CaptureScreen();
    }

    public static Rgba32 At(Rgba32[] pixels, int x, int y) => pixels[(y * Width) + x];

    public static void AssertClose(Rgba32 expected, Rgba32 actual, int tolerance = 1)
    {
        var close = Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance
            && Math.Abs(expected.B - actual.B) <= tolerance && Math.Abs(expected.A - actual.A) <= tolerance;
        Assert.True(close, $"Expected {expected}, got {actual}");
    }

    public static int MaxDifference(Rgba32[] a, Rgba32[] b)
    {
        var max = 0;
        for (var i = 0; i < a.Length; i++)
        {
            max = Math.Max(max, Math.Max(Math.Max(Math.Abs(a[i].R - b[i].R), Math.Abs(a[i].G - b[i].G)), Math.Max(Math.Abs(a[i].B - b[i].B), Math.Abs(a[i].A - b[i].A))));
        }

        return max;
    }

    public void Dispose() => Backend.Dispose();
}
