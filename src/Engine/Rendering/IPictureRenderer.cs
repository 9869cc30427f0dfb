namespace DressUp.Engine;

/// <summary>
/// Draws a <see cref="ScenePicture"/> at its scale from the art's sources and encodes it as PNG. Called
/// off the main thread, possibly for several pictures at once.
/// </summary>
public interface IPictureRenderer
{
    /// <summary>Whether art of that resource name has a vector source to draw it again from, at any scale.</summary>
    bool HasVectorArt(string artName);

    /// <summary>Writes the picture as PNG (straight alpha) into <paramref name="output"/>.</summary>
    void WritePng(ScenePicture picture, Stream output);
}
