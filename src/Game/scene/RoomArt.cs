using DressUp.Engine;

namespace DressUp.Game;

/// <summary>
/// Puts the dressing room's picture on its renderer and into its <see cref="AudioS.backs"/> once the
/// loader has decoded it on a worker: a 1080p picture decoded on the main thread held the start up
/// by 70-80 ms, for a room the stage covers until a doll is opened. The load starts as the scene
/// wakes, so it has landed long before anyone can open the editor.
/// </summary>
public sealed class RoomArt : Behaviour
{
    /// <summary>The room's resource name.</summary>
    public string ArtName = "";

    private SpriteLoadOperation? loading;

    /// <summary>True once the picture is on the renderer (or its load gave up, which the loader logged).</summary>
    public bool IsResolved => loading is null && !Enabled;

    protected override void Awake()
    {
        loading = Scene.Services.Find<ISpriteLoader>()?.LoadAsync(ArtName);
        if (loading is null)
        {
            Log.Error("No art loader for {0} on {1}.", ArtName, GameObject.Name);
            Enabled = false;
        }
    }

    protected override void Update()
    {
        if (loading is not { IsDone: true } done)
        {
            return;
        }

        loading = null;
        Enabled = false;
        if (done.Sprite is not { } sprite)
        {
            return;
        }

        if (GetComponent<SpriteRenderer>() is { Sprite: null } renderer)
        {
            renderer.Sprite = sprite;
        }

        // The sharp picture stands in for the blurred one until that is made.
        if (GetComponent<AudioS>() is { backs.Length: 0 } pictures)
        {
            pictures.backs = [sprite, sprite];
        }
    }
}
