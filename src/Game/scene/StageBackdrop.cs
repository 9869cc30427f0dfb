using DressUp.Engine;

namespace DressUp.Game;

/// <summary>
/// A stage background's picture, loaded when the background is placed and freed with it. The six
/// templates hold only the art's name: their full-window pictures would otherwise all stay in
/// memory for the one on show.
/// </summary>
public sealed class StageBackdrop : Behaviour
{
    public string ArtName = "";

    private Texture2D? loaded;

    protected override void Awake()
    {
        if (GetComponent<SpriteRenderer>() is not { } renderer || Scene.Services.Find<ISpriteLoader>() is not { } loader)
        {
            Log.Error("Backdrop {0} has no renderer or no art loader.", GameObject.Name);
            return;
        }

        // The loader logs a missing picture; the stage then shows its sky colour.
        if (loader.LoadUnshared(ArtName) is { } sprite)
        {
            loaded = sprite.Texture;
            renderer.Sprite = sprite;
        }
    }

    protected override void OnDestroy()
    {
        if (loaded.IsAlive())
        {
            Destroy(loaded);
        }
    }
}
