namespace DressUp.Engine;

/// <summary>
/// Pixels in memory, rows from the top down. Writes are seen by the backends after <see cref="Apply"/>,
/// which bumps <see cref="Version"/> so a backend knows to upload again.
/// </summary>
public sealed class Texture2D : EngineObject
{
    private Rgba32[]? pixels;
    private byte[]? alphaMask;

    public Texture2D(int width, int height, string name = "")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Name = name;
        pixels = new Rgba32[width * height];
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public int Version { get; private set; }

    /// <summary>Smooth (bilinear) sampling by default; point sampling for pixel art.</summary>
    public bool PointFilter { get; set; }

    /// <summary>
    /// Drawn from smaller copies of itself where it is shown well below its size (a photo on a small
    /// card), so its outlines do not break up; the backends' copies take a third more memory.
    /// </summary>
    public bool Mipmaps { get; set; }

    /// <summary>
    /// False for art that is never written again: a backend that has its own copy of the picture then
    /// calls <see cref="ReleasePixels"/>, so the colours are not held twice.
    /// </summary>
    public bool KeepsPixelsInMemory { get; set; } = true;

    /// <summary>
    /// Whether <see cref="ReleasePixels"/> keeps a byte of alpha a pixel for hit tests. Pictures that
    /// are never hit-tested (photos shown on buttons) let it go too.
    /// </summary>
    public bool KeepsAlphaAfterRelease { get; set; } = true;

    /// <summary>False once <see cref="ReleasePixels"/> ran: only the alpha is left, if that.</summary>
    public bool HasPixels => pixels is not null;

    public Span<Rgba32> Pixels => Writable();

    /// <summary>The pixel; after <see cref="ReleasePixels"/>, white with the kept alpha.</summary>
    public Rgba32 GetPixel(int x, int y)
    {
        var index = (y * Width) + x;
        if (pixels is not null)
        {
            return pixels[index];
        }

        return alphaMask is not null
            ? new Rgba32(255, 255, 255, alphaMask[index])
            : throw new InvalidOperationException($"The pixels of texture '{Name}' were released after upload, alpha included.");
    }

    public void SetPixel(int x, int y, Rgba32 value) => Writable()[(y * Width) + x] = value;

    public Rgba32[] GetPixels() => (Rgba32[])Writable().Clone();

    public void SetPixels(ReadOnlySpan<Rgba32> source)
    {
        var target = Writable();
        if (source.Length != target.Length)
        {
            throw new ArgumentException($"Expected {target.Length} pixels, got {source.Length}.", nameof(source));
        }

        source.CopyTo(target);
    }

    public void Resize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        _ = Writable();
        Width = width;
        Height = height;
        pixels = new Rgba32[width * height];
    }

    public void Apply()
    {
        // The backends' copies could no longer be made again from what is left.
        _ = Writable();
        Version++;
    }

    /// <summary>
    /// Drops the colours, keeping one byte of alpha a pixel for hit tests unless
    /// <see cref="KeepsAlphaAfterRelease"/> is off. Reads and writes of whole pixels, and
    /// <see cref="Apply"/>, are refused afterwards.
    /// </summary>
    public void ReleasePixels()
    {
        if (pixels is null)
        {
            return;
        }

        if (!KeepsAlphaAfterRelease)
        {
            pixels = null;
            return;
        }

        var mask = new byte[pixels.Length];
        for (var i = 0; i < pixels.Length; i++)
        {
            mask[i] = pixels[i].A;
        }

        alphaMask = mask;
        pixels = null;
    }

    private Rgba32[] Writable() =>
        pixels ?? throw new InvalidOperationException($"The pixels of texture '{Name}' were released after upload; only its alpha is kept.");
}
