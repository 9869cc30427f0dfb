using System.Numerics;

namespace DressUp.Engine.Content;

/// <summary>One sprite of a bundle: its package path and its pivot (a fraction of the source canvas, from its bottom-left).</summary>
public sealed record BundleSprite(string Path, Vector2 Pivot);
