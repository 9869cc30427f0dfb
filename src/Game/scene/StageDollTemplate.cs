using System.Numerics;
using DressUp.Engine;

namespace DressUp.Game;

/// <summary>
/// The doll that the stage and the thumbnails are built from. Worn clones keep their templates' place
/// in the world, so it is built where the editor's doll stands, at the editor's size, and shrinks to
/// the stage's size once dressed (<see cref="StageDollFit"/>). One sorting group (the stage orders
/// dolls as units, and the renderer draws an unchanged doll from one cached picture) and a box around
/// the body to grab it by.
/// </summary>
public static class StageDollTemplate
{
    /// <summary>The doll canvas around the body, in canvas units at scale 1: feet at 0, the crown near 2000.</summary>
    public static readonly Vector3 GrabCenter = new(0, 10, 0);

    public static readonly Vector3 GrabSize = new(7, 20, 1);

    public static GameObject Build(Scene scene, UiKit kit, Transform templates)
    {
        var obj = scene.CreateObject("StageDoll", templates);
        obj.Transform.LocalPosition = EditorWorld.DollPlace;
        obj.Transform.LocalScale = new Vector3(EditorWorld.DollScale, EditorWorld.DollScale, 1);
        obj.Tag = DollTemplate.PlayerTag;
        obj.AddComponent<SortingGroup>();
        obj.AddComponent<BoxCollider>(b =>
        {
            b.Center = GrabCenter;
            b.Size = GrabSize;
        });

        var hands = scene.CreateObject("Hands", obj.Transform);
        hands.Tag = DollTemplate.ColoringTag;
        hands.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = kit.Art(SceneArt.Hands);
            r.SortingOrder = DrawingOrder.Hands;
            r.Color = ItemTints.Skin;
        });
        DollTemplate.FitHandsToBuild(hands);

        obj.AddComponent<StageDollFit>(f =>
        {
            f.BuildPlace = EditorWorld.DollPlace;
            f.StagePlace = StageWorld.DollPlace;
            f.StageScale = StageWorld.DollScale;
        });
        var doll = obj.AddComponent<Doll>();
        hands.AddComponent<HandsFollowBody>(h => h.Doll = doll);
        return obj;
    }
}
