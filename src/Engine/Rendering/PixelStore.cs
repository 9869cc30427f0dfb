namespace DressUp.Engine;

/// <summary>
/// What a texture holds of its pixels, exactly one of: all of them, deflated, only the alpha (for hit
/// tests, once a backend has its own copy), or nothing. The kind is told by the payload's type, so a
/// store is one reference: the uploads thread can swap it while another thread reads it, never torn.
/// </summary>
internal readonly struct PixelStore
{
    private readonly object? payload;

    private PixelStore(object? payload) => this.payload = payload;

    public PixelStoreKind Kind => payload switch
    {
        Rgba32[] => PixelStoreKind.Unpacked,
        byte[] => PixelStoreKind.Packed,
        AlphaMask => PixelStoreKind.AlphaOnly,
        _ => PixelStoreKind.Released,
    };

    /// <summary>The pixels, when <see cref="Kind"/> is <see cref="PixelStoreKind.Unpacked"/>.</summary>
    public Rgba32[]? Pixels => payload as Rgba32[];

    /// <summary>The deflated pixels, when <see cref="Kind"/> is <see cref="PixelStoreKind.Packed"/>.</summary>
    public byte[]? Packed => payload as byte[];

    /// <summary>The kept alpha, when <see cref="Kind"/> is <see cref="PixelStoreKind.AlphaOnly"/>.</summary>
    public AlphaMask? Alpha => payload as AlphaMask;

    public static PixelStore Unpacked(Rgba32[] pixels) => new(pixels);

    public static PixelStore Deflated(byte[] packed) => new(packed);

    public static PixelStore AlphaOnly(AlphaMask alpha) => new(alpha);

    public static PixelStore Released => new(null);
}
