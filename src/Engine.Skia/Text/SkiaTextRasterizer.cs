using DressUp.Engine.Logging;
using DressUp.Engine.UI;

namespace DressUp.Engine.Skia;

/// <summary>
/// Text for the UI through Skia and HarfBuzz: fonts by file name from a folder with fallback faces for
/// missing characters, bidirectional shaping, wrapping, alignment and overflow. Faces are loaded once
/// and kept; each call shapes its text once. Calls are serialised, because the shaping fonts are shared.
/// </summary>
public sealed class SkiaTextRasterizer : ITextRasterizer, IDisposable
{
    private readonly FontLibrary library;
    private readonly Lock gate = new();

    public SkiaTextRasterizer(string fontsFolder, EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(fontsFolder);
        ArgumentNullException.ThrowIfNull(log);
        library = new FontLibrary(fontsFolder, log);
    }

    /// <summary>Makes a rasterizer on that fonts folder and registers it as the scene's text rasterizer.</summary>
    public static SkiaTextRasterizer Install(Scene scene, string fontsFolder, EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var rasterizer = new SkiaTextRasterizer(fontsFolder, log);
        scene.Services.Add<ITextRasterizer>(rasterizer);
        return rasterizer;
    }

    public TextMetrics Measure(TextRequest request)
    {
        lock (gate)
        {
            using var fonts = Fonts(request);
            return TextLayout.Create(request, fonts).Metrics;
        }
    }

    public TextRaster Rasterize(TextRequest request)
    {
        lock (gate)
        {
            using var fonts = Fonts(request);
            return TextPainter.Paint(TextLayout.Create(request, fonts), request, fonts);
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            library.Dispose();
        }
    }

    private FontSet Fonts(TextRequest request)
    {
        var size = float.IsFinite(request.PixelSize) && request.PixelSize > 0 ? request.PixelSize : 1;
        return new FontSet(library.Resolve(request.FontName), library.Fallbacks, size);
    }
}
