using DressUp.Engine;

namespace DressUp.Game;

/// <summary>
/// An item whose button shows a framed picture (<see cref="FaceIcons"/>) rather than its own sprite.
/// The picture is composed when the group is first shown, off the main thread; where the loader
/// cannot compose (a test's stand-in loader) or the art fails, the button falls back to the sprite.
/// The tint is drawn into the picture, so the button shows it untinted.
/// </summary>
public sealed class FramedItemIcon : Component
{
    /// <summary>The item's group folder and art file, which name its framing and its art.</summary>
    public string folder = "";

    public string file = "";

    private SpriteLoadOperation? loading;
    private bool resolved;

    /// <summary>The picture once it landed; null before, and for good when it cannot be made.</summary>
    public Sprite? Sprite { get; private set; }

    /// <summary>True once nothing is left to wait for; asks for the picture first if nobody has.</summary>
    public bool TryResolve()
    {
        if (resolved)
        {
            return true;
        }

        if (loading is null)
        {
            var tint = GetComponent<EquippableItem>()?.iconColor ?? Color.White;
            if (Scene.Services.Find<ISpriteLoader>() is not IFramedArtLoader loader || FaceIcons.Art(folder, file, tint) is not { } art)
            {
                resolved = true;
                return true;
            }

            loading = ItemArtLoads.Of(Scene).Request(art, loader);
        }

        if (!loading.IsDone)
        {
            return false;
        }

        Sprite = loading.Sprite;
        loading = null;
        resolved = true;
        return true;
    }
}
