namespace DressUp.Engine.Content;

/// <summary>
/// Turns a bundle's checked art into sprites, as built-in art is made: drawn at the window's scale,
/// trimmed with the canvas pivot kept, cached. The rendering backend provides one; called off the
/// main thread, for different sprites in parallel.
/// </summary>
public interface IBundleRasterizer
{
    /// <summary>
    /// The sprite; throws <see cref="BundleFormatException"/> when the art cannot be drawn. The content
    /// may be a slice of the whole downloaded bundle: whatever is kept past the call is copied out, so
    /// the bundle's bytes can go once every sprite is drawn.
    /// </summary>
    Sprite Rasterize(BundleSprite sprite, ReadOnlyMemory<byte> content);
}
