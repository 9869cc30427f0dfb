using DressUp.Engine;
using DressUp.Engine.Services;

namespace DressUp.Game;

/// <summary>
/// Base of the screen controllers: escape (the phone's back button) and the close button quit. While
/// a text field is being edited, escape is that field's cancel and does not quit.
/// </summary>
public class Game : CheckedComponent
{
    /// <summary>Handle of an asynchronous scene load; the game has one scene, so it stays empty.</summary>
    public IAsyncOperation? loadingLevelProgress;

    /// <summary>Seconds since application start when the controller was created.</summary>
    public float timestampAtGameCreated;

    /// <summary>False where the scene steps back with Escape instead (<see cref="BackKey"/>): a quit from anywhere loses work.</summary>
    public bool escapeQuits = true;

    protected override void OnAwake() => timestampAtGameCreated = Clock.RealtimeSinceStartup;

    protected override void Start()
    {
    }

    protected override void Update()
    {
        // A field that handled the key this frame has used it up; one that has not yet is still focused.
        if (escapeQuits && Scene.Input.GetKeyDown(Key.Escape) && !TextFocus.IsEditingText(Scene))
        {
            Quit();
        }
    }

    /// <summary>Bound to a close button.</summary>
    public void OnClosePressed() => Quit();

    private void Quit() => Scene.Services.Find<IApplicationLifetime>()?.Quit();
}
