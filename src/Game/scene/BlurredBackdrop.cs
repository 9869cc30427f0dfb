using DressUp.Engine;

namespace DressUp.Game;

/// <summary>
/// Puts the blurred picture of a background into its <see cref="AudioS.backs"/>[1] once the loader has
/// made it on a worker, from the first time a doll is open in the editor: neither start-up nor the
/// selection screen's memory pays for a picture only the editor's blur toggle shows. Until then the
/// sharp picture stands in.
/// </summary>
public sealed class BlurredBackdrop : Behaviour
{
    /// <summary>The blurred art's resource name (<see cref="ArtVariants.Blurred"/>).</summary>
    public string ArtName = "";

    private SpriteLoadOperation? loading;

    protected override void Update()
    {
        if (loading is null)
        {
            // Its place in the pictures is there once the sharp room has landed (RoomArt).
            if (GameDressUp.Instance?.doll.IsAlive() == true && GetComponent<AudioS>() is { backs.Length: >= 2 })
            {
                loading = Scene.Services.Find<ISpriteLoader>()?.LoadAsync(ArtName);
                Enabled = loading is not null;
            }

            return;
        }

        if (loading is not { IsDone: true } done)
        {
            return;
        }

        loading = null;
        Enabled = false;

        // A missing picture was logged by the loader; the sharp one keeps standing in.
        if (done.Sprite is { } sprite && GetComponent<AudioS>() is { backs.Length: >= 2 } pictures)
        {
            var shown = GetComponent<SpriteRenderer>();
            if (shown is not null && shown.Sprite == pictures.backs[1] && shown.Sprite != pictures.backs[0])
            {
                shown.Sprite = sprite;
            }

            pictures.backs[1] = sprite;
        }
    }
}
