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
        var build = BuildOf(doll.itemPrefabsForSlots[(int)Slot.Body]);
        foreach (var fitted in doll.GetComponentsInChildren<FitsBodyBuild>(includeInactive: true))
        {
            fitted.Show(BodyBuilds.ArtFor(fitted.art, build));
        }
    }

    /// <summary>The build of a body item; standard for none, or for an item that is no body.</summary>
    public static BodyBuild BuildOf(EquippableItem? body) =>
        body.IsAlive() && body.GetComponent<BodyShape>() is { } shape ? shape.build : BodyBuild.Standard;

    /// <summary>
    /// Starts the load of this template's art in the version a body of the build shows, without
    /// putting it on the template (whose art is the standard one, for its icon).
    /// </summary>
    public void Prefetch(BodyBuild build)
    {
        if (Scene.Services.Find<ISpriteLoader>() is { } loader)
        {
            ItemArtLoads.Of(Scene).Request(BodyBuilds.ArtFor(art, build), loader);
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
