using System.Drawing;
using System.Numerics;

namespace DressUp.Engine;

/// <summary>
/// One quad of a <see cref="ScenePicture"/>, as the camera drew it on screen (corners in screen pixels,
/// UVs, tint, clip; <see cref="DrawCommand.Texture"/> left out, so nothing of the live scene is read
/// off the main thread). <see cref="TextureSize"/> turns the UVs into texture pixels. A vector layer
/// names its art and where the sprite's rectangle and pivot lie in the texture, which is all that
/// is needed to place the art's source canvas on the quad; a pixel layer carries its own copy.
/// </summary>
public sealed record PictureLayer(
    PictureLayerKind Kind,
    DrawCommand Command,
    Vector2 TextureSize,
    string? ArtName = null,
    RectangleF SpriteRect = default,
    Vector2 SpritePivot = default,
    float SpritePixelsPerUnit = 100f,
    Rgba32[]? Pixels = null);
