using DressUp.Engine;

namespace DressUp.Game;

/// <summary>
/// Starts rasterizing the wardrobe's art on worker threads before the scene is built, so a first
/// start on a fresh machine (nothing cached yet) uses every core instead of loading one file after
/// another on the main thread; the build then finds most sprites ready. The stage backdrops and pets,
/// loaded only when placed, are rasterized to the disk cache, so placing one reads it instead.
/// </summary>
public static class ArtPreload
{
    public static void Start(ISpriteLoader loader)
    {
        foreach (var backdrop in StageDecorations.Backgrounds)
        {
            loader.PrepareUnshared(SceneArt.Background(backdrop));
        }

        foreach (var pet in StageDecorations.Pets)
        {
            loader.PrepareUnshared(SceneArt.Pet(pet));
        }

        foreach (var group in Wardrobe.Groups)
        {
            loader.LoadAsync(SceneArt.GroupIcon(group.Folder));
            foreach (var item in group.Items)
            {
                loader.LoadAsync(SceneArt.Item(group.Folder, item));
            }
        }
    }
}
