using DressUp.Engine;

namespace DressUp.Game;

/// <summary>
/// A built-in item's sprite, named by its art and loaded when first needed: on a worn clone as it
/// wakes, on a template when its group's item list asks (<see cref="Request"/>). Until the art lands
/// the renderer shows nothing; once it has it, the asking stops. A load that failed was logged by the
/// loader and counts as done, so nothing waits on it for ever.
/// </summary>
public class LazyItemSprite : Behaviour
{
    /// <summary>Resource name of the item's art.</summary>
    public string artName = "";

    private SpriteLoadOperation? loading;

    /// <summary>True once the renderer shows the art; a template still waiting starts nothing by being asked.</summary>
    public bool IsResolved => GetComponent<SpriteRenderer>() is not { Sprite: null };

    /// <summary>True when every lazy sprite at or below the root has its art (or gave up on it).</summary>
    public static bool AllResolved(GameObject root)
    {
        foreach (var lazy in root.GetComponentsInChildren<LazyItemSprite>(includeInactive: true))
        {
            if (!lazy.TryResolve())
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Starts the load unless the renderer has its art already; safe to call on an inactive template.</summary>
    public void Request()
    {
        if (loading is not null || string.IsNullOrEmpty(artName) || GetComponent<SpriteRenderer>() is not { Sprite: null })
        {
            return;
        }

        if (Scene.Services.Find<ISpriteLoader>() is not { } loader)
        {
            Log.Error("No art loader for {0} on {1}.", artName, GameObject.Name);
            return;
        }

        loading = ItemArtLoads.Of(Scene).Request(artName, loader);
    }

    /// <summary>
    /// Puts the art on the renderer if it has landed, asking for it first if nobody has; true when
    /// nothing is left to wait for.
    /// </summary>
    public bool TryResolve()
    {
        if (GetComponent<SpriteRenderer>() is not { } renderer || (renderer.Sprite is not null && loading is null))
        {
            return true;
        }

        if (loading is null)
        {
            Request();
            if (loading is null)
            {
                // No name or no loader (logged): no art is coming.
                return true;
            }
        }

        if (!loading.IsDone)
        {
            return false;
        }

        // Other art that failed leaves the picture shown before it rather than nothing.
        renderer.Sprite = loading.Sprite ?? renderer.Sprite;
        loading = null;
        return true;
    }

    /// <summary>
    /// Switches to other art of the same item (its version for another body build). The picture shown
    /// stays until the new one lands, so a switch never blinks; until then the sprite counts as
    /// unresolved. Art it names already is asked for, if nothing has asked yet.
    /// </summary>
    public void ShowArt(string name)
    {
        if (GetComponent<SpriteRenderer>() is not { } renderer)
        {
            return;
        }

        if (name == artName)
        {
            Request();
            return;
        }

        artName = name;
        loading = null;
        if (renderer.Sprite is null)
        {
            Request();
        }
        else if (Scene.Services.Find<ISpriteLoader>() is { } loader)
        {
            loading = ItemArtLoads.Of(Scene).Request(artName, loader);
        }

        Enabled = true;
        TryResolve();
    }

    /// <summary>
    /// Asks the backend to have the art on the GPU again ahead of its draw when it let it go (see
    /// <see cref="Texture2D.RestoresFrom"/>), so a doll built from art worn before is drawn without
    /// waiting for it at its first draw.
    /// </summary>
    public void BringBack()
    {
        var sprite = GetComponent<SpriteRenderer>()?.Sprite ?? (loading is { IsDone: true } ? loading.Sprite : null);
        if (sprite?.Texture is { CanRestorePixels: true } texture)
        {
            Scene.Services.Find<IRenderBackend>()?.Upload(texture);
        }
    }

    // A part that follows the body's build is asked for by the doll once it knows the build
    // (FitsBodyBuild.Refit, right after the clone wakes): asking here would load the standard
    // version for a round doll that never shows it.
    protected override void Awake()
    {
        if (GetComponent<FitsBodyBuild>() is null)
        {
            Request();
        }

        BringBack();
    }

    protected override void Update()
    {
        if (TryResolve())
        {
            // The art stays loaded for the run: nothing more to ask each frame.
            Enabled = false;
        }
    }
}
