using System.Numerics;
using DressUp.Engine;

namespace DressUp.Game.Tests.AuthoredSceneTests;

/// <summary>A backdrop is worn like any item, but it must not make its doll grabbable from across the stage.</summary>
public sealed class StageBackdropGrabTests
{
    /// <summary>Points on the doll canvas: the heart frame's left lobe beside the arm, its point below the feet's side, and the chest.</summary>
    public static TheoryData<float, float, bool> Presses => new()
    {
        { 70, 1000, false },
        { 900, 1100, false },
        { 500, 900, true },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_stage_doll_in_a_backdrop_is_grabbed_by_her_body_only(float canvasX, float canvasY, bool grabs)
    {
        using var scene = new AuthoredScene(1280, 720);
        scene.Click("BtnNewDoll");
        scene.UntilIdle();
        var editor = scene.Parts.Editor;
        editor.SelectItemGroup(Array.FindIndex(Wardrobe.Groups, g => g.Folder == "backdrops"));
        editor.OnItemBtnPressed(editor.btnItems[0]);
        scene.Click("BtnOkSave");
        scene.UntilIdle();
        scene.Click("BtnToStage");
        var doll = scene.Parts.Stage.DollsRoot.Transform.Children.Single();
        var heart = doll.GameObject.SelfAndDescendants(includeInactive: false).Single(o => o.Name.StartsWith("backdrops_00_heart_frame", StringComparison.Ordinal));
        Assert.True(heart.GetComponent<SpriteRenderer>()!.Sprite is not null);

        // Canvas units are hundredths of the doll's own units, with her feet at the origin.
        var local = new Vector3((canvasX - 500) / SceneArt.PixelsPerUnit, (2000 - canvasY) / SceneArt.PixelsPerUnit, 0);
        var screen = scene.Parts.World.Camera.WorldToScreenPoint(doll.TransformPoint(local));
        var at = new Vector2(screen.X, screen.Y);
        scene.Fixture.Frame(i => i.MousePosition = at);
        scene.Fixture.Frame(i =>
        {
            i.MousePosition = at;
            i.MouseButtonDown = true;
            i.MouseButtonHeld = true;
        });

        var target = scene.Scene.FindObjectOfType<DragDrop>()!.getTarget;
        Assert.Equal(grabs, target.IsAlive() && target == doll.GameObject);
    }
}
