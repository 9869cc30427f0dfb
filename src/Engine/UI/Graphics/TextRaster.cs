using System.Numerics;

namespace DressUp.Engine.UI;

/// <summary>
/// A rasterized text: white glyphs with alpha (the text's colour is the tint), placed at
/// <see cref="Offset"/> window pixels from the box's top-left. Null texture for an empty text.
/// </summary>
public sealed record TextRaster(Texture2D? Texture, Vector2 Offset, TextMetrics Metrics);
