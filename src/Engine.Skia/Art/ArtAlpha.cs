using System.Numerics;
using DressUp.Engine;

namespace DressUp.Engine.Skia;

/// <summary>Cached art without its colours: what a texture born released needs (see <see cref="ArtDiskCache.TryReadAlpha"/>).</summary>
internal sealed record ArtAlpha(int Width, int Height, AlphaMask Alpha, Vector2 Pivot, float PixelsPerUnit);
