using DressUp.Engine;

namespace DressUp.Game;

/// <summary>
/// On an item that lies on the body, and on the doll's hands: the art drawn to the standard outline,
/// shown through the worn body's warp (<see cref="BodyBuilds"/>). The build follows from the body worn,
/// never from anything saved, so every doll made from a save (editor, thumbnail, stage) fits alike.
/// </summary>
public sealed class FitsBodyBuild : Component
{
    /// <summary>Resource name of built-in art, or the package path of a pack's.</summary>
    public string art = "";

    /// <summary>
    /// Shows every fitted part of the doll in the version for its worn body: the clones of worn items
    /// and the doll's own parts (its hands). Art not loaded yet keeps the old picture until it lands.
    /// </summary>
    public static void Refit(Doll doll)
    {
        var body = doll.itemPrefabsForSlots[(int)Slot.Body];
        var build = body.IsAlive() && body.GetComponent<BodyShape>() is { } shape ? shape.build : BodyBuild.Standard;
        foreach (var fitted in doll.GetComponentsInChildren<FitsBodyBuild>(includeInactive: true))
        {
            fitted.Show(BodyBuilds.ArtFor(fitted.art, build));
        }
    }

    private void Show(string name)
    {
        if (GetComponent<LazyItemSprite>() is { } lazy)
        {
            lazy.ShowArt(name);
        }
        else if (GetComponent<PackItemSprite>() is { } pack)
        {
            pack.ShowPath(name);
        }
    }
}
