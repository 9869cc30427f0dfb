using DressUp.Engine.Logging;

namespace DressUp.App;

/// <summary>
/// The largest picture the game draws: a 4K screen's worth of pixels. Each target the size of the
/// window costs its pixels several times over (the screen, the cameras' targets, the cached stage), so
/// 16384x16384 asked for tens of gigabytes; a larger size is scaled down to this area, keeping its shape.
/// </summary>
internal static class TargetSize
{
    public const long MaxPixels = 3840L * 2160;

    public static (int Width, int Height) Cap((int Width, int Height) size, EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        var pixels = (long)size.Width * size.Height;
        if (pixels <= MaxPixels)
        {
            return size;
        }

        var shrink = Math.Sqrt((double)MaxPixels / pixels);
        var capped = (Math.Max(1, (int)(size.Width * shrink)), Math.Max(1, (int)(size.Height * shrink)));
        log.Error("A {0}x{1} window is more than the game draws; it opens at {2}x{3}.", size.Width, size.Height, capped.Item1, capped.Item2);
        return capped;
    }
}
