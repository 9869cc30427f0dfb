using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace DressUp.Engine.Raylib;

/// <summary>Turns what GL hands back (RGBA8, premultiplied by our blending) into engine pixels.</summary>
internal static unsafe class PixelRows
{
    // Straight value of every (alpha, premultiplied value) pair, rounded: a photo is a quarter of a
    // million pixels, and a lookup is several times cheaper than a divide per channel.
    private static readonly byte[] straight = BuildTable();

    /// <summary>
    /// Copies GL rows into straight-alpha pixels in one pass, optionally reversing their order (render
    /// targets keep rows bottom-up).
    /// </summary>
    public static void ToStraight(void* data, int width, int height, bool flip, Span<Rgba32> destination) =>
        ToStraight(new ReadOnlySpan<Rgba32>(data, width * height), width, height, flip, destination);

    public static void ToStraight(ReadOnlySpan<Rgba32> source, int width, int height, bool flip, Span<Rgba32> destination)
    {
        if (source.Length != width * height || destination.Length != width * height)
        {
            throw new ArgumentException($"Expected {width * height} pixels, got {source.Length} in and room for {destination.Length}.", nameof(destination));
        }

        for (var y = 0; y < height; y++)
        {
            var from = source.Slice((flip ? height - 1 - y : y) * width, width);
            var to = destination.Slice(y * width, width);
            ConvertRow(from, to);
        }
    }

    /// <summary>Clears every pixel outside <paramref name="keep"/> (in the rows' own order).</summary>
    public static void ClearOutside(Span<Rgba32> pixels, int width, int height, System.Drawing.Rectangle keep)
    {
        if (pixels.Length != width * height)
        {
            throw new ArgumentException($"Expected {width * height} pixels, got {pixels.Length}.", nameof(pixels));
        }

        keep.Intersect(new System.Drawing.Rectangle(0, 0, width, height));
        if (keep.IsEmpty)
        {
            pixels.Clear();
            return;
        }

        pixels[..(keep.Top * width)].Clear();
        pixels[(keep.Bottom * width)..].Clear();
        for (var y = keep.Top; y < keep.Bottom; y++)
        {
            var row = pixels.Slice(y * width, width);
            row[..keep.Left].Clear();
            row[keep.Right..].Clear();
        }
    }

    /// <summary>Converts GL rows where they lie, optionally reversing their order.</summary>
    public static void ToStraightInPlace(Span<Rgba32> pixels, int width, int height, bool flip)
    {
        if (pixels.Length != width * height)
        {
            throw new ArgumentException($"Expected {width * height} pixels, got {pixels.Length}.", nameof(pixels));
        }

        if (!flip)
        {
            for (var y = 0; y < height; y++)
            {
                var row = pixels.Slice(y * width, width);
                ConvertRow(row, row);
            }

            return;
        }

        var rented = System.Buffers.ArrayPool<Rgba32>.Shared.Rent(width);
        try
        {
            var spare = rented.AsSpan(0, width);
            for (var y = 0; y < height / 2; y++)
            {
                var top = pixels.Slice(y * width, width);
                var bottom = pixels.Slice((height - 1 - y) * width, width);
                top.CopyTo(spare);
                ConvertRow(bottom, top);
                ConvertRow(spare, bottom);
            }

            if (height % 2 == 1)
            {
                var middle = pixels.Slice(height / 2 * width, width);
                ConvertRow(middle, middle);
            }
        }
        finally
        {
            System.Buffers.ArrayPool<Rgba32>.Shared.Return(rented);
        }
    }

    /// <summary>
    /// A photo is mostly clear background and opaque paint: whole vectors of pixels that are all
    /// clear or all opaque are stored at once, and only the ones in between go through the table.
    /// </summary>
    // Straight to optimized code: a load calls this a hundred times, mostly before tiering would step in,
    // and vector code that is not optimized is many times slower than the plain loop.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void ConvertRow(ReadOnlySpan<Rgba32> from, Span<Rgba32> to)
    {
        var words = MemoryMarshal.Cast<Rgba32, uint>(from);
        var output = MemoryMarshal.Cast<Rgba32, uint>(to);
        var x = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var opaque = new Vector<uint>(0xFF000000u);
            for (; x + Vector<uint>.Count <= words.Length; x += Vector<uint>.Count)
            {
                var v = new Vector<uint>(words.Slice(x));
                var alpha = v & opaque;
                if (Vector.EqualsAll(alpha, opaque))
                {
                    v.CopyTo(output.Slice(x));
                }
                else if (Vector.EqualsAll(alpha, Vector<uint>.Zero))
                {
                    Vector<uint>.Zero.CopyTo(output.Slice(x));
                }
                else
                {
                    ConvertEach(from.Slice(x, Vector<uint>.Count), to.Slice(x, Vector<uint>.Count));
                }
            }
        }

        ConvertEach(from.Slice(x), to.Slice(x));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void ConvertEach(ReadOnlySpan<Rgba32> from, Span<Rgba32> to)
    {
        ref var table = ref MemoryMarshal.GetArrayDataReference(straight);
        for (var x = 0; x < from.Length; x++)
        {
            var p = from[x];
            if (p.A == 255)
            {
                to[x] = p;
            }
            else if (p.A == 0)
            {
                to[x] = default;
            }
            else
            {
                var row = p.A << 8;
                to[x] = new Rgba32(
                    Unsafe.Add(ref table, row | p.R),
                    Unsafe.Add(ref table, row | p.G),
                    Unsafe.Add(ref table, row | p.B),
                    p.A);
            }
        }
    }

    public static Rgba32[] ToStraight(void* data, int width, int height, bool flip)
    {
        var result = new Rgba32[width * height];
        ToStraight(data, width, height, flip, result);
        return result;
    }

    public static Rgba32 Unpremultiply(Rgba32 p) =>
        p.A switch
        {
            255 => p,
            0 => default,
            _ => new Rgba32(straight[(p.A << 8) | p.R], straight[(p.A << 8) | p.G], straight[(p.A << 8) | p.B], p.A),
        };

    private static byte[] BuildTable()
    {
        var table = new byte[256 * 256];
        for (var alpha = 1; alpha < 256; alpha++)
        {
            for (var value = 0; value < 256; value++)
            {
                table[(alpha << 8) | value] = (byte)Math.Min(255, ((value * 255) + (alpha / 2)) / alpha);
            }
        }

        return table;
    }
}
