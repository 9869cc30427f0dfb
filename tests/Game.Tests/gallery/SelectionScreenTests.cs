/*
 * Checks the selection screen against the saves behind it: the list of doll buttons, new dolls,
 * the switch to the editor and back, the item panel and the dropping of edits. Each test calls
 * Start, which builds a SelectionScene with the named saves and waits for the loader, then calls
 * methods of FirstAct directly and compares object states, saves and logs. The scene is kept in a
 * field so that Dispose can release it after the test.
 */
using DressUp.Engine;
using DressUp.Engine.UI;

namespace DressUp.Game.Tests.Gallery;

public sealed class SelectionScreenTests : IDisposable
{
    private SelectionScene? world;

    public void Dispose() => world?.Dispose();

    /// <summary>
    /// Saves are added before the screen is built, so the loader meets them at start. Each gets
    /// item 1 in group 0 and item 2 in group 9 - i: three names fill groups 9, 8 and 7, which makes
    /// the dolls differ.
    /// </summary>
    private SelectionScene Start(params string[] names)
    {
        world = new SelectionScene(s =>
        {
            for (var i = 0; i < names.Length; i++)
            {
                s.AddSave(new Dictionary<int, int> { [0] = 1, [9 - i] = 2 }, name: names[i]);
            }
        });
        Assert.True(world.Loaded());
        return world;
    }

    [Fact]
    public void Three_saves_give_three_buttons_in_save_order_after_the_fixed_entry_and_a_refresh_replaces_only_them()
    {
        var w = Start("Ann", "Bea", "Cy");
        var saves = SaveManager.GetSavesIndexes();

        var first = w.Buttons();
        Assert.Equal(saves, first.Select(b => b.save_num));
        Assert.Equal(["Ann", "Bea", "Cy"], first.Select(b => b.save_name_text!.Value));
        Assert.Same(w.FixedEntry.Transform, w.Screen.panelBtns!.Transform.Children[0]);
        for (var i = 0; i < 3; i++)
        {
            // The button shows the loader's own texture, whole, centred: it is not copied.
            var sprite = first[i].image_root!.GameObject.GetComponent<Image>()!.Sprite!;
            var texture = w.Loader.saveTextures[saves[i]];
            Assert.Same(texture, sprite.Texture);
            Assert.Equal(new System.Drawing.RectangleF(0, 0, texture.Width, texture.Height), sprite.Rect);
            Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), sprite.Pivot);
            Assert.Equal(100f, sprite.PixelsPerUnit);
        }

        // Refreshing twice within one frame checks that the second call copes with buttons the
        // first has just replaced. The frame afterwards lets pending destruction take effect
        // before the children are counted.
        w.Screen.RefreshCharBttns();
        w.Screen.RefreshCharBttns();
        w.Frame();

        var second = w.Buttons();
        Assert.Equal(saves, second.Select(b => b.save_num));
        Assert.Empty(second.Intersect(first));
        Assert.True(w.FixedEntry.IsAlive());
        // Three doll buttons plus the fixed entry make four, so no old button is left behind.
        Assert.Equal(4, w.Screen.panelBtns!.Transform.Children.Count);
        Assert.DoesNotContain(w.Stage.Errors, e => e.StartsWith("No texture", StringComparison.Ordinal));
    }

    [Fact]
    public void No_saves_leave_the_fixed_entry_only_and_a_save_without_a_picture_keeps_the_template_picture_and_logs()
    {
        var w = Start();
        Assert.Empty(w.Buttons());
        Assert.Single(w.Screen.panelBtns!.Transform.Children);

        // This save is added after loading has finished, so the loader holds no texture for it.
        // The button must still appear with its name.
        SaveManager.AddSave([], "Late");
        var late = SaveManager.lastCreatedSaveIndex;
        w.Screen.RefreshCharBttns();

        var button = Assert.Single(w.Buttons());
        Assert.Equal("Late", button.save_name_text!.Value);
        Assert.Null(button.image_root!.GameObject.GetComponent<Image>()!.Sprite);
        Assert.Contains($"No texture for save '{late}' no setting", w.Stage.Errors);
    }

    [Fact]
    public void A_new_doll_gets_an_empty_save_with_the_default_name_made_current()
    {
        var w = Start("Ann");
        w.Screen.AddClearSave();

        var created = SaveManager.lastCreatedSaveIndex;
        Assert.Equal(created, SaveManager.current_save_num);
        Assert.Equal(created, SaveManager.GetSavesIndexes()[^1]);
        // The default name is five spaces followed by the save's index.
        Assert.Equal("     " + created, SaveManager.LoadName(created));
        Assert.All(SaveManager.LoadItems(created), v => Assert.Equal(-1, v));
    }

    [Fact]
    public void Switching_to_the_editor_hides_the_selection_and_the_stage_and_coming_back_shows_them_and_ends_a_first_launch()
    {
        var w = Start("Ann");
        var s = w.Screen;
        // SelectionScene leaves these references unset, so the test supplies objects whose active
        // state it can read.
        var portrait = w.Scene.CreateObject("Portrait");
        var flag = portrait.AddComponent<Animator>();
        flag.SetBool(FirstAct.ColoringFlag, true);
        GameDressUp.Instance!.btn_portret = portrait;
        s.scroll_1 = w.Scene.CreateObject("Scroll1");
        s.scroll_2 = w.Scene.CreateObject("Scroll2");
        s.UI_1 = w.Scene.CreateObject("UI_1");

        s.BtnGroup(0);
        Assert.Equal([false, true, true, false, true, false, false], Shown(s));

        // Set to true first, so that the later check proves the return cleared it.
        GameDressUp.firstLaunch = true;
        s.ReturnInDollSelection();
        Assert.Equal([true, false, false, true, false, true, true], Shown(s));
        Assert.False(GameDressUp.firstLaunch);
        Assert.False(flag.GetBool(FirstAct.ColoringFlag));
    }

    /// <summary>
    /// The order here fixes how the expected arrays read: selection, both scrolls, UI_1, UI_2, then
    /// the two drawing windows.
    /// </summary>
    private static bool[] Shown(FirstAct s) =>
    [
        s.Dollselection!.ActiveSelf, s.scroll_1!.ActiveSelf, s.scroll_2!.ActiveSelf, s.UI_1!.ActiveSelf, s.UI_2!.ActiveSelf,
        NewGroupItems.Instance!.draw_window_doll!.ActiveSelf, NewGroupItems.Instance.draw_window_other!.ActiveSelf,
    ];

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void The_item_panel_drives_the_colouring_flags_only_for_the_hair_groups(int group, bool colouring)
    {
        var w = Start();
        var s = w.Screen;
        s.panelItems = w.Scene.CreateObject("PanelItems");
        var panelFlags = s.panelItems.AddComponent<Animator>();
        s._camera = w.Scene.CreateObject("Camera");
        var cameraFlags = s._camera.AddComponent<Animator>();
        s.btnShowPanelItems = w.Scene.CreateObject("BtnShowPanelItems");
        var packs = w.Scene.CreateObject("Packs").AddComponent<PackListProbe>();
        // The group reaches the screen through the store and not as an argument. Groups 1 and 2
        // are the ones that switch colouring on.
        w.Store.SetInt(GameDressUp.GroupIndexKey, group);

        s.HidePanelItems();
        Assert.Equal((false, true), (s.panelItems.ActiveSelf, s.btnShowPanelItems.ActiveSelf));
        Assert.Equal(colouring ? [true] : [], packs.ShortModes);

        s.ShowPanelItems();
        Assert.Equal((true, false), (s.panelItems.ActiveSelf, s.btnShowPanelItems.ActiveSelf));
        Assert.Equal(colouring, panelFlags.GetBool(FirstAct.ColoringFlag));
        Assert.Equal(colouring, cameraFlags.GetBool(FirstAct.CamSizeFlag));
        // Hiding reports true and showing reports false to the pack list, while groups 0 and 3
        // report nothing.
        Assert.Equal(colouring ? [true, false] : [], packs.ShortModes);
    }

    [Fact]
    public void Dropping_the_edits_deletes_a_new_doll_and_restores_an_opened_one_to_its_snapshot()
    {
        var w = Start("Ann", "Bea");
        var (ann, bea) = (SaveManager.GetSavesIndexes()[0], SaveManager.GetSavesIndexes()[1]);

        // The snapshot must be taken before the items are overwritten. Restoring then brings back
        // 1 in group 0 and -1 in group 1, where the edit had put 5 in both.
        SaveManager.CashingSave(ann, LoadSaveToEditorDoll.SnapshotPrefix);
        SaveManager.current_save_num = ann;
        SaveManager.SaveItems(ann, [5, 5, 5]);
        w.Screen.RestoreFromCash();
        Assert.Equal(1, SaveManager.LoadItems(ann)[0]);
        Assert.Equal(-1, SaveManager.LoadItems(ann)[1]);
        Assert.Equal("Ann", SaveManager.LoadName(ann));

        // On a first launch the same call deletes the current save instead of restoring it, so
        // only Ann remains.
        GameDressUp.firstLaunch = true;
        SaveManager.current_save_num = bea;
        w.Screen.RestoreFromCash();
        Assert.Equal([ann], SaveManager.GetSavesIndexes());
    }
}
