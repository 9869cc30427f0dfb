namespace DressUp.Engine.Services;

/// <summary>
/// Turns pixels into file bytes. Called off the main thread, possibly for several pictures at once,
/// so an implementation keeps no shared mutable state.
/// </summary>
public interface IImageEncoder
{
    /// <summary>Encodes <paramref name="width"/> × <paramref name="height"/> straight-alpha pixels, rows from the top down.</summary>
    byte[] Encode(ReadOnlySpan<Rgba32> pixels, int width, int height, ImageFileType type);
}
