/*
 * Plays a whole editing session and then compares doll, popup, store and log. Clicks pass through
 * the canvas and the buttons' stored calls, so the wiring is tested along with the editor;
 * starting the doll and showing the sliders are direct calls.
 */
using DressUp.Engine;

namespace DressUp.Game.Tests.Editor;

/// <summary>One scripted session in the headless host, driven only through the mouse.</summary>
[Collection(EditorCollection.Name)]
public sealed class EditorSessionTests : IDisposable
{
    private readonly EditorScene s = new();

    public void Dispose() => s.Dispose();

    [Fact]
    public void Dress_recolour_and_tap_away_an_item_then_the_store_holds_the_outfit()
    {
        s.Editor.StartGameWithDoll(s.DollTemplate, needSave: true);
        s.Frame();

        s.Click(s.GroupButton(2));
        s.Click(s.ItemButton(1));
        s.Click(s.GroupButton(0));
        s.Click(s.ItemButton(1));
        s.Click(s.SwatchBlue.GameObject);
        s.Colors.ShowSliders();
        // A click at the centre sets brightness to about 0.5.
        s.Click(s.Brightness.GameObject);
        s.Click(s.ItemButton(2));

        Assert.Equal(new[] { 2, 3 }, new[] { s.StoredItem(2), s.StoredItem(0) });
        Assert.Equal("Jacket(Clone)", s.Doll.GetInstItemsBySlot(0)[^1].GameObject.Name);

        // The jacket is drawn above the dress, so the tap picks it.
        s.Click(s.DollOnScreen());
        Assert.True(s.Popup.ActiveSelf);
        s.Click(s.PopupYes.GameObject);
        s.Frame();

        Assert.False(s.Popup.ActiveSelf);
        Assert.Equal(["Dress(Clone)", "BodyDark(Clone)"], s.Doll.Transform.Children.Skip(1).Select(c => c.GameObject.Name).Order().Reverse());
        Assert.Equal(0, s.Store.GetInt(GameDressUp.GroupIndexKey, -5));
        // The group's value is cleared with the jacket although the dress, from the same group,
        // stays on.
        Assert.Equal(-1, s.StoredItem(0));
        Assert.Equal(2, s.StoredItem(2));
        Assert.All(new[] { 1, 3, 4, 25 }, g => Assert.Equal(-1, s.StoredItem(g)));
        var stored = s.StoredColor(0);
        // Brightness 0.5 scales the swatch's strongest channel from 0.8 to 0.5, so red becomes 0.2
        // / 0.8 * 0.5 = 0.125.
        Assert.Equal(0.2f / 0.8f * 0.5f, stored.R, 0.02f);
        Assert.Equal(0.5f, stored.B, 0.02f);
        Assert.Equal(1f, stored.A);
        Assert.Empty(s.Sink.Errors);
    }
}
