namespace DressUp.Engine;

/// <summary>
/// What a camera shows of part of the scene, taken on the main thread so that it can be drawn at
/// <see cref="Scale"/> times the screen's size on another: <see cref="Width"/> × <see cref="Height"/>
/// screen pixels, the camera's clear colour when the picture has a background (none: transparent),
/// and the layers in draw order.
/// </summary>
public sealed record ScenePicture(int Width, int Height, int Scale, Color? Background, IReadOnlyList<PictureLayer> Layers)
{
    public int PixelWidth => checked(Width * Scale);

    public int PixelHeight => checked(Height * Scale);
}
