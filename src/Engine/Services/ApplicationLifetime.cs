namespace DressUp.Engine.Services;

/// <summary>The quit flag a host polls between frames.</summary>
public sealed class ApplicationLifetime : IApplicationLifetime
{
    public bool IsQuitRequested { get; private set; }

    public event Action? QuitRequested;

    public event Action? CloseRequested;

    public void Quit()
    {
        // A second press of a quit button while the last frame runs must not tear down twice.
        if (IsQuitRequested)
        {
            return;
        }

        IsQuitRequested = true;
        QuitRequested?.Invoke();
    }

    /// <summary>The host's close button was pressed.</summary>
    public void RequestClose()
    {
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
