using DressUp.Engine;
using DressUp.Engine.Services;

namespace DressUp.Game;

/// <summary>Base of the screen controllers: escape (the phone's back button) and the close button quit.</summary>
public class Game : CheckedComponent
{
    /// <summary>Handle of an asynchronous scene load; the game has one scene, so it stays empty.</summary>
    public IAsyncOperation? loadingLevelProgress;

    /// <summary>Seconds since application start when the controller was created.</summary>
    public float timestampAtGameCreated;

    protected override void OnAwake() => timestampAtGameCreated = Clock.RealtimeSinceStartup;

    protected override void Start()
    {
    }

    protected override void Update()
    {
        if (Scene.Input.GetKeyDown(Key.Escape))
        {
            Quit();
        }
    }

    /// <summary>Bound to a close button.</summary>
    public void OnClosePressed() => Quit();

    private void Quit() => Scene.Services.Find<IApplicationLifetime>()?.Quit();
}
