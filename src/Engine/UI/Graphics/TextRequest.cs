using System.Numerics;

namespace DressUp.Engine.UI;

/// <summary>
/// A text to lay out, in window pixels. <see cref="BoxSize"/> is the box it is aligned in; with
/// <see cref="Wrap"/> lines break at the box width. Equal requests give equal results.
/// </summary>
public readonly record struct TextRequest(
    string Text,
    string FontName,
    float PixelSize,
    TextAnchor Alignment,
    Vector2 BoxSize,
    bool Wrap,
    TextOverflow Overflow,
    float LineSpacing = 1f);
