/*
 * Tests how a touch on the doll picks a worn item and offers to take it off. The constructor
 * starts a game with a doll; tests dress it, tap where it appears on screen and look at the popup,
 * then answer it through the editor. The choice between overlapping sprites is also checked
 * directly with hand-made colliders.
 */
using System.Numerics;
using DressUp.Engine;
using DressUp.Engine.UI;

namespace DressUp.Game.Tests.Editor;

[Collection(EditorCollection.Name)]
public sealed class TapSelectionTests : IDisposable
{
    private readonly EditorScene s = new();

    public TapSelectionTests() => s.Editor.StartGameWithDoll(s.DollTemplate, needSave: true);

    public void Dispose() => s.Dispose();

    [Fact]
    public void Of_two_overlapping_items_the_higher_sorting_order_is_offered_with_its_icon()
    {
        // Item 2 goes on first, so it cannot win by being the latest; its higher sorting order
        // must decide.
        s.Doll.EquipItem(s.Item(0, 2), needSave: false);
        s.Doll.EquipItem(s.Item(0, 0), needSave: false);

        Tap();

        Assert.True(s.Popup.ActiveSelf);
        Assert.Same(s.Item(0, 2).iconSprite, s.PopupIcon.Sprite);
    }

    [Fact]
    public void On_equal_sorting_orders_the_first_collider_reported_wins()
    {
        var a = Collider("A", 4);
        var b = Collider("B", 4);
        // A and B tie at 4 and C has 3, so A wins as the first in the list. An empty list gives
        // null, not an exception.
        Assert.Same(a.GetComponent<SpriteRenderer>(), GameDressUp.GetFrontmostSpriteFromColliders([a, b, Collider("C", 3)]));
        Assert.Null(GameDressUp.GetFrontmostSpriteFromColliders([]));
    }

    [Theory]
    [InlineData("body item")]
    [InlineData("template")]
    [InlineData("no doll")]
    public void A_touch_that_does_not_land_on_a_removable_worn_item_opens_nothing(string what)
    {
        // The cases are a worn body, which may not be removed, an item in the scene that no doll
        // wears, and a doll that has been reset away.
        switch (what)
        {
            case "body item":
                s.Doll.EquipItem(s.Item(2, 0), needSave: false);
                break;
            case "template":
                s.Item(0, 0).GameObject.Transform.SetParent(null);
                s.Frame();
                break;
            default:
                s.Doll.EquipItem(s.Item(0, 0), needSave: false);
                s.Editor.OnBtnResetPressed();
                s.Frame();
                break;
        }

        Tap();

        Assert.False(s.Popup.ActiveSelf);
    }

    [Fact]
    public void Cancelling_keeps_the_item_confirming_takes_it_off_the_doll_and_the_save()
    {
        s.Editor.OnItemBtnPressed(s.ItemButton(0));
        Tap();
        s.Editor.OnUnequipItemA(false);
        Assert.False(s.Popup.ActiveSelf);
        Assert.True(s.Doll.HasItemEquipped(s.Item(0, 0)));

        Tap();
        s.Editor.OnUnequipItemA(true);
        s.Frame();

        Assert.Null(s.Worn(0));
        Assert.Same(s.ItemBack, s.ItemButton(0).GetComponent<Image>()!.Sprite);
        Assert.Equal(-1, s.StoredItem(0));

        // Closing the doll and opening it again from its save slot shows that the removal was
        // stored, not just shown.
        s.Editor.OnBtnResetPressed();
        s.Loader.OpenDollForEdit(EditorScene.SaveNum);
        Assert.Null(s.Worn(0));
    }

    private void Tap()
    {
        var at = s.DollOnScreen();
        s.Editor.HandleOnTouchDownEvent(new Vector3(at, 0));
    }

    /// <summary>
    /// The sprite renderer sits on the same object as the collider, since the frontmost search goes
    /// from a collider to its sprite's order.
    /// </summary>
    private Collider2D Collider(string name, int order)
    {
        var obj = s.Scene.CreateObject(name);
        obj.AddComponent<SpriteRenderer>(r => r.SortingOrder = order);
        return obj.AddComponent<BoxCollider2D>();
    }
}
