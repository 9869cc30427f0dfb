/*
 * Covers opening a saved doll for editing. Each test first writes items, and sometimes colours, to
 * the store, then lets the loader dress a new doll from them. Opening also copies the saved state
 * to "previous_doll_state" keys, a snapshot that is replaced at the next opening. Saved values are
 * item number plus one, and values that lead to no item leave the group bare.
 */
using DressUp.Engine;

namespace DressUp.Game.Tests.Editor;

[Collection(EditorCollection.Name)]
public sealed class OpenDollForEditTests : IDisposable
{
    private static readonly Color red = new(1, 0, 0, 1);
    private readonly EditorScene s = new();

    public void Dispose() => s.Dispose();

    [Fact]
    public void Opening_wears_the_saved_items_in_their_colours_without_writing_and_takes_the_snapshot()
    {
        // 1 is the shirt and 2 the short hair; neither -1 nor 0 puts anything on, so two items are
        // expected below.
        SaveManager.SaveItems(EditorScene.SaveNum, [1, 2, -1, 0]);
        SaveManager.SaveColor(EditorScene.SaveNum, 0, red);
        SaveManager.SaveColor(EditorScene.SaveNum, 1, new Color(0, 0, 1, 1));

        s.Loader.OpenDollForEdit(EditorScene.SaveNum);

        Assert.Same(s.Doll, s.Editor.GetDoll());
        Assert.Equal([s.Item(0, 0), s.Item(1, 1)], s.Doll.defaultDollSpecificItems);
        Assert.Equal(red, s.Worn(0)!.GetComponent<SpriteRenderer>()!.Color);
        Assert.Equal(new Color(0, 0, 1, 1), s.Worn(1)!.GetComponent<SpriteRenderer>()!.Color);
        // The snapshot has a fixed 26 entries, more than the four values saved here.
        Assert.Equal(26, s.Store.GetInt("previous_doll_stateLenIntList"));
        Assert.Equal(2, s.Store.GetInt("previous_doll_state1"));
        Assert.Equal(-1, s.StoredItem(2));
        Assert.DoesNotContain(s.Sink.Infos, line => line.StartsWith("GROUP =", StringComparison.Ordinal));
    }

    [Fact]
    public void A_saved_first_group_without_a_colour_of_its_own_keeps_its_authored_colour()
    {
        // No colour is saved, so the shirt must look like its template; hair in the same situation
        // gets a default colour instead, as the next test shows.
        SaveManager.SaveItems(EditorScene.SaveNum, [1]);
        var authored = s.Item(0, 0).GetComponent<SpriteRenderer>()!.Color;

        s.Loader.OpenDollForEdit(EditorScene.SaveNum);

        Assert.Equal(authored, s.Worn(0)!.GetComponent<SpriteRenderer>()!.Color);
    }

    [Fact]
    public void A_saved_hair_without_a_colour_shows_the_default_hair_colour()
    {
        SaveManager.SaveItems(EditorScene.SaveNum, [-1, 1]);

        s.Loader.OpenDollForEdit(EditorScene.SaveNum);

        Assert.Equal(SaveManager.defHairColor, s.Worn(1)!.GetComponent<SpriteRenderer>()!.Color);
    }

    /// <summary>
    /// 3002 becomes number 3001, the second item of pack 3. 5002 becomes 5001, which is why the
    /// message names that number. 9 becomes position 8, past the end of the tops, and is dropped
    /// without an error.
    /// </summary>
    [Theory]
    [InlineData(3002, "PackVest", null)]
    [InlineData(5002, null, "Cant find pack for gr:0, it:5001.")]
    [InlineData(9, null, null)]
    public void A_pack_item_comes_from_its_pack_and_an_unresolvable_one_is_left_off(int value, string? worn, string? error)
    {
        SaveManager.SaveItems(EditorScene.SaveNum, [value]);

        s.Loader.OpenDollForEdit(EditorScene.SaveNum);

        Assert.Equal(worn, s.Worn(0)?.GameObject.Name.Replace("(Clone)", "", StringComparison.Ordinal));
        Assert.Equal(error is null ? [] : [error], s.Sink.Errors);
    }

    [Fact]
    public void Opening_twice_overwrites_the_snapshot_with_the_state_of_the_second_opening()
    {
        SaveManager.SaveItems(EditorScene.SaveNum, [1]);
        s.Loader.OpenDollForEdit(EditorScene.SaveNum);
        // Changes the stored top from 1 to 3. The reset keeps that value, so the second opening
        // takes 3 into the snapshot.
        s.Editor.OnItemBtnPressed(s.ItemButton(2));
        s.Editor.OnBtnResetPressed();

        s.Loader.OpenDollForEdit(EditorScene.SaveNum);

        Assert.Equal(3, s.Store.GetInt("previous_doll_state0"));
    }

    [Fact]
    public void The_hands_take_the_body_colour_one_frame_after_opening()
    {
        SaveManager.SaveItems(EditorScene.SaveNum, [1]);
        s.Loader.OpenDollForEdit(EditorScene.SaveNum);
        var hands = s.Worn(0)!.Transform.GetChild(0).GameObject.GetComponent<SpriteRenderer>()!;
        // The tagged part still has its own white here; the body colour arrives with the next
        // frame.
        Assert.Equal(Color.White, hands.Color);

        s.Frame();

        Assert.Equal(new Color(0.9f, 0.7f, 0.6f, 1f), hands.Color);
    }

    [Fact]
    public void The_first_present_group_is_selected_and_an_empty_list_selects_nothing()
    {
        // A gap at the start moves the first choice to index 1.
        s.Editor.itemGroups = [null, s.Groups[1], s.Groups[2]];
        s.Loader.OpenDollForEdit(EditorScene.SaveNum);
        Assert.Equal(1, s.Editor.selectedItemGroupIndex);

        s.Editor.OnBtnResetPressed();
        s.Editor.itemGroups = [null];
        s.Loader.OpenDollForEdit(EditorScene.SaveNum);
        // With no group to choose, the index keeps its earlier value of 1, and the doll is opened
        // all the same.
        Assert.Equal(1, s.Editor.selectedItemGroupIndex);
        Assert.NotNull(s.Editor.doll);
    }
}
