namespace DressUp.Engine.Services;

/// <summary>Lets the game ask to quit; the host ends its loop after the frame in which it was asked.</summary>
public interface IApplicationLifetime
{
    bool IsQuitRequested { get; }

    /// <summary>Raised once, on the first <see cref="Quit"/>.</summary>
    event Action? QuitRequested;

    void Quit();
}
