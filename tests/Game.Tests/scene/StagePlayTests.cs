/*
 * Plays the composition stage through clicks and mouse frames: filling it to capacity, clearing
 * it, deleting a doll and dragging one. The tests start from SceneWithOneDoll, which makes and
 * saves a single doll through the editor; her shelf card then supplies the stage copies. Results
 * are read from the stage's children and, where they must last, from SaveComposition and the
 * store. The drag tests send the pointer's arrival, the press, the movement and the release as
 * separate frames, and they work out their press points from the doll's or the shelf's current
 * place.
 */
using System.Numerics;
using DressUp.Engine;

namespace DressUp.Game.Tests.AuthoredSceneTests;

/// <summary>The composition stage played with the mouse on the game's own selection screen.</summary>
public sealed class StagePlayTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Fifty_new_stage_dolls_all_stand_inside_the_view_and_the_fifty_first_is_refused_with_a_notice(int width, int height)
    {
        using var scene = SceneWithOneDoll(width, height);

        for (var i = 0; i < CharBttn.StageCapacity; i++)
        {
            scene.Click("BtnToStage");
        }

        // In world units: the view's corners and the shelf's top edge, from their places on the screen.
        var camera = scene.Parts.World.Camera;
        // Viewport (0, 0) is the top left and (1, 1) the bottom right, while world Y grows
        // upwards, so the top left has the larger Y.
        var viewTopLeft = camera.ViewportToWorldPoint(Vector3.Zero);
        var viewBottomRight = camera.ViewportToWorldPoint(new Vector3(1, 1, 0));
        // Turns a pixel row into a viewport fraction: a shelf top at 540 in a window 720 high
        // would give 0.75.
        var shelfTop = camera.ViewportToWorldPoint(new Vector3(0, scene.Rect("Shelf").ScreenRect.Top / height, 0)).Y;
        var dolls = scene.Parts.Stage.DollsRoot.Transform.Children.ToList();
        Assert.Equal(CharBttn.StageCapacity, dolls.Count);
        foreach (var doll in dolls)
        {
            var box = doll.GameObject.GetComponent<BoxCollider>()!.WorldBounds;
            // The box is not held to the lower edge here; the next check holds the feet to the
            // shelf's top instead, which is the tighter limit.
            Assert.True(box.Min.X >= viewTopLeft.X && box.Max.X <= viewBottomRight.X && box.Max.Y <= viewTopLeft.Y, $"a doll {box.Min}..{box.Max} leaves the view {viewTopLeft}..{viewBottomRight}");
            Assert.True(doll.Position.Y >= shelfTop - 0.05f, $"a doll's feet at {doll.Position.Y} are behind the shelf's top at {shelfTop}");
        }

        // Spread out: no two dolls stand on the same spot.
        Assert.Equal(dolls.Count, dolls.Select(d => (MathF.Round(d.Position.X, 2), MathF.Round(d.Position.Y, 2))).Distinct().Count());

        // Checked after the last doll that fits, so the notice seen below comes from the refused
        // click and not from reaching the capacity.
        Assert.False(scene.IsShown("StageFullNotice"));
        scene.Click("BtnToStage");

        Assert.Equal(CharBttn.StageCapacity, scene.Parts.Stage.DollsRoot.Transform.Children.Count);
        Assert.True(scene.IsShown("StageFullNotice"));
        scene.Frames(240);
        Assert.False(scene.IsShown("StageFullNotice"));
    }

    [Fact]
    public void Clearing_the_stage_takes_the_dolls_off_and_keeps_the_chosen_background()
    {
        using var scene = SceneWithOneDoll(1280, 720);
        scene.Click("TabBackgrounds");
        scene.Frames(30);
        scene.Click(scene.Parts.Selection.BackgroundButtons[2].GameObject);
        var background = scene.Parts.Stage.OthersRoot.Transform.Children.Single(c => c.GameObject.Tag == NewGroupItems.BackgroundTag).GameObject.Name;
        scene.Click("BtnToStage");
        scene.Click("BtnToStage");

        scene.Click("BtnClearStage");
        scene.Click("BtnClearYes");

        Assert.Empty(scene.Parts.Stage.DollsRoot.Transform.Children);
        // The fallback of -1 tells a stored zero from a missing key.
        Assert.Equal(0, SaveManager.Store.GetInt(SaveComposition.CountKey, -1));
        // 2 is the index of the background button clicked above: clearing must leave the saved
        // choice as well as the object on the stage.
        Assert.Equal(2, SaveManager.Store.GetInt(NewGroupItems.BackgroundKey, -1));
        Assert.Equal(background, scene.Parts.Stage.OthersRoot.Transform.Children.Single(c => c.GameObject.Tag == NewGroupItems.BackgroundTag).GameObject.Name);
    }

    [Fact]
    public void Deleting_a_doll_says_its_name_and_takes_its_stage_copies_along()
    {
        // The language is fixed because the question is compared word for word.
        using var scene = SceneWithOneDoll(1280, 720, "en");
        var save = SaveManager.GetSavesIndexes().Single();
        SaveManager.SaveName(save, "Mia");
        // The name was written straight to the save and not typed on the screen, so the cards are
        // refreshed before the question quotes it.
        scene.Parts.Controller.RefreshCharBttns();
        scene.Click("BtnToStage");
        scene.Click("BtnToStage");

        scene.Click("BtnDelete");
        Assert.Equal("Delete “Mia”? Its copies on the stage go too.", scene.Parts.Selection.DeleteQuestion.Value);
        scene.Click("BtnYes");

        Assert.Empty(scene.Parts.Stage.DollsRoot.Transform.Children);
        Assert.Empty(SaveComposition.Instance!.dollInfos);
        Assert.Equal(0, SaveManager.Store.GetInt(SaveComposition.CountKey, -1));
        Assert.DoesNotContain(save, SaveManager.GetSavesIndexes());
    }

    [Fact]
    public void A_drag_that_starts_on_the_shelf_leaves_the_doll_behind_it_where_it_stands()
    {
        using var scene = SceneWithOneDoll(1920, 1080);
        scene.Click("BtnToStage");
        var doll = scene.Parts.Stage.DollsRoot.Transform.Children.Single();
        var camera = scene.Parts.World.Camera;
        var shelf = scene.Rect("Shelf").ScreenRect;

        // The doll stands low, its legs behind the shelf, and the drag starts on the shelf over them.
        var legs = new Vector2(camera.WorldToScreenPoint(doll.Position).X, shelf.Top + 30);
        // Her feet go 80 pixels below the shelf's top and the press 30 below it, so the press
        // lands 50 pixels above her feet. Z is kept from her old position so that only her place
        // on the screen changes.
        doll.Position = camera.ScreenToWorldPoint(new Vector3(legs.X, shelf.Top + 80, 0)) with { Z = doll.Position.Z };
        var before = doll.Position;
        scene.Frames(1);
        // Proves the premise: the ray through the press does hit her box. Without this, a press
        // that simply missed her would pass the test too.
        Assert.True(Physics.Raycast(scene.Scene, camera.ScreenPointToRay(legs), out var hit) && hit.GameObject == doll.GameObject, "the doll's box is not under the press");
        scene.Fixture.Frame(i => i.MousePosition = legs);
        scene.Fixture.Frame(i =>
        {
            i.MousePosition = legs;
            i.MouseButtonDown = true;
            i.MouseButtonHeld = true;
        });
        // Five moves of 30 pixels right and 20 up end at (150, -100) from the press, which is
        // where the button is released.
        for (var step = 1; step <= 5; step++)
        {
            scene.Fixture.Frame(i =>
            {
                i.MousePosition = legs + new Vector2(step * 30, -step * 20);
                i.MouseButtonHeld = true;
            });
        }

        scene.Fixture.Frame(i =>
        {
            i.MousePosition = legs + new Vector2(150, -100);
            i.MouseButtonUp = true;
        });

        Assert.Equal(before, doll.Position);
        Assert.False(scene.Parts.Selection.TrashZone.ActiveSelf);
    }

    [Fact]
    public void A_doll_dragged_down_stops_with_her_feet_above_the_shelf()
    {
        using var scene = SceneWithOneDoll(1920, 1080);
        scene.Click("BtnToStage");
        var doll = scene.Parts.Stage.DollsRoot.Transform.Children.Single();
        var camera = scene.Parts.World.Camera;
        // Her position is at her feet, so 3.5 world units are added to press on her body, well
        // clear of the shelf.
        var chest = camera.WorldToScreenPoint(doll.Position + new Vector3(0, 3.5f, 0));
        var at = new Vector2(chest.X, chest.Y);
        scene.Fixture.Frame(i => i.MousePosition = at);
        scene.Fixture.Frame(i =>
        {
            i.MousePosition = at;
            i.MouseButtonDown = true;
            i.MouseButtonHeld = true;
        });
        // Makes sure she was grabbed; otherwise a doll that never moved would pass the checks on
        // her feet.
        Assert.Same(doll.GameObject, scene.Scene.FindObjectOfType<DragDrop>()!.getTarget);
        // Screen Y grows downwards, so +300 pulls her towards the shelf.
        scene.Fixture.Frame(i =>
        {
            i.MousePosition = at + new Vector2(0, 300);
            i.MouseButtonHeld = true;
        });
        scene.Fixture.Frame(i =>
        {
            i.MousePosition = at + new Vector2(0, 300);
            i.MouseButtonUp = true;
        });

        var shelfTop = camera.ScreenToWorldPoint(new Vector3(0, scene.Rect("Shelf").ScreenRect.Top, 0)).Y;
        Assert.True(doll.Position.Y >= shelfTop - 0.25f, $"her feet at {doll.Position.Y} went behind the shelf's top at {shelfTop}");
        // The saved position must be the one she was stopped at, not the one the pointer asked
        // for.
        Assert.Equal(doll.Position, SaveComposition.Instance!.dollInfos.Single()._position);
    }

    /// <summary>
    /// Saves the new doll without dressing her and leaves the stage empty. Each UntilIdle lets the
    /// change of screen finish before the next click. The caller owns the scene and disposes it.
    /// </summary>
    private static AuthoredScene SceneWithOneDoll(int width, int height, string? language = null)
    {
        var scene = new AuthoredScene(width, height, language: language);
        scene.Click("BtnNewDoll");
        scene.UntilIdle();
        scene.Click("BtnOkSave");
        scene.UntilIdle();
        return scene;
    }
}
