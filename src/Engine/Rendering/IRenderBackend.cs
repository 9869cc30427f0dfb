namespace DressUp.Engine;

/// <summary>
/// Draws the engine's draw lists. The window backend draws on the GPU through raylib; the headless one
/// on the CPU through SkiaSharp. Both draw the same passes to the same pixels, within rounding.
/// </summary>
public interface IRenderBackend
{
    /// <summary>Pixel size of the screen (the window's drawable area, or the headless canvas).</summary>
    (int Width, int Height) ScreenSize { get; }

    /// <summary>Draws passes into their targets now; passes onto the screen are shown at the end of the frame.</summary>
    void Render(IReadOnlyList<RenderPass> passes);

    /// <summary>
    /// Reads a render texture back into <paramref name="destination"/> (exactly Width × Height pixels),
    /// rows from the top down, straight alpha. A target never drawn reads as transparent.
    /// </summary>
    void ReadPixels(RenderTexture source, Span<Rgba32> destination);

    /// <summary>
    /// Reads a render texture into a texture (resized to match) and applies it, as
    /// <see cref="RenderBackendExtensions.ReadInto"/> does, but may leave the copy for later, so the
    /// caller does not wait for the GPU to finish drawing: it lands before anything reads or writes the
    /// texture's pixels (<see cref="Texture2D.FinishRead"/>) and before the source is drawn into again.
    /// Backends that draw on the CPU read at once.
    /// </summary>
    void ReadIntoLater(RenderTexture source, Texture2D destination) => this.ReadInto(source, destination);

    /// <summary>
    /// A hint, from any thread, that the texture will be drawn: a backend may start putting it on the
    /// GPU now instead of at its first draw. Backends that keep no GPU copy ignore it.
    /// </summary>
    void Upload(Texture2D texture)
    {
    }

    /// <summary>The screen as last drawn, rows from the top down.</summary>
    Rgba32[] CaptureScreen();

    /// <summary>Frees what the backend holds for a texture or render texture that was destroyed.</summary>
    void Release(EngineObject resource);
}
