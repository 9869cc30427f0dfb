namespace DressUp.Engine;

/// <summary>
/// What a texture holds of its pixels, exactly one of: all of them, deflated, only the alpha (for hit
/// tests, once a backend has its own copy), or nothing.
/// </summary>
internal readonly struct PixelStore
{
    private readonly object? payload;

    private PixelStore(PixelStoreKind kind, object? payload)
    {
        Kind = kind;
        this.payload = payload;
    }

    public PixelStoreKind Kind { get; }

    /// <summary>The pixels, when <see cref="Kind"/> is <see cref="PixelStoreKind.Unpacked"/>.</summary>
    public Rgba32[]? Pixels => payload as Rgba32[];

    /// <summary>The deflated pixels, when <see cref="Kind"/> is <see cref="PixelStoreKind.Packed"/>.</summary>
    public byte[]? Packed => payload as byte[];

    /// <summary>The kept alpha, when <see cref="Kind"/> is <see cref="PixelStoreKind.AlphaOnly"/>.</summary>
    public AlphaMask? Alpha => payload as AlphaMask;

    public static PixelStore Unpacked(Rgba32[] pixels) => new(PixelStoreKind.Unpacked, pixels);

    public static PixelStore Deflated(byte[] packed) => new(PixelStoreKind.Packed, packed);

    public static PixelStore AlphaOnly(AlphaMask alpha) => new(PixelStoreKind.AlphaOnly, alpha);

    public static PixelStore Released => new(PixelStoreKind.Released, null);
}
