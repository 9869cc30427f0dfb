namespace DressUp.Engine;

/// <summary>
/// The screen's pixel size. Starts at the 1920×1080 reference size so camera maths work before a
/// backend exists; a host or the render system sets the real size.
/// </summary>
public sealed class ScreenState
{
    public int Width { get; private set; } = 1920;

    public int Height { get; private set; } = 1080;

    /// <summary>Increments when the size changes, for layouts that follow it.</summary>
    public int Version { get; private set; }

    public void SetSize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (width == Width && height == Height)
        {
            return;
        }

        Width = width;
        Height = height;
        Version++;
    }
}
