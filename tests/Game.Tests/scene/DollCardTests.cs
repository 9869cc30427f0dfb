/*
 * Checks the shelf of saved dolls at 1280x720: label fit, button sizes and scrolling. The label
 * test runs the selection scene with a localizer for one language, while the others use the full
 * authored scene and click through it. AddDoll makes a doll by the player's route, from the
 * new-doll card into the editor and out by its OK button, so each call ends on the shelf with one
 * more save.
 */
using DressUp.Engine;
using DressUp.Engine.Localization;
using DressUp.Engine.UI;

namespace DressUp.Game.Tests.AuthoredSceneTests;

/// <summary>The saved dolls' cards on the shelf, at the smallest window the game is made for.</summary>
public sealed class DollCardTests
{
    [Theory]
    [InlineData("de")]
    [InlineData("fr")]
    [InlineData("es")]
    public void The_new_doll_card_shows_its_whole_label_in_a_longer_language(string language)
    {
        using var run = new SelectionSceneRun(
            r => r.Scene.Services.Add(new Localizer(LocalizationTable.LoadFolder(Path.Combine(AuthoredScene.ContentRoot, "localization"), r.Scene.Log), r.Scene.Log, language)),
            1280,
            720);
        run.StepUntilLoaded();
        var label = run.Named("BtnNewDoll")!.GetComponentInChildren<Text>()!;
        var box = label.RectTransform!.ScreenRect;

        // Measured whole, as it would be drawn without the ellipsis: it must fit the label both ways.
        label.Overflow = TextOverflow.Overflow;
        var size = label.Metrics.Size;
        Assert.True(size.X > 0, "nothing measured");
        // Half a pixel of slack absorbs rounding in the layout. Height is checked as well as
        // width, since a label that wraps could fit across and still run out below.
        Assert.True(size.X <= box.Width + 0.5f && size.Y <= box.Height + 0.5f, $"\"{label.Value}\" takes {size} px in a {box.Size} px label");
        // Guards against passing the fit check merely by shrinking the text.
        Assert.True(label.FontSize >= 16, $"drawn at {label.FontSize}");
    }

    [Fact]
    public void The_card_actions_are_finger_sized_and_beside_the_photo_and_the_photo_opens_the_doll()
    {
        using var scene = new AuthoredScene(1280, 720);
        AddDoll(scene);
        var photo = scene.Rect("BtnEdit").ScreenRect;

        foreach (var action in new[] { "BtnRename", "BtnDuplicate", "BtnToStage", "BtnDelete" })
        {
            var rect = scene.Rect(action).ScreenRect;
            Assert.True(rect.Width >= 44 && rect.Height >= 44, $"{action} is {rect.Width}x{rect.Height} px");
            Assert.False(rect.IntersectsWith(photo), $"{action} {rect} covers the photo {photo}");
        }

        scene.Click("BtnEdit");
        scene.UntilIdle();
        Assert.True(GameDressUp.Instance!.doll.IsAlive());
    }

    [Fact]
    public void A_new_dolls_card_is_scrolled_into_view_at_the_end_of_a_full_shelf()
    {
        using var scene = new AuthoredScene(1280, 720);
        // Eight cards are meant to overflow the strip; the width check below proves they do, as
        // otherwise the last card would be in view without any scrolling.
        for (var i = 0; i < 8; i++)
        {
            AddDoll(scene);
        }

        scene.Frames(2);
        var view = scene.Rect("ScrollDolls").ScreenRect;
        // Destroyed cards can still be among the children, so the last living one is taken.
        var last = (RectTransform)scene.Parts.Selection.PanelBtns.Children.Last(c => !c.GameObject.IsDestroyed);
        Assert.True(scene.Rect("PanelBtns").ScreenRect.Width > view.Width, "the cards fit without scrolling");
        Assert.Equal(SaveManager.GetSavesIndexes()[^1], last.GameObject.GetComponent<CharBttn>()!.save_num);
        Assert.True(view.Left <= last.ScreenRect.Left + 1 && last.ScreenRect.Right <= view.Right + 1, $"the new card {last.ScreenRect} is outside the strip {view}");
    }

    private static void AddDoll(AuthoredScene scene)
    {
        // The new-doll card leads the strip: back to its start, as a player scrolls to it.
        scene.Frames(2);
        // With a full shelf the strip is left scrolled to its end, where the new-doll card is out
        // of reach of a click.
        scene.Parts.Selection.DollsScroll.HorizontalNormalizedPosition = 0;
        scene.Click("BtnNewDoll");
        scene.UntilIdle();
        scene.Click("BtnOkSave");
        scene.UntilIdle();
    }
}
