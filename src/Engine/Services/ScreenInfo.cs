using System.Drawing;

namespace DressUp.Engine.Services;

/// <summary>
/// The screen's pixel size and the part of it that no notch or rounded corner covers, in screen
/// pixels (origin top-left). On the desktop the safe area is the whole window. The host updates it
/// at the start of every frame, so the values hold for the whole frame.
/// </summary>
public sealed class ScreenInfo
{
    public int Width { get; private set; }

    public int Height { get; private set; }

    public Rectangle SafeArea { get; private set; }

    /// <summary>Raised by <see cref="Update(int, int, Rectangle?)"/> when the size or safe area changed.</summary>
    public event Action? Changed;

    /// <summary>Takes the new size; a safe area that reaches outside the screen is cut to it, none means all of it.</summary>
    public void Update(int width, int height, Rectangle? safeArea = null)
    {
        width = Math.Max(0, width);
        height = Math.Max(0, height);
        var screen = new Rectangle(0, 0, width, height);
        var safe = safeArea is { } area ? Rectangle.Intersect(area, screen) : screen;
        if (width == Width && height == Height && safe == SafeArea)
        {
            return;
        }

        Width = width;
        Height = height;
        SafeArea = safe;
        Changed?.Invoke();
    }

    /// <summary>Keeps the info in step with the backend: read at the poll phase of every frame.</summary>
    public void Follow(GameLoop loop, IRenderBackend backend)
    {
        ArgumentNullException.ThrowIfNull(loop);
        ArgumentNullException.ThrowIfNull(backend);
        var (width, height) = backend.ScreenSize;
        Update(width, height);
        loop.AddSystem(FramePhase.PollInput, () =>
        {
            var (w, h) = backend.ScreenSize;
            Update(w, h);
        });
    }
}
