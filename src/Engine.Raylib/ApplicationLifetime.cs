/*
 * Holds the quit flag, which once set stays set, and routes a close request to listeners or
 * straight to Quit.
 */
namespace DressUp.Engine.Raylib;

public sealed class ApplicationLifetime : IApplicationLifetime
{
    public bool QuitRequested { get; private set; }

    public event Action? CloseRequested;

    public void Quit() => QuitRequested = true;

    /// <summary>The window's close button was pressed.</summary>
    internal void RequestClose()
    {
        // Read once, so unsubscribing between check and call cannot leave null.
        var handlers = CloseRequested;
        if (handlers is null)
        {
            Quit();
        }
        else
        {
            handlers();
        }
    }
}
