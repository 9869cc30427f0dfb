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

        destination.SetPixels(backend.ReadPixels(source));
        destination.Apply();
        return destination;
    }
}
