namespace DressUp.Engine.Raylib;

/// <summary>
/// How the game learns the player wants to leave and how it leaves. The close button raises
/// <see cref="CloseRequested"/>; with nobody listening the host quits at once, otherwise the listener
/// decides (and calls <see cref="Quit"/> to leave).
/// </summary>
public interface IApplicationLifetime
{
    bool QuitRequested { get; }

    void Quit();

    event Action? CloseRequested;
}
