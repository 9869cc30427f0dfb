using SkiaSharp;

namespace DressUp.Engine.Skia;

/// <summary>
/// Glyphs of one face and direction for text[Start, End), in visual order, advances and offsets in pixels.
/// </summary>
internal sealed record ShapedRun(
    ShapingFace Face,
    int Start,
    int End,
    bool RightToLeft,
    ushort[] Glyphs,
    int[] Clusters,
    float[] Advances,
    SKPoint[] Offsets);
