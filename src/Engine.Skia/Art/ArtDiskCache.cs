using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using DressUp.Engine;
using SkiaSharp;

namespace DressUp.Engine.Skia;

/// <summary>
/// Trimmed art on disk as PNG, with its pivot in a small text file beside it. The key hashes the
/// source's name, its content and the scale, so an edited source or another window size never reads a
/// stale picture. Files are written under a temporary name and renamed, the PNG last, so a crash
/// leaves either a whole entry or none.
/// </summary>
internal sealed class ArtDiskCache(string folder)
{
    public string Folder { get; } = folder;

    public static string Key(string resourceName, byte[] content, float scale, System.Numerics.Vector2 canvasPivot)
    {
        // The pivot is baked into the cached file, so art cut for another pivot must not be reused.
        var contentHash = Convert.ToHexString(SHA256.HashData(content));
        var pivot = $"{canvasPivot.X.ToString("R", CultureInfo.InvariantCulture)},{canvasPivot.Y.ToString("R", CultureInfo.InvariantCulture)}";
        var text = $"{resourceName}|{contentHash}|{scale.ToString("R", CultureInfo.InvariantCulture)}|{pivot}";
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text)))[..32].ToLowerInvariant();
    }

    /// <summary>Whether an entry is there, without reading it.</summary>
    public bool Contains(string key) => File.Exists(PngPath(key)) && File.Exists(MetaPath(key));

    public TrimmedArt? TryRead(string key)
    {
        var png = PngPath(key);
        var meta = MetaPath(key);
        if (!File.Exists(png) || !File.Exists(meta))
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

        using var bitmap = SKBitmap.Decode(png);
        return bitmap is null ? null : new TrimmedArt(bitmap.Width, bitmap.Height, SkiaPixels.Read(bitmap), new Vector2(pivotX, pivotY), pixelsPerUnit);
    }

    public void Write(string key, TrimmedArt art)
    {
        Directory.CreateDirectory(Folder);
        var meta = string.Create(CultureInfo.InvariantCulture, $"{art.Pivot.X:R} {art.Pivot.Y:R} {art.PixelsPerUnit:R}");
        WriteAtomically(MetaPath(key), Encoding.UTF8.GetBytes(meta));
        using var image = SKImage.FromPixelCopy(SkiaPixels.StraightInfo(art.Width, art.Height), System.Runtime.InteropServices.MemoryMarshal.AsBytes(art.Pixels.AsSpan()));
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        WriteAtomically(PngPath(key), data.ToArray());
    }

    private static void WriteAtomically(string path, byte[] bytes)
    {
        var temporary = $"{path}.{Guid.NewGuid():N}.tmp";
        File.WriteAllBytes(temporary, bytes);
        File.Move(temporary, path, overwrite: true);
    }

    private string PngPath(string key) => Path.Combine(Folder, key + ".png");

    private string MetaPath(string key) => Path.Combine(Folder, key + ".pivot");
}
