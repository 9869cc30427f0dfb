namespace DressUp.Engine.Raylib;

/// <summary>How the window opens. A size given here wins over the one remembered from the last run.</summary>
public sealed record WindowOptions
{
    public const int MinimumWidth = 320;
    public const int MinimumHeight = 240;

    public string Title { get; init; } = "DressUp";

    public (int Width, int Height)? Size { get; init; }

    public bool Fullscreen { get; init; }

    /// <summary>
    /// Frames held to the display's rate (by vsync, and by our own cap where vsync does not hold) and
    /// unchanged frames left undrawn. Off for benchmarks that time every frame flat out.
    /// </summary>
    public bool VSync { get; init; } = true;

    /// <summary>
    /// Off by default: on a software GL (Mesa llvmpipe, as under Xvfb) 4x multisampling quadruples
    /// the fill cost, and fill rate is what limits this game; axis-aligned sprites gain nothing from it.
    /// </summary>
    public bool Msaa { get; init; }

    /// <summary>
    /// The colour the window shows from the moment it opens, until the first frame is drawn: the game
    /// builds its scene after the window is up, and a new window's picture is undefined (black, or
    /// what was there) meanwhile. Null leaves it alone.
    /// </summary>
    public Engine.Color? FirstPicture { get; init; }
}
