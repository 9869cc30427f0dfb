namespace DressUp.Engine;

public static class RenderBackendExtensions
{
    /// <summary>Copies a render texture into a texture (resized to match) and applies it, e.g. to show a photo as a sprite.</summary>
    public static Texture2D ReadInto(this IRenderBackend backend, RenderTexture source, Texture2D destination)
    {
        if (destination.Width != source.Width || destination.Height != source.Height)
        {
            destination.Resize(source.Width, source.Height);
        }

        // Straight into the texture's own pixels: a photo is a megabyte, not worth a second copy.
        backend.ReadPixels(source, destination.Pixels);
        destination.Apply();
        return destination;
    }

    /// <summary>Reads a render texture back into a new array, rows from the top down.</summary>
    public static Rgba32[] ReadPixels(this IRenderBackend backend, RenderTexture source)
    {
        var pixels = new Rgba32[source.Width * source.Height];
        backend.ReadPixels(source, pixels);
        return pixels;
    }
}
