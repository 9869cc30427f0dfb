using DressUp.Engine;
using DressUp.Engine.Services;

namespace DressUp.App.Showcase;

/// <summary>Escape leaves the showcase, as the back key leaves the game.</summary>
internal sealed class QuitOnEscape : Behaviour
{
    protected override void Update()
    {
        if (Scene.Input.GetKeyDown(Key.Escape))
        {
            Scene.Services.Find<IApplicationLifetime>()?.Quit();
        }
    }
}
