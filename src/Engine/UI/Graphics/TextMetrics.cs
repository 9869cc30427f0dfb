using System.Numerics;

namespace DressUp.Engine.UI;

/// <summary>The laid-out size of a text in window pixels, its line count, and whether anything was cut.</summary>
public readonly record struct TextMetrics(Vector2 Size, int LineCount, bool Truncated);
