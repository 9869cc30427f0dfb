namespace DressUp.Engine;

/// <summary>
/// The alpha of a released picture, kept for hit tests as runs of equal alpha along each row. Trimmed
/// art is mostly clear or opaque with a pixel or two of soft edge, so a row of hundreds of pixels is a
/// handful of runs; a picture whose runs would not be smaller keeps a plain byte a pixel.
/// </summary>
internal sealed class AlphaMask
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
        var runs = CountRuns(pixels, width, height);
        if (width > ushort.MaxValue || (runs * 3L) + ((height + 1) * 4L) >= (long)width * height)
        {
            var bytes = new byte[width * height];
            for (var i = 0; i < bytes.Length; i++)
            {
                bytes[i] = pixels[i].A;
            }

            return new AlphaMask(width, bytes);
        }

        var rowStarts = new int[height + 1];
        var runEnds = new ushort[runs];
        var runAlphas = new byte[runs];
        var run = 0;
        for (var y = 0; y < height; y++)
        {
            rowStarts[y] = run;
            var row = pixels.Slice(y * width, width);
            for (var x = 0; x < width; x++)
            {
                if (x + 1 == width || row[x + 1].A != row[x].A)
                {
                    runEnds[run] = (ushort)(x + 1);
                    runAlphas[run] = row[x].A;
                    run++;
                }
            }
        }

        rowStarts[height] = run;
        return new AlphaMask(width, rowStarts, runEnds, runAlphas);
    }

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

    private static long CountRuns(ReadOnlySpan<Rgba32> pixels, int width, int height)
    {
        long runs = 0;
        for (var y = 0; y < height; y++)
        {
            var row = pixels.Slice(y * width, width);
            runs++;
            for (var x = 1; x < width; x++)
            {
                if (row[x].A != row[x - 1].A)
                {
                    runs++;
                }
            }
        }

        return runs;
    }
}
