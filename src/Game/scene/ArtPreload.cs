using DressUp.Engine;

namespace DressUp.Game;

/// <summary>
/// Starts rasterizing the group icons on worker threads before the scene is built, so a first start
/// on a fresh machine (nothing cached yet) uses every core; the build then finds them ready. Item art
/// is not here: it is loaded when its group is shown or a doll wears it (<see cref="LazyItemSprite"/>),
/// so the start does not grow with the wardrobe. The stage backdrops and pets, loaded only when
/// placed, are rasterized to the disk cache, so placing one reads it instead; so is the art the saves wear.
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
        }

        // The first load photographs every saved doll: what they wear is rasterized into the disk
        // cache now, on every core while the scene is built, and nothing they do not wear. It is not
        // decoded here: the load asks for each doll's art a few dolls ahead, so a hundred dolls' art
        // is never in memory at once.
        foreach (var name in WornArt())
        {
            loader.PrepareUnshared(name);
        }
    }

    private static HashSet<string> WornArt()
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var save in SaveManager.GetSavesIndexes())
        {
            var items = SaveManager.LoadItems(save);
            for (var g = 0; g < items.Count && g < Wardrobe.Groups.Length; g++)
            {
                var group = Wardrobe.Groups[g];
                if (items[g] >= 1 && items[g] <= group.Items.Length)
                {
                    names.Add(SceneArt.Item(group.Folder, group.Items[items[g] - 1]));
                }
            }
        }

        return names;
    }
}
