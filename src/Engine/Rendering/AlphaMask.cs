using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace DressUp.Engine;

/// <summary>
/// The alpha of a released picture, kept for hit tests as runs of equal alpha along each row. Trimmed
/// art is mostly clear or opaque with a pixel or two of soft edge, so a row of hundreds of pixels is a
/// handful of runs; a picture whose runs would not be smaller keeps a plain byte a pixel.
/// </summary>
internal sealed partial class AlphaMask
{
    private readonly int width;

    // Runs: row y's runs are rowStarts[y] .. rowStarts[y + 1] - 1; each ends (exclusive) at runEnds and has one alpha.
    private readonly int[]? rowStarts;
    private readonly ushort[]? runEnds;
    private readonly byte[]? runAlphas;

    // The plain form, one byte a pixel.
    private readonly byte[]? plain;

    private AlphaMask(int width, int[] rowStarts, ushort[] runEnds, byte[] runAlphas)
    {
        this.width = width;
        this.rowStarts = rowStarts;
        this.runEnds = runEnds;
        this.runAlphas = runAlphas;
    }

    private AlphaMask(int width, byte[] plain)
    {
        this.width = width;
        this.plain = plain;
    }

    /// <summary>Bytes the mask holds, for memory accounting.</summary>
    public long Bytes => plain?.Length ?? ((rowStarts!.Length * 4L) + (runEnds!.Length * 3L));

    public bool IsRunLength => plain is null;

    public static AlphaMask From(ReadOnlySpan<Rgba32> pixels, int width, int height)
    {
        // One pass: runs are collected until they would take more room than a byte a pixel.
        var budget = ((long)width * height) - ((height + 1) * 4L);
        var rowStarts = new int[height + 1];
        var runEnds = new List<ushort>(height * 4);
        var runAlphas = new List<byte>(height * 4);
        if (width <= ushort.MaxValue)
        {
            for (var y = 0; y < height; y++)
            {
                rowStarts[y] = runEnds.Count;
                var row = pixels.Slice(y * width, width);
                for (var x = 0; x < width;)
                {
                    var alpha = row[x].A;
                    var end = RunEnd(row, x, alpha);
                    runEnds.Add((ushort)end);
                    runAlphas.Add(alpha);
                    x = end;
                }

                if (runEnds.Count * 3L >= budget)
                {
                    return Plain(pixels, width);
                }
            }

            rowStarts[height] = runEnds.Count;
            return new AlphaMask(width, rowStarts, [.. runEnds], [.. runAlphas]);
        }

        return Plain(pixels, width);
    }

    /// <summary>Whether every pixel is fully opaque: a look at each run (or byte), not at each pixel.</summary>
    public bool IsOpaque() => plain is not null
        ? !plain.AsSpan().ContainsAnyExcept((byte)255)
        : !runAlphas!.AsSpan().ContainsAnyExcept((byte)255);

    public byte At(int x, int y)
    {
        if (plain is not null)
        {
            return plain[(y * width) + x];
        }

        // The first run of the row that ends after x holds it.
        var low = rowStarts![y];
        var high = rowStarts[y + 1] - 1;
        while (low < high)
        {
            var middle = (low + high) >> 1;
            if (runEnds![middle] > x)
            {
                high = middle;
            }
            else
            {
                low = middle + 1;
            }
        }

        return runAlphas![low];
    }

    private static AlphaMask Plain(ReadOnlySpan<Rgba32> pixels, int width)
    {
        var bytes = new byte[pixels.Length];
        for (var i = 0; i < bytes.Length; i++)
        {
            bytes[i] = pixels[i].A;
        }

        return new AlphaMask(width, bytes);
    }

    /// <summary>Where the run of <paramref name="alpha"/> that starts at <paramref name="start"/> ends; eight pixels a step where it can.</summary>
    private static int RunEnd(ReadOnlySpan<Rgba32> row, int start, byte alpha)
    {
        var x = start + 1;
        if (Vector256.IsHardwareAccelerated && BitConverter.IsLittleEndian)
        {
            // A pixel is R, G, B, A in memory: as a little-endian word its alpha is the top byte.
            var words = MemoryMarshal.Cast<Rgba32, uint>(row);
            var mask = Vector256.Create(0xFF000000u);
            var wanted = Vector256.Create((uint)alpha << 24);
            ref var first = ref MemoryMarshal.GetReference(words);
            while (x + Vector256<uint>.Count <= words.Length)
            {
                var same = Vector256.Equals(Vector256.LoadUnsafe(ref first, (nuint)x) & mask, wanted);
                if (same == Vector256<uint>.AllBitsSet)
                {
                    x += Vector256<uint>.Count;
                    continue;
                }

                return x + BitOperations.TrailingZeroCount((~same).ExtractMostSignificantBits());
            }
        }

        while (x < row.Length && row[x].A == alpha)
        {
            x++;
        }

        return x;
    }
}
