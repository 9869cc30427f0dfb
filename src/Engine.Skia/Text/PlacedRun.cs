using SkiaSharp;

namespace DressUp.Engine.Skia;

/// <summary>Glyphs of one face at their positions in box pixels (y down, on the baseline), with the text index each came from.</summary>
internal sealed record PlacedRun(ShapingFace Face, ushort[] Glyphs, SKPoint[] Positions, int[] Clusters);
