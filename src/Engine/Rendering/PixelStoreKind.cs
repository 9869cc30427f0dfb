namespace DressUp.Engine;

/// <summary>Which of its forms a texture's pixels are kept in (see <see cref="PixelStore"/>).</summary>
internal enum PixelStoreKind
{
    Unpacked,
    Packed,
    AlphaOnly,
    Released,
}
