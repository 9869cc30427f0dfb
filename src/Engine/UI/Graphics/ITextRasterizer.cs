namespace DressUp.Engine.UI;

/// <summary>
/// Lays out and draws text for the UI. Registered in the scene's services by the host; texts draw
/// nothing without one. Texts are any Unicode; positions in them are UTF-16 indices.
/// </summary>
public interface ITextRasterizer
{
    TextMetrics Measure(TextRequest request);

    TextRaster Rasterize(TextRequest request);
}
