namespace DressUp.Engine.Raylib;

/// <summary>Turns what GL hands back (RGBA8, premultiplied by our blending) into engine pixels.</summary>
internal static unsafe class PixelRows
{
    /// <summary>Copies rows into straight-alpha pixels, optionally reversing their order (GL keeps rows bottom-up).</summary>
    public static Rgba32[] ToStraight(void* data, int width, int height, bool flip)
    {
        var result = new Rgba32[width * height];
        var source = new ReadOnlySpan<Rgba32>(data, width * height);
        for (var y = 0; y < height; y++)
        {
            var sourceRow = flip ? height - 1 - y : y;
            source.Slice(sourceRow * width, width).CopyTo(result.AsSpan(y * width, width));
        }

        for (var i = 0; i < result.Length; i++)
        {
            result[i] = Unpremultiply(result[i]);
        }

        return result;
    }

    public static Rgba32 Unpremultiply(Rgba32 p)
    {
        if (p.A == 255)
        {
            return p;
        }

        if (p.A == 0)
        {
            return default;
        }

        return new Rgba32(Channel(p.R, p.A), Channel(p.G, p.A), Channel(p.B, p.A), p.A);
    }

    private static byte Channel(byte value, byte alpha) => (byte)Math.Min(255, ((value * 255) + (alpha / 2)) / alpha);
}
