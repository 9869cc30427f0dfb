namespace DressUp.Engine.Skia;

/// <summary>One line: text [Start, End) of its paragraph without trailing spaces, and its width in pixels.</summary>
internal sealed record LaidLine(ShapedParagraph Source, int Start, int End, float Width);
