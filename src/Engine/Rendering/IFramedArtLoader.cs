namespace DressUp.Engine;

/// <summary>A sprite loader that can also compose <see cref="FramedArt"/>, rasterized at its own scale.</summary>
public interface IFramedArtLoader
{
    /// <summary>
    /// Composes the picture off the main thread (once per name for the loader's life); the sprite is
    /// null when a layer's art is missing or cannot be read, which is logged.
    /// </summary>
    SpriteLoadOperation LoadFramedAsync(FramedArt art);
}
