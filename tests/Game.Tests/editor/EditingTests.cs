/*
 * Exercises the dress-up editor by calling its handlers directly instead of sending mouse input.
 * The constructor starts a game with the template doll, so group 0 (tops) is on offer and the doll
 * exists before a test body runs. A typical test presses buttons, then compares three places that
 * must agree: the items on the doll, the values in the preference store and the editor's own
 * selection. Stored items are the position plus one, with -1 for an empty slot. Colour hand-over
 * to tagged parts and object destruction are checked after a further frame.
 */
using DressUp.Engine;
using DressUp.Engine.UI;

namespace DressUp.Game.Tests.Editor;

[Collection(EditorCollection.Name)]
public sealed class EditingTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a test gets its own scene
    /// and store folder.
    /// </summary>
    private readonly EditorScene s = new();

    public EditingTests() => s.Editor.StartGameWithDoll(s.DollTemplate, needSave: true);

    public void Dispose() => s.Dispose();

    [Fact]
    public void Pressing_an_item_puts_it_on_and_writes_its_value_pressing_again_takes_it_off()
    {
        s.Editor.OnItemBtnPressed(s.ItemButton(2));
        Assert.True(s.Doll.HasItemEquipped(s.Item(0, 2)));
        // Position 2 is stored as 2 + 1 = 3.
        Assert.Equal(3, s.StoredItem(0));

        s.Editor.OnItemBtnPressed(s.ItemButton(2));
        Assert.False(s.Doll.HasItemEquipped(s.Item(0, 2)));
        Assert.Equal(-1, s.StoredItem(0));
    }

    [Fact]
    public void An_item_in_a_slot_that_cannot_be_empty_stays_on_and_is_only_replaced()
    {
        s.Editor.OnItemGroupBtnPressed(s.GroupButton(2));
        s.Editor.OnItemBtnPressed(s.ItemButton(0));
        // Removing the key makes a second write visible: if the repeated press stored the body
        // again, HasKey below would be true.
        s.Store.DeleteKey("Slot_item1 2");

        s.Editor.OnItemBtnPressed(s.ItemButton(0));
        Assert.True(s.Doll.HasItemEquipped(s.Item(2, 0)));
        Assert.False(s.Store.HasKey("Slot_item1 2"));

        s.Editor.OnItemBtnPressed(s.ItemButton(1));
        Assert.False(s.Doll.HasItemEquipped(s.Item(2, 0)));
        Assert.True(s.Doll.HasItemEquipped(s.Item(2, 1)));
        Assert.Equal(2, s.StoredItem(2));
    }

    /// <summary>
    /// The item pressed comes from group 0 in each row, so a reset of group 1 or 2 shows that the
    /// target is the group last pressed, not the one on offer. Groups 0 and 3 must keep the red
    /// written beforehand.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(0, false)]
    [InlineData(3, false)]
    public void After_a_hair_group_press_every_item_press_resets_that_groups_stored_colour(int group, bool resets)
    {
        s.Editor.OnItemGroupBtnPressed(s.GroupButton(group));
        SaveManager.SaveColor(EditorScene.SaveNum, group, new Color(1, 0, 0, 1));
        // A pack switch selects another group without a group button press.
        s.Editor.SelectItemGroup(0);

        s.Editor.OnItemBtnPressed(s.ItemButton(0));

        Assert.Equal(resets ? SaveManager.defHairColor : new Color(1, 0, 0, 1), s.StoredColor(group));
    }

    [Fact]
    public void A_group_press_stores_its_index_and_an_unknown_button_stores_minus_one()
    {
        s.Editor.OnItemGroupBtnPressed(s.GroupButton(3));
        // The fallback 99 tells a missing key from a stored -1.
        Assert.Equal(3, s.Store.GetInt(GameDressUp.GroupIndexKey, 99));
        Assert.Equal(3, s.Editor.selectedItemGroupIndex);
        Assert.Equal(3, s.Editor.curent_group_number);

        // An item button is not among the group buttons, so the lookup gives -1; that is stored,
        // but the selection stays at 3.
        s.Editor.OnItemGroupBtnPressed(s.ItemButton(0));
        Assert.Equal(-1, s.Store.GetInt(GameDressUp.GroupIndexKey, 99));
        Assert.Equal(3, s.Editor.selectedItemGroupIndex);
    }

    [Fact]
    public void Selecting_a_palette_group_switches_the_portrait_and_camera_into_colouring_mode()
    {
        s.Editor.OnItemGroupBtnPressed(s.GroupButton(1));
        Assert.True(s.Editor.btn_portret!.GetComponent<Animator>()!.GetBool("Coloring"));
        Assert.True(s.Editor.GetComponent<Animator>()!.GetBool("camSize"));

        s.Editor.OnItemGroupBtnPressed(s.GroupButton(0));
        Assert.False(s.Editor.btn_portret!.GetComponent<Animator>()!.GetBool("Coloring"));
        Assert.False(s.Editor.GetComponent<Animator>()!.GetBool("camSize"));
    }

    [Fact]
    public void Parts_tagged_coloring_take_the_body_colour_one_frame_after_the_press()
    {
        s.Editor.OnItemBtnPressed(s.ItemButton(0));
        // Child 0 of the worn shirt is its "Hands" part, which carries the colouring tag.
        var hands = s.Worn(0)!.Transform.GetChild(0).GameObject.GetComponent<SpriteRenderer>()!;
        Assert.Equal(Color.White, hands.Color);

        s.Frame();

        Assert.Equal(new Color(0.9f, 0.7f, 0.6f, 1f), hands.Color);
    }

    [Fact]
    public void A_new_doll_wears_the_default_items_writes_them_and_stays_a_first_launch_after_reset()
    {
        // The constructor has already started a doll, so it is cleared before a new save is made.
        s.Editor.OnBtnResetPressed();
        s.Editor.itemsEquippedByDefault = [s.Item(0, 0), s.Item(3, 1)];

        s.Editor.NewSave();

        Assert.True(GameDressUp.firstLaunch);
        Assert.Equal(1, s.StoredItem(0));
        Assert.Equal(2, s.StoredItem(3));
        Assert.Equal(0, s.Editor.selectedItemGroupIndex);
        Assert.Same(s.ItemWorn, s.ItemButton(0).GetComponent<Image>()!.Sprite);

        s.Editor.OnBtnResetPressed();
        Assert.True(GameDressUp.firstLaunch);
    }

    [Fact]
    public void Reset_destroys_the_doll_closes_the_popup_and_forgets_the_group()
    {
        s.Editor.OnItemGroupBtnPressed(s.GroupButton(1));
        // Taken before the reset, because the editor's doll is null afterwards and the object
        // could no longer be reached.
        var dollObject = s.Doll.GameObject;
        s.Popup.SetActive(true);

        s.Editor.OnBtnResetPressed();
        s.Frame();

        Assert.Null(s.Editor.doll);
        Assert.False(dollObject.IsAlive());
        Assert.False(s.Popup.ActiveSelf);
        Assert.False(s.Store.HasKey(GameDressUp.GroupIndexKey));
    }
}
