using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;

namespace DressUp.Engine.Skia;

/// <summary>
/// Writes a PNG whose rows are drawn band by band, the bands drawn, filtered and compressed in
/// parallel and written in order, so a picture of tens of megapixels never sits whole in memory
/// and its encode uses every core. Each band is its own run of deflate blocks ending on a sync
/// flush (as pigz does), so the runs joined make one valid zlib stream; the Adler-32 of the whole
/// is combined from the bands' own.
/// </summary>
internal static class BandedPngWriter
{
    private static readonly byte[] signature = [137, 80, 78, 71, 13, 10, 26, 10];

    /// <param name="drawBand">Fills straight-alpha RGBA rows [top, top + rows) into the span, row after row.</param>
    public static void Write(Stream output, int width, int height, int bandRows, Action<int, int, Span<byte>> drawBand)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(bandRows);
        output.Write(signature);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = 6;
        WriteChunk(output, "IHDR", header);

        // zlib: deflate, 32K window, fastest; no preset dictionary.
        WriteChunk(output, "IDAT", [0x78, 0x01]);
        var bands = (height + bandRows - 1) / bandRows;
        var results = new Band?[bands];
        var next = 0;
        var adler = 1u;
        var gate = new Lock();

        // Bands are written as soon as every band before them is done, so finished bands do not pile up.
        void Flush()
        {
            while (next < bands && results[next] is { } band)
            {
                WriteChunk(output, "IDAT", band.Deflated);
                adler = PngChecksums.CombineAdler32(adler, band.Adler, band.Length);
                results[next] = null;
                next++;
            }
        }

        // Each worker takes the next band in order (not a range of its own), so the bands finish
        // about in order and few wait in memory for the one before them.
        var taken = -1;
        var workers = Math.Min(bands, Environment.ProcessorCount);
        Parallel.For(0, workers, new ParallelOptions { MaxDegreeOfParallelism = workers }, (_, loop) =>
        {
            // A band that failed fails the picture: the others stop instead of drawing for nothing.
            int i;
            while (!loop.ShouldExitCurrentIteration && (i = Interlocked.Increment(ref taken)) < bands)
            {
                var top = i * bandRows;
                var rows = Math.Min(bandRows, height - top);
                var band = Encode(width, top, rows, last: i == bands - 1, drawBand);
                lock (gate)
                {
                    results[i] = band;
                    Flush();
                }
            }
        });

        var trailer = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(trailer, adler);
        WriteChunk(output, "IDAT", trailer);
        WriteChunk(output, "IEND", []);
    }

    private static Band Encode(int width, int top, int rows, bool last, Action<int, int, Span<byte>> drawBand)
    {
        var stride = width * 4;
        var rgba = new byte[stride * rows];
        drawBand(top, rows, rgba);
        var filtered = new byte[(stride + 1) * rows];
        for (var y = 0; y < rows; y++)
        {
            FilterSub(rgba.AsSpan(y * stride, stride), filtered.AsSpan(y * (stride + 1), stride + 1));
        }

        var adler = PngChecksums.Adler32(filtered);
        using var compressed = new MemoryStream(filtered.Length / 4);
        int length;
        using (var deflate = new DeflateStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
        {
            deflate.Write(filtered);

            // A sync flush ends the band on a byte boundary without the final-block mark, so the next band's blocks can follow.
            deflate.Flush();
            length = (int)compressed.Length;
        }

        var bytes = last ? compressed.ToArray() : compressed.GetBuffer().AsSpan(0, length).ToArray();
        return new Band(bytes, adler, filtered.Length);
    }

    /// <summary>PNG's "Sub" filter: each byte less the same channel of the pixel to its left. Cheap, and flat colour becomes zeros.</summary>
    private static void FilterSub(ReadOnlySpan<byte> row, Span<byte> filtered)
    {
        filtered[0] = 1;
        var output = filtered[1..];
        row[..4].CopyTo(output);
        var i = 4;
        var lanes = Vector<byte>.Count;
        for (; i + lanes <= row.Length; i += lanes)
        {
            (new Vector<byte>(row[i..]) - new Vector<byte>(row[(i - 4)..])).CopyTo(output[i..]);
        }

        for (; i < row.Length; i++)
        {
            output[i] = (byte)(row[i] - row[i - 4]);
        }
    }

    private static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> head = stackalloc byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        for (var i = 0; i < 4; i++)
        {
            head[4 + i] = (byte)type[i];
        }

        output.Write(head);
        output.Write(data);
        var crc = PngChecksums.Crc32(PngChecksums.Crc32(0, head[4..]), data);
        Span<byte> tail = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, crc);
        output.Write(tail);
    }

    private sealed record Band(byte[] Deflated, uint Adler, long Length);
}
