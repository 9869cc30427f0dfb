using System.Numerics;

namespace DressUp.Benchmarks;

/// <summary>
/// Where things stand, in screen pixels of the 1920×1080 window, shared by both variants. The engine
/// camera maps one world unit to 100 pixels with the origin at the centre, so both place the same
/// quads on the same pixels.
/// </summary>
public static class StageLayout
{
    public const int ScreenWidth = 1920;
    public const int ScreenHeight = 1080;
    public const float PixelsPerUnit = 100f;

    /// <summary>Half the screen height in world units: one unit is 100 pixels.</summary>
    public const float OrthographicSize = ScreenHeight / PixelsPerUnit / 2f;

    /// <summary>Doll centres scattered over the screen (fixed seed), mostly on it, overlapping as on a busy stage.</summary>
    public static Vector2[] Scattered(int count, int seed)
    {
        var random = new Random(seed);
        return [.. Enumerable.Range(0, count).Select(_ => new Vector2(200 + (random.NextSingle() * 1520), 300 + (random.NextSingle() * 480)))];
    }

    public static Vector3 ToWorld(Vector2 pixel) =>
        new((pixel.X - (ScreenWidth / 2f)) / PixelsPerUnit, ((ScreenHeight / 2f) - pixel.Y) / PixelsPerUnit, 0f);

    /// <summary>A doll canvas centred on <paramref name="centre"/>, and a part's rectangle within it.</summary>
    public static Raylib_cs.Rectangle Destination(Vector2 centre, System.Drawing.Rectangle part, float scale = 1f) =>
        new(
            centre.X + ((part.X - (DollArt.Width / 2f)) * scale),
            centre.Y + ((part.Y - (DollArt.Height / 2f)) * scale),
            part.Width * scale,
            part.Height * scale);
}
