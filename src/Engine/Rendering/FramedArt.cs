using System.Drawing;

namespace DressUp.Engine;

/// <summary>
/// Pieces of art drawn on their one shared canvas, back to front, and cut to one box of it: a
/// picture of one region that shows every piece where it sits, so pictures made over the same
/// backing and box line up with each other whatever each piece's own extent.
/// </summary>
/// <param name="Name">Names the picture in caches, textures and the log: one name, one look.</param>
/// <param name="Layers">Back to front.</param>
/// <param name="Box">The part of the canvas shown, in canvas units from its top-left.</param>
/// <param name="Width">The picture's width in pixels at raster scale 1; its height follows the box.</param>
public sealed record FramedArt(string Name, IReadOnlyList<FramedArtLayer> Layers, RectangleF Box, int Width)
{
    /// <summary>The same picture with only the layers the filter keeps, under another name.</summary>
    public FramedArt With(string name, Func<FramedArtLayer, bool> keep) => this with { Name = name, Layers = [.. Layers.Where(keep)] };
}
