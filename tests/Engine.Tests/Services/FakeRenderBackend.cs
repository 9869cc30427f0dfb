namespace DressUp.Engine.Tests.Services;

/// <summary>A backend whose screen is whatever the test paints into it.</summary>
internal sealed class FakeRenderBackend(int width, int height) : IRenderBackend
{
    private Rgba32[] screen = new Rgba32[width * height];

    public (int Width, int Height) ScreenSize { get; private set; } = (width, height);

    public int Captures { get; private set; }

    public bool FailCaptures { get; set; }

    /// <summary>What a failing capture throws; the window going away unless a test says otherwise.</summary>
    public Func<Exception> CaptureFailure { get; set; } = static () => new InvalidOperationException("the window is gone");

    public void Resize(int newWidth, int newHeight)
    {
        ScreenSize = (newWidth, newHeight);
        screen = new Rgba32[newWidth * newHeight];
    }

    public void Paint(Func<int, int, Rgba32> pixel)
    {
        var (w, h) = ScreenSize;
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                screen[(y * w) + x] = pixel(x, y);
            }
        }
    }

    public void Render(IReadOnlyList<RenderPass> passes)
    {
    }

    public void ReadPixels(RenderTexture source, Span<Rgba32> destination) => destination.Clear();

    public Rgba32[] CaptureScreen()
    {
        Captures++;
        if (FailCaptures)
        {
            throw CaptureFailure();
        }

        return (Rgba32[])screen.Clone();
    }

    public void Release(EngineObject resource)
    {
    }
}
