using SkiaSharp;

namespace DressUp.Engine.Skia;

/// <summary>Glyphs of one face at their pen positions in box pixels (y down, on the baseline).</summary>
internal sealed record PlacedRun(ShapingFace Face, ushort[] Glyphs, SKPoint[] Positions);
