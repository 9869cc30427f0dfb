using System.Numerics;
using DressUp.Engine;
using DressUp.Engine.UI;

namespace DressUp.Game.Tests.AuthoredSceneTests;

/// <summary>A shelf longer than its view: one picture while it rests, its hidden cards skipped until scrolled to.</summary>
public sealed class ShelfPictureTests
{
    private static readonly string[] Names = [.. Enumerable.Range(1, 9).Select(i => "Doll " + i)];

    [Fact]
    public void The_resting_shelf_is_one_picture_a_hover_redraws_and_a_card_scrolled_to_is_drawn_and_takes_clicks()
    {
        using var run = new SelectionSceneRun(1280, 720, Names);
        run.StepUntilLoaded();
        run.Fixture.Frame();
        var shelf = run.Parts.Selection.Shelf;

        // At rest: one group, from the shelf's board to its cards' photos, its version still; the
        // marker groups what is drawn and changes nothing of it.
        var (resting, spans) = Group(run);
        run.Fixture.Frame();
        Assert.Equal(resting, Group(run).Version);
        Assert.Same(shelf.GameObject.GetComponent<Image>()!.Sprite!.Texture, spans[0].Texture);
        Assert.Contains(spans, c => ReferenceEquals(c.Texture, Photo(Card(run, 1))));
        var grouped = Commands(run);
        shelf.GameObject.GetComponent<CanvasPicture>()!.Enabled = false;
        Assert.Equal(grouped, Commands(run));
        shelf.GameObject.GetComponent<CanvasPicture>()!.Enabled = true;
        var built = run.Backend.Stats.GroupPicturesBuilt;
        run.Fixture.Frame();
        run.Fixture.Frame();
        Assert.Equal(built, run.Backend.Stats.GroupPicturesBuilt);

        // The last card lies beyond the view: nothing of it is drawn.
        var last = Card(run, Names.Length);
        var photo = Photo(last);
        Assert.False(run.Parts.Selection.DollsScroll.Viewport!.ScreenRect.IntersectsWith(((RectTransform)last.Transform).ScreenRect));
        Assert.DoesNotContain(spans, c => ReferenceEquals(c.Texture, photo));

        // A hover tints the first card's photo: a new version, drawn and then kept as a new picture.
        var first = SceneInput.Centre(Card(run, 1).image_root!.GameObject);
        run.Fixture.Frame(i => i.MousePosition = first);
        run.Fixture.Frame(i => i.MousePosition = first);
        var hovered = Group(run).Version;
        Assert.NotEqual(resting, hovered);
        for (var frame = 0; frame < 30; frame++)
        {
            run.Fixture.Frame(i => i.MousePosition = first);
        }

        var settled = Group(run).Version;
        run.Fixture.Frame(i => i.MousePosition = first);
        Assert.Equal(settled, Group(run).Version);
        Assert.True(run.Backend.Stats.GroupPicturesBuilt > built, "the hovered shelf was not kept as a picture");

        // Scrolled to the end, the last card shows its photo and its rename button opens its name.
        run.Parts.Selection.DollsScroll.HorizontalNormalizedPosition = 1;
        run.Fixture.Frame(i => i.MousePosition = Vector2.Zero);
        run.Fixture.Frame();
        Assert.Contains(Group(run).Spans, c => ReferenceEquals(c.Texture, photo));
        run.Fixture.Click(SceneInput.Centre(last.GameObject.SelfAndDescendants().First(o => o.Name == "BtnRename")));
        Assert.True(run.Named("InputFieldNameDoll")!.ActiveInHierarchy, "the rename dialog did not open");
        Assert.Equal("Doll " + Names.Length, run.Named("InputDollName")!.GetComponent<InputField>()!.Text);
    }

    /// <summary>The canvases' one draw group this frame, as the render system gets it, and its commands.</summary>
    private static (long Version, List<DrawCommand> Spans) Group(SelectionSceneRun run)
    {
        var passes = run.Scene.Services.Get<ICanvasPassSource>().BuildPasses();
        var (pass, group) = Assert.Single(passes.SelectMany(p => p.Groups.Select(g => (p, g))));
        return (group.ContentVersion, pass.Commands.GetRange(group.Start, group.Count));
    }

    private static List<DrawCommand> Commands(SelectionSceneRun run) =>
        [.. run.Scene.Services.Get<ICanvasPassSource>().BuildPasses().SelectMany(p => p.Commands)];

    private static Texture2D? Photo(CharBttn card) => card.image_root!.GameObject.GetComponent<Image>()!.Sprite!.Texture;

    private static CharBttn Card(SelectionSceneRun run, int save) =>
        run.Parts.Selection.PanelBtns.Children.Select(c => c.GameObject.GetComponent<CharBttn>()).Single(c => c is not null && c.save_num == save && !c.GameObject.IsDestroyed)!;
}
