namespace DressUp.Engine;

/// <summary>One piece of a <see cref="FramedArt"/>: the art's resource name and the colour its whole raster is multiplied by, as a renderer's tint.</summary>
public readonly record struct FramedArtLayer(string Art, Color Tint);
