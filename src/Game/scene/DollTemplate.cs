using DressUp.Engine;

namespace DressUp.Game;

/// <summary>
/// The editor's doll template: a <see cref="Doll"/> under the templates root (so it stands where the
/// item templates stand), one sorting group so the doll sorts as a unit and can be drawn from one
/// cached picture, and the hands, which are part of the doll rather than of any item.
/// </summary>
public static class DollTemplate
{
    public const string ColoringTag = "coloring";

    /// <summary>ClearItemInDoll looks for the doll by this tag.</summary>
    public const string PlayerTag = "Player";

    public static Doll Build(Scene scene, UiKit kit, Transform templatesRoot)
    {
        var obj = scene.CreateObject("Doll", templatesRoot);
        obj.Tag = PlayerTag;
        obj.AddComponent<SortingGroup>();

        var hands = scene.CreateObject("Hands", obj.Transform);
        hands.Tag = ColoringTag;
        hands.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = kit.Art(SceneArt.Hands);
            r.SortingOrder = DrawingOrder.Hands;
            r.Color = ItemTints.Skin;
        });

        FitHandsToBuild(hands);

        // A tap on a hand stops there instead of taking off the sleeve behind it.
        hands.AddComponent<SpriteAlphaCollider2D>();
        var doll = obj.AddComponent<Doll>();
        hands.AddComponent<HandsFollowBody>(h => h.Doll = doll);
        return doll;
    }

    /// <summary>The hands sit at the ends of the arms, so a round body's wider stance carries them out too.</summary>
    public static void FitHandsToBuild(GameObject hands)
    {
        hands.AddComponent<LazyItemSprite>(s => s.artName = SceneArt.Hands);
        hands.AddComponent<FitsBodyBuild>(f => f.art = SceneArt.Hands);
    }
}
