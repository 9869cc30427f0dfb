/*
 * Checks the editor's two scrolling lists: group buttons, item buttons and the arrows that push
 * them. Group buttons are made per group, while item buttons come from a pool that grows and hides
 * its surplus, so leftovers from an earlier fill matter in several tests. Layout is tested by
 * filling the list with copies of one item, and appearance by selecting real groups.
 */
using System.Numerics;
using DressUp.Engine;
using DressUp.Engine.UI;

namespace DressUp.Game.Tests.Editor;

[Collection(EditorCollection.Name)]
public sealed class PanelTests : IDisposable
{
    private readonly EditorScene s = new();

    public void Dispose() => s.Dispose();

    [Fact]
    public void Group_buttons_are_named_after_their_index_and_a_missing_group_has_none()
    {
        s.Editor.itemGroups = [s.Groups[0], s.Groups[1], null, s.Groups[3]];
        s.Editor.PopulateItemGroupsButtons();
        // The buttons from the scene's first population have to leave the panel before its
        // children are listed.
        s.Frame();

        var panel = s.Editor.panelItemGroups!.Transform.Children.Select(c => c.GameObject.Name);
        // The first name is the hidden template; the copies follow and skip number 2, so names
        // keep the group's index and not a running count.
        Assert.Equal(["BtnItemGroup0", "BtnItemGroup0", "BtnItemGroup1", "BtnItemGroup3"], panel);
        Assert.Null(s.Editor.btnItemGroups[2]);
        Assert.Equal("BtnItemGroup3", s.Editor.btnItemGroups[3]!.Name);
        Assert.Same(s.Groups[3].icon, s.Editor.btnItemGroups[3]!.Transform.GetChild(0).GameObject.GetComponent<Image>()!.Sprite);
        Assert.False(s.Editor.btnItemGroup0!.ActiveSelf);
    }

    [Fact]
    public void The_item_pool_grows_to_the_largest_group_and_hides_what_a_smaller_one_does_not_need()
    {
        // Going from 12 to 7 must hide five buttons without removing them, and 15 then adds just
        // the three that are missing.
        Fill(12);
        Fill(7);
        Assert.Equal(12, s.Editor.btnItems.Count);
        Assert.Equal(7, s.Editor.btnItems.Count(b => b.ActiveSelf));
        Assert.All(s.Editor.btnItems.Skip(7), b => Assert.False(b.ActiveSelf));

        Fill(15);
        Assert.Equal(["BtnItem12", "BtnItem13", "BtnItem14"], s.Editor.btnItems.Skip(12).Select(b => b.Name));
        Assert.All(s.Editor.btnItems, b => Assert.True(b.ActiveSelf));
    }

    [Fact]
    public void Item_buttons_sit_on_a_line_and_the_panel_is_as_long_as_the_buttons()
    {
        Fill(10);
        // -300 + 3 * 150 = 150, and ten buttons of 150 make a panel 1500 wide.
        Assert.Equal(new Vector3(150, 0, 0), s.ItemButton(3).Transform.LocalPosition);
        Assert.Equal(new Vector2(1500, 0), ((RectTransform)s.Editor.panelItems!.Transform).SizeDelta);

        Fill(0);
        Assert.All(s.Editor.btnItems, b => Assert.False(b.ActiveSelf));
        Assert.Equal(Vector2.Zero, ((RectTransform)s.Editor.panelItems!.Transform).SizeDelta);
    }

    [Fact]
    public void Item_buttons_show_icon_animation_marker_selection_and_worn_state()
    {
        s.Editor.StartGameWithDoll(s.DollTemplate, needSave: true);
        // Puts on the dress, so the middle one of the three buttons must show the worn background.
        s.Editor.OnItemBtnPressed(s.ItemButton(1));

        var icon = s.ItemButton(0).Transform.GetChild(0).GameObject.GetComponent<Image>()!;
        Assert.Same(s.Item(0, 0).iconSprite, icon.Sprite);
        // Child 2 is the animation marker, which the shirt has and the dress lacks; child 1 is the
        // lock.
        Assert.True(s.ItemButton(0).Transform.GetChild(2).GameObject.ActiveSelf);
        Assert.False(s.ItemButton(1).Transform.GetChild(2).GameObject.ActiveSelf);
        Assert.False(s.ItemButton(0).Transform.GetChild(1).GameObject.ActiveSelf);
        Assert.Equal([s.ItemBack, s.ItemWorn, s.ItemBack], s.Editor.btnItems.Take(3).Select(b => b.GetComponent<Image>()!.Sprite));
        Assert.Same(s.GroupSelected, s.GroupButton(0).GetComponent<Image>()!.Sprite);
        Assert.Same(s.GroupBack, s.GroupButton(1).GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void Mouth_icons_are_small_except_an_empty_first_one()
    {
        s.Editor.SelectItemGroup(3);
        // The first mouth has no icon and keeps scale 1; the other two shrink to 0.3.
        Assert.Equal([Vector3.One, new(0.3f, 0.3f, 1), new(0.3f, 0.3f, 1)], s.Editor.btnItems.Select(IconScale));

        // The same pooled buttons are used again, so the small scale must be undone for a normal
        // group.
        s.Editor.SelectItemGroup(0);
        Assert.All(s.Editor.btnItems, b => Assert.Equal(Vector3.One, IconScale(b)));
    }

    [Fact]
    public void Each_arrow_press_adds_its_push_to_the_list_velocity()
    {
        var view = s.Editor.scrollRectItems!;
        s.Editor.ScrollRightItemsList();
        s.Editor.ScrollRightItemsList();
        // Two pushes of -500 add up; no frame runs between them that could change the velocity.
        Assert.Equal(new Vector2(-1000, 0), view.Velocity);

        s.Editor.ScrollUpItemGroupsList();
        Assert.Equal(new Vector2(0, -500), s.Editor.scrollRectItemGroups!.Velocity);
    }

    [Fact]
    public void A_list_resting_at_its_end_is_moved_just_inside_before_the_push()
    {
        // Twelve buttons need 1800 units in a view 800 wide, so the list has room to scroll.
        Fill(12);
        var view = s.Editor.scrollRectItems!;
        view.HorizontalNormalizedPosition = 1;

        s.Editor.ScrollLeftItemsList();

        // The tolerance is half the distance to 1, so a list left exactly at its end would fail.
        Assert.Equal(0.9999f, view.HorizontalNormalizedPosition, 0.00005f);
        Assert.Equal(new Vector2(500, 0), view.Velocity);
    }

    private static Vector3 IconScale(GameObject button) => button.Transform.GetChild(0).LocalScale;

    /// <summary>
    /// Repeats one item n times and refills the buttons without selecting a group, so the count is
    /// free of the catalogue's group sizes; 0 gives an empty list.
    /// </summary>
    private void Fill(int n)
    {
        s.Editor.itemsInSelectedGroup = [.. Enumerable.Repeat(s.Item(0, 1), n)];
        s.Editor.PopulateItemsButtons();
    }
}
