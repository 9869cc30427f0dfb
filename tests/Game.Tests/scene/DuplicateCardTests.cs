/*
 * Copies a doll twice on one selection screen, first by invoking the card's button and then by the
 * keyboard chord, and checks the save order, names, contents and pictures. The second half builds
 * on the first: its expected numbers and order include the copy already made. Cards are looked up
 * again through Card after each reload, by save number.
 */
using DressUp.Engine;
using DressUp.Engine.UI;

namespace DressUp.Game.Tests.AuthoredSceneTests;

/// <summary>Copying a doll from its card, with its copy button and with Ctrl+D over the card.</summary>
public sealed class DuplicateCardTests
{
    [Fact]
    public void The_copy_button_and_ctrl_d_make_an_equal_doll_after_the_original_with_its_own_picture()
    {
        using var run = new SelectionSceneRun(r =>
        {
            SaveManager.SaveItems(1, [2, 1, 2, 3, 1, 1, 1, 2]);
            SaveManager.SaveColor(1, 6, new Color(0.3f, 0.6f, 0.9f, 1f));
        }, 1280, 720, "Mia", "Zoe");
        run.StepUntilLoaded();

        Button(Card(run, 1), "BtnDuplicate").OnClick.Invoke();
        Assert.True(run.Parts.Selection.CopyNotice.ActiveSelf, "nothing says a copy was made");
        Assert.Contains("Mia (2)", run.Parts.Selection.CopyNoticeText.Value, StringComparison.Ordinal);
        run.StepUntilLoaded();

        // The copy takes the next number, 3, but is listed straight after its original, so the
        // order is not numeric. Copying save 2 later gives 4 at the end: 1, 3, 2, 4.
        Assert.Equal([1, 3, 2], SaveManager.GetSavesIndexes());
        Assert.Equal(SaveManager.LoadEntries(1), SaveManager.LoadEntries(3));
        var card = Card(run, 3);
        Assert.Equal("Mia (2)", card.save_name_text!.Value);
        Assert.Same(DollsLoading.inst!.saveTextures[3], card.image_root!.GameObject.GetComponent<Image>()!.Sprite!.Texture);
        var cards = run.Parts.Selection.PanelBtns.Children.ToList();
        Assert.Equal(cards.IndexOf(Card(run, 1).Transform) + 1, cards.IndexOf(card.Transform));

        // The pointer over Zoe's card once the cards are laid out again, then the chord.
        run.Fixture.Frame();
        var over = SceneInput.Centre(Card(run, 2).GameObject);
        // The chord acts on the card under the pointer, so the position is set in the same frame
        // as the keys. They are released in the next frame, so that they are not still held while
        // the copy loads.
        run.Fixture.Frame(i =>
        {
            i.MousePosition = over;
            i.PressKey(Key.LeftControl);
            i.PressKey(Key.D);
        });
        run.Fixture.Frame(i =>
        {
            i.ReleaseKey(Key.D);
            i.ReleaseKey(Key.LeftControl);
        });
        run.StepUntilLoaded();

        Assert.Equal([1, 3, 2, 4], SaveManager.GetSavesIndexes());
        Assert.Equal("Zoe (2)", SaveManager.LoadName(4));
        Assert.True(DollsLoading.inst!.IsSaveTextureLoaded(4));
    }

    /// <summary>
    /// Skips destroyed cards, which may linger among the children after a rebuild; Single then also
    /// fails if two living cards show the same save.
    /// </summary>
    private static CharBttn Card(SelectionSceneRun run, int save) =>
        run.Parts.Selection.PanelBtns.Children.Select(c => c.GameObject.GetComponent<CharBttn>()).Single(c => c is not null && c.save_num == save && !c.GameObject.IsDestroyed)!;

    private static Button Button(CharBttn card, string name) =>
        card.GameObject.SelfAndDescendants().First(o => o.Name == name).GetComponent<Button>()!;
}
