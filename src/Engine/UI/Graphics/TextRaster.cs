using System.Numerics;

namespace DressUp.Engine.UI;

/// <summary>
/// A rasterized text: white glyphs with alpha (the text's colour is the tint), placed at
/// <see cref="Offset"/> window pixels from the box's top-left. Glyphs that carry their own colours
/// (emoji) are in <see cref="ColorTexture"/>, of the same size and place, drawn untinted: tinted dark
/// plum they would come out as silhouettes. Either texture is null when it has nothing to draw.
/// </summary>
public sealed record TextRaster(Texture2D? Texture, Vector2 Offset, TextMetrics Metrics, Texture2D? ColorTexture = null);
