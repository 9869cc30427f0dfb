using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.InteropServices;
using DressUp.Engine.Logging;
using SkiaSharp;
using Svg.Skia;

namespace DressUp.Engine.Skia;

/// <summary>
/// Draws scene pictures at their scale from the SVG sources of the art under the content root, the
/// files the sprite loader rasterizes for the screen: each source canvas is placed on its quad by the
/// same pivot the loader's trim keeps, so a part sits where it sits on screen, only sharper. The
/// picture is drawn and encoded in bands of rows (<see cref="BandedPngWriter"/>), never whole.
/// </summary>
public sealed class SkiaPictureRenderer : IPictureRenderer
{
    private readonly EngineLog? log;
    private readonly ConcurrentDictionary<string, bool> builtIn = new(StringComparer.Ordinal);

    public SkiaPictureRenderer(string contentRoot, Vector2 canvasPivot, EngineLog? log = null)
    {
        if (string.IsNullOrWhiteSpace(contentRoot))
        {
            // An empty folder would silently mean the current directory.
            throw new ArgumentException("The content root must be named.", nameof(contentRoot));
        }

        ContentRoot = Path.GetFullPath(contentRoot);
        CanvasPivot = canvasPivot;
        this.log = log;
    }

    public string ContentRoot { get; }

    /// <summary>Where a source canvas's origin is, as a fraction from its bottom-left: the sprite loader's.</summary>
    public Vector2 CanvasPivot { get; }

    /// <summary>Pixels per unit of art at raster scale 1: the sprite loader's.</summary>
    public float PixelsPerUnit { get; init; } = 100f;

    /// <summary>Sources of art from outside the content root (packs), found by name before the content root.</summary>
    public VectorArtSources? VectorSources { get; init; }

    /// <summary>About this many bytes of pixels per band; each worker holds a few bands' worth.</summary>
    public int BandBytes { get; init; } = 2 << 20;

    // Asked for every quad of a picture on the main thread: a stage of fifty dolls would stat the disk
    // hundreds of times in the frame of the press. The content root does not change while the game runs.
    // Warped art is drawn again from its source too, through the same warp (see PictureSources).
    public bool HasVectorArt(string artName)
    {
        var (source, _) = ArtVariants.ParseWarp(artName);
        return !source.EndsWith(ArtVariants.BlurredSuffix, StringComparison.Ordinal)
            && (VectorSources?.TryGet(source, out _) is true || builtIn.GetOrAdd(source, name => SourceOf(name) is not null));
    }

    /// <summary>The widest or tallest raster warped art is drawn into for a picture, in pixels.</summary>
    public int MaxWarpedSide { get; init; } = 8192;

    public void WritePng(ScenePicture picture, Stream output)
    {
        ArgumentNullException.ThrowIfNull(picture);
        ArgumentNullException.ThrowIfNull(output);
        using var art = new PictureSources(this, log);
        var layers = picture.Layers.Select(l => art.Prepare(l, picture.Scale)).ToArray();
        var width = picture.PixelWidth;
        var rows = Math.Clamp(BandBytes / (width * 4), 16, picture.PixelHeight);
        var clear = picture.Background is { } b ? SkiaPixels.ToSkia(b) : SKColors.Transparent;
        BandedPngWriter.Write(output, width, picture.PixelHeight, rows, (top, count, rgba) => DrawBand(layers, width, top, count, clear, rgba));
    }

    private static void DrawBand(PreparedLayer[] layers, int width, int top, int rows, SKColor clear, Span<byte> rgba)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(width, rows, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(clear);
            canvas.Translate(0, -top);
            using var paint = new SKPaint { IsAntialias = true };
            foreach (var layer in layers)
            {
                layer.Draw(canvas, paint);
            }
        }

        using var pixmap = bitmap.PeekPixels();
        unsafe
        {
            fixed (byte* destination = rgba)
            {
                pixmap.ReadPixels(SkiaPixels.StraightInfo(width, rows), (nint)destination, width * 4);
            }
        }
    }

    /// <summary>The SVG of a built-in art name, if it is one; never a file outside the content root.</summary>
    internal string? SourceOf(string artName)
    {
        var path = Path.GetFullPath(Path.Combine(ContentRoot, artName.Replace('/', Path.DirectorySeparatorChar) + ".svg"));
        return path.StartsWith(ContentRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal) && File.Exists(path) ? path : null;
    }
}
