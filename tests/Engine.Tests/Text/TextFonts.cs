using System.Numerics;
using DressUp.Engine.Logging;
using DressUp.Engine.Skia;
using DressUp.Engine.Tests.Localization;
using DressUp.Engine.UI;

// Not "...Tests.Text": that namespace would hide the UI Text type from the other test folders.
namespace DressUp.Engine.Tests.TextRendering;

/// <summary>One rasterizer on the shipped fonts for a test class, and a way to look at its lines.</summary>
public sealed class TextFonts : IDisposable
{
    public TextFonts()
    {
        Log.AddSink(Sink);
        Rasterizer = new SkiaTextRasterizer(Folder, Log);
        Library = new FontLibrary(Folder, Log);
    }

    public static string Folder => RepositoryFolders.Content("fonts");

    public EngineLog Log { get; } = new();

    public MemoryLogSink Sink { get; } = new();

    public SkiaTextRasterizer Rasterizer { get; }

    internal FontLibrary Library { get; }

    public static TextRequest Request(
        string text,
        float size = 24,
        float width = 0,
        float height = 0,
        bool wrap = false,
        TextOverflow overflow = TextOverflow.Overflow,
        TextAnchor alignment = TextAnchor.UpperLeft,
        string font = "Comfortaa") =>
        new(text, font, size, alignment, new Vector2(width, height), wrap, overflow);

    /// <summary>The text of each laid-out line, as drawn (an ellipsized line with its mark).</summary>
    public IReadOnlyList<string> Lines(TextRequest request)
    {
        using var fonts = Fonts(request);
        return [.. TextLayout.Create(request, fonts).Lines.Select(l => l.Source.Text[l.Start..l.End])];
    }

    internal FontSet Fonts(TextRequest request) => new(Library.Resolve(request.FontName), Library.Fallbacks, request.PixelSize);

    public void Dispose()
    {
        Rasterizer.Dispose();
        Library.Dispose();
    }
}
