using DressUp.Engine;

namespace DressUp.Game;

/// <summary>
/// A stage background's picture, loaded when the background is placed and freed with it. The six
/// templates hold only the art's name and the small preview their buttons show: their full-window
/// pictures would otherwise all stay in memory for the one on show. The preview stands in, stretched,
/// for the frame or two the full picture takes to decode, so placing one neither stalls nor flashes.
/// </summary>
public sealed class StageBackdrop : Behaviour
{
    public string ArtName = "";

    /// <summary>Shared with the background's button; never destroyed here.</summary>
    public Sprite? Preview;

    private SpriteLoadOperation? loading;
    private Texture2D? loaded;

    protected override void Awake()
    {
        if (GetComponent<SpriteRenderer>() is not { } renderer || Scene.Services.Find<ISpriteLoader>() is not { } loader)
        {
            Log.Error("Backdrop {0} has no renderer or no art loader.", GameObject.Name);
            return;
        }

        renderer.Sprite = Preview;
        loading = loader.LoadUnsharedAsync(ArtName);
    }

    protected override void Update()
    {
        if (loading is not { IsDone: true } done)
        {
            return;
        }

        loading = null;

        // A missing picture was logged by the loader; the preview stays.
        if (done.Sprite is { } sprite && GetComponent<SpriteRenderer>() is { } renderer)
        {
            loaded = sprite.Texture;
            renderer.Sprite = sprite;
        }
    }

    protected override void OnDestroy()
    {
        // A load still in flight ends with nobody holding its picture, which was never uploaded.
        if (loaded.IsAlive())
        {
            Destroy(loaded);
        }
    }
}
