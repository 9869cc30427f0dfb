namespace DressUp.Engine;

/// <summary>Writes a texture's pixels into the span again; false when they cannot be had (see <see cref="Texture2D.RestoresFrom"/>).</summary>
public delegate bool PixelSource(Span<Rgba32> destination);
