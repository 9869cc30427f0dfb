namespace DressUp.Engine.Services;

/// <summary>
/// Lets the game ask to quit; the host ends its loop after the frame in which it was asked. The
/// window's close button raises <see cref="CloseRequested"/>: with nobody listening the game quits at
/// once, otherwise the listener decides (and calls <see cref="Quit"/> to leave).
/// </summary>
public interface IApplicationLifetime
{
    bool IsQuitRequested { get; }

    /// <summary>Raised once, on the first <see cref="Quit"/>.</summary>
    event Action? QuitRequested;

    event Action? CloseRequested;

    void Quit();
}
