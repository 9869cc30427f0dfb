using DressUp.Engine;
using DressUp.Engine.Services;

namespace DressUp.Game.Tests.Framework;

/// <summary>A screen of one colour at a size the test sets.</summary>
public sealed class FlatScreenBackend : IRenderBackend
{
    public (int Width, int Height) ScreenSize { get; set; } = (1920, 1080);

    public void Render(IReadOnlyList<RenderPass> passes)
    {
    }

    public void ReadPixels(RenderTexture source, Span<Rgba32> destination) => destination.Clear();

    public Rgba32[] CaptureScreen() => Enumerable.Repeat(new Rgba32(10, 20, 30, 255), ScreenSize.Width * ScreenSize.Height).ToArray();

    public void Release(EngineObject resource)
    {
    }
}

/// <summary>Writes the picture's size as the file's text, so a test can read what was captured.</summary>
public sealed class SizeTextEncoder : IImageEncoder
{
    public byte[] Encode(ReadOnlySpan<Rgba32> pixels, int width, int height, ImageFileType type) =>
        System.Text.Encoding.UTF8.GetBytes($"{width}x{height} {type} {pixels.Length}");
}
