/*
 * Plays whole visits to the editor with clicks and checks the outcome in the stored saves as well
 * as on screen. OpenDoll starts a visit and returns the save number that the later checks use.
 * Edits reach the save as soon as they are made, so leaving by the back arrow has to undo stored
 * data, while the check mark just closes the doll. The static helpers find something to click and
 * take the scene as it stands, so a doll must be open before PutOnAnotherItem,
 * RemovableItemOnScreen or ScrollIntoView is called.
 */
using DressUp.Engine;

namespace DressUp.Game.Tests.AuthoredSceneTests;

/// <summary>The editor's way out, played with the mouse: the check mark keeps, the back arrow asks before it drops.</summary>
public sealed class LeavingTheEditorTests
{
    public static TheoryData<bool, bool> DiscardAnswers() => new() { { true, true }, { true, false }, { false, true }, { false, false } };

    [Theory]
    [MemberData(nameof(DiscardAnswers))]
    public void The_back_arrow_asks_before_it_drops_the_edits(bool newDoll, bool discard)
    {
        using var scene = new AuthoredScene(1280, 720);
        var save = OpenDoll(scene, newDoll);
        // Read before the edit, as this is the state a discarded visit must return to. The
        // inequality below proves that the edit was stored, without which the discard checks would
        // mean little.
        var opened = SaveManager.LoadItems(save);
        PutOnAnotherItem(scene);
        var edited = SaveManager.LoadItems(save);
        Assert.NotEqual(opened, edited);

        scene.Click("BtnCancelEdit");

        // Only the question so far: the doll is still open and its edits still stored.
        Assert.True(scene.IsShown("PopupDiscardQ"));
        Assert.True(GameDressUp.Instance!.doll.IsAlive());
        Assert.Equal(edited, SaveManager.LoadItems(save));

        scene.Click(discard ? "BtnDiscardYes" : "BtnDiscardNo");
        scene.UntilIdle();

        Assert.False(scene.IsShown("PopupDiscardQ"));
        Assert.Equal(!discard, GameDressUp.Instance!.doll.IsAlive());
        Assert.Equal(discard, scene.Parts.Selection.Dollselection.ActiveInHierarchy);
        // Discarding a new doll removes its save altogether. Discarding edits to a kept doll
        // restores the opened state, and answering no leaves the edits stored, so the contents are
        // compared only where a save remains.
        Assert.Equal(!(discard && newDoll), SaveManager.GetSavesIndexes().Contains(save));
        if (!(discard && newDoll))
        {
            Assert.Equal(discard ? opened : edited, SaveManager.LoadItems(save));
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_check_mark_is_in_sight_in_every_group_and_keeps_the_doll(int width, int height)
    {
        using var scene = new AuthoredScene(width, height);
        var save = OpenDoll(scene, newDoll: true);
        var editor = GameDressUp.Instance!;
        var events = Engine.UI.EventSystem.Current(scene.Scene)!;
        for (var g = 0; g < editor.btnItemGroups.Length; g++)
        {
            // Entries without a button are skipped, while g stays the group's real index for the
            // comparison after the click.
            if (editor.btnItemGroups[g] is not { } groupButton)
            {
                continue;
            }

            // A click lands at the button's place on screen, so a group scrolled out of the column
            // has to be brought into view first.
            ScrollIntoView(scene, groupButton);
            scene.Click(groupButton);
            Assert.Equal(g, editor.selectedItemGroupIndex);
            scene.Frames(20);
            var ok = scene.Named("BtnOkSave")!;
            var centre = SceneInput.Centre(ok);
            Assert.True(ok.ActiveInHierarchy, $"no check mark in group {g}");
            Assert.True(centre.X > 0 && centre.X < width && centre.Y > 0 && centre.Y < height, $"the check mark is off screen in group {g}");
            // Being active and on screen is not enough; the event system must also find UI at that
            // point.
            Assert.True(events.IsPointOverUi(centre));
        }

        scene.Click("BtnOkSave");
        scene.UntilIdle();

        Assert.False(editor.doll.IsAlive());
        Assert.Contains(save, SaveManager.GetSavesIndexes());
    }

    [Fact]
    public void An_item_tapped_off_the_doll_stays_off_after_the_check_mark_and_on_reopening()
    {
        using var scene = new AuthoredScene(1280, 720);
        var save = OpenDoll(scene, newDoll: true);
        scene.Frames(30);
        var (at, item) = RemovableItemOnScreen(scene);
        var group = item.group_index;
        // A positive number means the group has an item stored, so the -1 after the click is a
        // real change.
        Assert.True(SaveManager.LoadItems(save)[group] > 0);

        scene.Click(at);
        scene.Click("BtnUnequipYes");

        Assert.Equal(-1, SaveManager.LoadItems(save)[group]);
        scene.Click("BtnOkSave");
        scene.UntilIdle();
        scene.Click("BtnEdit");
        scene.UntilIdle();
        Assert.Empty(GameDressUp.Instance!.doll!.GetInstItemsBySlot(group));
    }

    /// <summary>A point on the editor's doll where the front-most sprite is a worn item that may come off, and that item.</summary>
    internal static (System.Numerics.Vector2 At, EquippableItem Item) RemovableItemOnScreen(AuthoredScene scene)
    {
        var editor = GameDressUp.Instance!;
        var size = scene.Fixture.Screen;
        // Scans a 24-pixel grid row by row over part of the left half and returns the first match.
        // At 1280x720 it tries x from 160 to 616 and y from 180 to 708.
        for (var y = size.Height / 4; y < size.Height; y += 24)
        {
            for (var x = size.Width / 8; x < size.Width / 2; x += 24)
            {
                var at = new System.Numerics.Vector2(x, y);
                var item = EquippableItem.GetEquippableItemToWhichSpriteBelongs(editor.GetFrontmostSpriteAtTapPos(new System.Numerics.Vector3(at, 0)));
                // The item must be shown on the doll and removable without a replacement. Points
                // under UI are refused because a click there would go to the UI and not to the
                // doll.
                if (item is not null && editor.doll!.HasDisplayedItemEquipped(item) && editor.CanUnequipItemWithoutReplacement(item)
                    && !Engine.UI.EventSystem.Current(scene.Scene)!.IsPointOverUi(at))
                {
                    return (at, item);
                }
            }
        }

        throw new InvalidOperationException("No removable item under any point of the doll");
    }

    /// <summary>A new doll through the new-doll card, or one kept with the check mark and opened again from its card.</summary>
    internal static int OpenDoll(AuthoredScene scene, bool newDoll)
    {
        scene.Click("BtnNewDoll");
        scene.UntilIdle();
        var save = SaveManager.current_save_num;
        if (!newDoll)
        {
            scene.Click("BtnOkSave");
            scene.UntilIdle();
            scene.Click("BtnEdit");
            scene.UntilIdle();
            // The card must reopen the same save, or the caller would compare another doll's data.
            Assert.Equal(save, SaveManager.current_save_num);
        }

        Assert.True(GameDressUp.Instance!.doll.IsAlive());
        return save;
    }

    /// <summary>Presses the first item button of the shown group whose item the doll does not wear.</summary>
    internal static void PutOnAnotherItem(AuthoredScene scene)
    {
        var editor = GameDressUp.Instance!;
        // The item list and the button list share their indexes. If the doll wore all the items,
        // the index would be -1 and the click below would throw.
        var i = Array.FindIndex(editor.itemsInSelectedGroup, item => item is not null && !editor.doll!.HasItemEquipped(item));
        // The item column slides in with the editor.
        scene.Frames(30);
        scene.Click(editor.btnItems[i]);
        Assert.True(editor.doll!.HasItemEquipped(editor.itemsInSelectedGroup[i]!));
    }

    private static void ScrollIntoView(AuthoredScene scene, GameObject button)
    {
        var view = GameDressUp.Instance!.scrollRectItemGroups!;
        var viewport = ((Engine.UI.RectTransform)view.Transform).ScreenRect;
        for (var tries = 0; tries < 40; tries++)
        {
            var rect = ((Engine.UI.RectTransform)button.Transform).ScreenRect;
            if (rect.Top >= viewport.Top && rect.Bottom <= viewport.Bottom)
            {
                return;
            }

            // A larger position shows content higher up, so a button above the view raises it and
            // one below lowers it. Twenty steps of 0.05 cover the whole range, well within the 40
            // tries.
            view.VerticalNormalizedPosition = Math.Clamp(view.VerticalNormalizedPosition + (rect.Top < viewport.Top ? 0.05f : -0.05f), 0, 1);
            // Leftover inertia would move the view again during the next frame and spoil the
            // measured step.
            view.Velocity = System.Numerics.Vector2.Zero;
            scene.Frames(1);
        }
    }
}
