using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using DressUp.Engine;
using DressUp.Engine.Logging;
using SkiaSharp;

namespace DressUp.Engine.Skia;

/// <summary>
/// Trimmed art on disk as PNG, with its pivot in a small text file beside it. The key hashes the
/// source's name, its content and the scale, so an edited source or another window size never reads a
/// stale picture. Files are written under a temporary name and renamed, the PNG last, so a crash
/// leaves either a whole entry or none. A write that fails (a read-only or full cache folder) is
/// logged once and costs only the cache: the art is drawn from memory all the same. Keys begin with
/// their scale, so the cache is kept under <see cref="SizeCap"/> by evicting the scales used longest ago.
/// </summary>
internal sealed class ArtDiskCache(string folder, EngineLog? log = null)
{
    /// <summary>
    /// Bytes the cache may hold across scales: a window's whole wardrobe is about 6 MB at 1080p and 25 MB
    /// at 4K, so this keeps a dozen window sizes before the oldest goes.
    /// </summary>
    public const long DefaultSizeCap = 256L * 1024 * 1024;

    private const string UsedMarker = ".used";

    private readonly Lock gate = new();
    private readonly HashSet<string> touchedScales = new(StringComparer.Ordinal);
    private int writeFailureLogged;

    public string Folder { get; } = folder;

    public long SizeCap { get; init; } = DefaultSizeCap;

    public static string Key(string resourceName, ReadOnlySpan<byte> content, float scale, System.Numerics.Vector2 canvasPivot)
    {
        // The pivot is baked into the cached file, so art cut for another pivot must not be reused.
        var contentHash = Convert.ToHexString(SHA256.HashData(content));
        var pivot = $"{canvasPivot.X.ToString("R", CultureInfo.InvariantCulture)},{canvasPivot.Y.ToString("R", CultureInfo.InvariantCulture)}";
        var text = $"{resourceName}|{contentHash}|{scale.ToString("R", CultureInfo.InvariantCulture)}|{pivot}";
        return ScaleTag(scale) + "-" + Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text)))[..32].ToLowerInvariant();
    }

    /// <summary>The part of a key that names its scale, such as <c>s1_5000</c>.</summary>
    public static string ScaleTag(float scale) => "s" + scale.ToString("0.0000", CultureInfo.InvariantCulture).Replace('.', '_');

    /// <summary>Whether an entry is there, without reading it.</summary>
    public bool Contains(string key) => File.Exists(PngPath(key)) && File.Exists(MetaPath(key));

    public TrimmedArt? TryRead(string key)
    {
        if (Open(key) is not var (codec, pivot, pixelsPerUnit))
        {
            return null;
        }

        using var _ = codec;
        var pixels = new Rgba32[codec.Info.Width * codec.Info.Height];
        return Decode(codec, pixels) ? new TrimmedArt(codec.Info.Width, codec.Info.Height, pixels, pivot, pixelsPerUnit) : null;
    }

    /// <summary>
    /// An entry's size, pivot and alpha, its colours decoded into memory of their own that goes back
    /// at once: art drawn from its reduced copy keeps no full-size colours, and a load of a hundred
    /// dolls' art leaves the collector nothing to collect.
    /// </summary>
    public unsafe ArtAlpha? TryReadAlpha(string key)
    {
        if (Open(key) is not var (codec, pivot, pixelsPerUnit))
        {
            return null;
        }

        using var _ = codec;
        var (width, height) = (codec.Info.Width, codec.Info.Height);
        if (ReadAlpha(key, width, height) is { } stored)
        {
            return new ArtAlpha(width, height, stored, pivot, pixelsPerUnit);
        }

        var pixels = (Rgba32*)NativeMemory.Alloc((nuint)width * (nuint)height, (nuint)sizeof(Rgba32));
        try
        {
            var span = new Span<Rgba32>(pixels, width * height);
            if (!Decode(codec, span))
            {
                return null;
            }

            var alpha = AlphaMask.From(span, width, height);
            WriteAlpha(key, alpha, height);
            return new ArtAlpha(width, height, alpha, pivot, pixelsPerUnit);
        }
        finally
        {
            NativeMemory.Free(pixels);
        }
    }

    // The alpha beside the picture: a few kilobytes of runs read instead of a picture decoded.
    private AlphaMask? ReadAlpha(string key, int width, int height)
    {
        var path = AlphaPath(key);
        if (!File.Exists(path))
        {
            return null;
        }

        using var reader = new BinaryReader(new MemoryStream(File.ReadAllBytes(path), writable: false));
        return AlphaMask.Read(reader, width, height);
    }

    private void WriteAlpha(string key, AlphaMask alpha, int height)
    {
        try
        {
            using var bytes = new MemoryStream();
            using (var writer = new BinaryWriter(bytes, Encoding.UTF8, leaveOpen: true))
            {
                alpha.Write(writer, height);
            }

            WriteAtomically(AlphaPath(key), bytes.GetBuffer().AsSpan(0, (int)bytes.Length));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only a head start for the next load, which decodes the picture again.
            log?.Info("The alpha of art {0} was not cached: {1}", key, e.Message);
        }
    }

    /// <summary>An entry's picture opened for decoding, with its pivot; null when the entry is not whole.</summary>
    private (SKCodec Codec, Vector2 Pivot, float PixelsPerUnit)? Open(string key)
    {
        if (ReadMeta(key) is not var (pivot, pixelsPerUnit))
        {
            return null;
        }

        Touch(key);
        return SKCodec.Create(PngPath(key)) is { } codec ? (codec, pivot, pixelsPerUnit) : null;
    }

    private (Vector2 Pivot, float PixelsPerUnit)? ReadMeta(string key)
    {
        var meta = MetaPath(key);
        if (!File.Exists(PngPath(key)) || !File.Exists(meta))
        {
            return null;
        }

        var parts = File.ReadAllText(meta).Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 3
            || !float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var pivotX)
            || !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var pivotY)
            || !float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var pixelsPerUnit))
        {
            return null;
        }

        return (new Vector2(pivotX, pivotY), pixelsPerUnit);
    }

    /// <summary>
    /// Decodes an entry's pixels into <paramref name="destination"/>, which must be their size; false when
    /// the entry is gone, unreadable or of another size.
    /// </summary>
    public bool TryReadInto(string key, Span<Rgba32> destination)
    {
        var png = PngPath(key);
        if (!File.Exists(png))
        {
            return false;
        }

        using var codec = SKCodec.Create(png);
        return codec is not null && codec.Info.Width * codec.Info.Height == destination.Length && Decode(codec, destination);
    }

    // Decoded straight into the caller's pixels as stored (straight alpha), with no bitmap in between:
    // art brought back for a draw lands in the backend's buffer and nowhere else.
    private static unsafe bool Decode(SKCodec codec, Span<Rgba32> destination)
    {
        fixed (Rgba32* pixels = destination)
        {
            var result = codec.GetPixels(SkiaPixels.StraightInfo(codec.Info.Width, codec.Info.Height), (nint)pixels);
            return result == SKCodecResult.Success;
        }
    }

    /// <summary>Stores the art; false when the cache folder refused it (logged the first time only).</summary>
    public bool Write(string key, TrimmedArt art)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            Touch(key);
            var meta = string.Create(CultureInfo.InvariantCulture, $"{art.Pivot.X:R} {art.Pivot.Y:R} {art.PixelsPerUnit:R}");
            WriteAtomically(MetaPath(key), Encoding.UTF8.GetBytes(meta));
            using var data = EncodePng(art);
            WriteAtomically(PngPath(key), data.AsSpan());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (Interlocked.Exchange(ref writeFailureLogged, 1) == 0)
            {
                log?.Error("The art cache {0} cannot be written ({1}): art is drawn from memory and rasterized again at the next start.", Folder, e.Message);
            }

            return false;
        }
    }

    /// <summary>
    /// Removes whole scales, the ones used longest ago first, until the cache fits <see cref="SizeCap"/>;
    /// the scales this run uses stay.
    /// </summary>
    public void Evict()
    {
        lock (gate)
        {
            if (!Directory.Exists(Folder))
            {
                return;
            }

            // A file in flight belongs to another writer (another run, another loader on the same folder):
            // it is neither counted nor removed, and one renamed away while the folder is read weighs nothing.
            var scales = Directory.EnumerateFiles(Folder)
                .Where(f => !f.EndsWith(".tmp", StringComparison.Ordinal))
                .Select(f => new FileInfo(f))
                .GroupBy(f => Tag(f.Name), StringComparer.Ordinal)
                .Select(g => (Tag: g.Key, Files: g.ToList(), Bytes: g.Sum(SizeOf), Used: LastUsed(g.Key)))
                .OrderBy(g => g.Used)
                .ToList();
            var total = scales.Sum(g => g.Bytes);
            foreach (var scale in scales.Where(g => !touchedScales.Contains(g.Tag)))
            {
                if (total <= SizeCap)
                {
                    break;
                }

                foreach (var file in scale.Files)
                {
                    TryDelete(file.FullName);
                }

                total -= scale.Bytes;
                log?.Info("Art cache over {0} MB: removed the art of scale {1}, last used {2:yyyy-MM-dd}.", SizeCap / (1024 * 1024), scale.Tag, scale.Used);
            }
        }
    }

    // The first use of a scale in a run marks it, then makes room for it among the others.
    private void Touch(string key)
    {
        var tag = Tag(key);
        lock (gate)
        {
            if (!touchedScales.Add(tag))
            {
                return;
            }
        }

        try
        {
            Directory.CreateDirectory(Folder);
            File.WriteAllText(Path.Combine(Folder, tag + UsedMarker), "");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that takes no marker takes no art either; Write tells the player's log.
            return;
        }

        try
        {
            Evict();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Making room is housekeeping: the art being loaded must not fail for it.
            log?.Info("The art cache {0} was not tidied: {1}", Folder, e.Message);
        }
    }

    private static long SizeOf(FileInfo file)
    {
        try
        {
            return file.Length;
        }
        catch (IOException)
        {
            return 0;
        }
    }

    private DateTime LastUsed(string tag)
    {
        var marker = Path.Combine(Folder, tag + UsedMarker);
        return File.Exists(marker) ? File.GetLastWriteTimeUtc(marker) : DateTime.MinValue;
    }

    // Files from before scales were tagged have none, and count as the oldest scale.
    private static string Tag(string name) => name.StartsWith('s') && name.IndexOfAny(['-', '.']) is var end and > 0 ? name[..end] : "";

    // Encoded from the art's own pixels, which become its texture: no copy of them is made for the file.
    private static unsafe SKData EncodePng(TrimmedArt art)
    {
        fixed (Rgba32* pixels = art.Pixels)
        {
            using var pixmap = new SKPixmap(SkiaPixels.StraightInfo(art.Width, art.Height), (nint)pixels, art.Width * 4);
            return pixmap.Encode(SKPngEncoderOptions.Default) ?? throw new IOException("The art could not be encoded as PNG.");
        }
    }

    private static void WriteAtomically(string path, ReadOnlySpan<byte> bytes)
    {
        var temporary = $"{path}.{Guid.NewGuid():N}.tmp";
        try
        {
            File.WriteAllBytes(temporary, bytes);
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next eviction.
        }
    }

    private string PngPath(string key) => Path.Combine(Folder, key + ".png");

    private string MetaPath(string key) => Path.Combine(Folder, key + ".pivot");

    private string AlphaPath(string key) => Path.Combine(Folder, key + ".alpha");
}
