namespace DressUp.Engine;

/// <summary>
/// Pixels in memory, rows from the top down. Writes are seen by the backends after <see cref="Apply"/>,
/// which bumps <see cref="Version"/> so a backend knows to upload again.
/// </summary>
public sealed class Texture2D : EngineObject
{
    private Rgba32[] pixels;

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

    public Span<Rgba32> Pixels => pixels;

    public Rgba32 GetPixel(int x, int y) => pixels[(y * Width) + x];

    public void SetPixel(int x, int y, Rgba32 value) => pixels[(y * Width) + x] = value;

    public Rgba32[] GetPixels() => (Rgba32[])pixels.Clone();

    public void SetPixels(ReadOnlySpan<Rgba32> source)
    {
        if (source.Length != pixels.Length)
        {
            throw new ArgumentException($"Expected {pixels.Length} pixels, got {source.Length}.", nameof(source));
        }

        source.CopyTo(pixels);
    }

    public void Resize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        pixels = new Rgba32[width * height];
    }

    public void Apply() => Version++;
}
