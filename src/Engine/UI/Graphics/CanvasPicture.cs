namespace DressUp.Engine.UI;

/// <summary>
/// Lets a backend draw everything at and below this object from one cached picture while it draws the
/// same quads frame after frame: a still shelf of cards is then one quad instead of a hundred with a
/// texture each, which a software renderer pays for pixel by pixel. A frame that changes any of them
/// (a hover tint, a scroll, a photo arriving) draws them quad by quad; once they hold still for a
/// frame the picture is made again. One inside another adds nothing: the outermost makes the picture.
/// </summary>
[DisallowMultiple]
public sealed class CanvasPicture : Behaviour
{
    internal DrawSpanSignature Signature { get; } = new();
}
