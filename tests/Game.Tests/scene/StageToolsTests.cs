/*
 * Tests the composing tools by clicks and keys: the shelf toggle, the handle over a touched
 * figure, the shortcuts beside open panels, and the marks on chosen decorations. Tests of a doll's
 * handle start from SceneWithDollOnStage and then call Touch, because the handle and its keys act
 * on the figure touched last. Where something moves or opens, the tests let 30 frames pass before
 * they measure it or click inside it. Outcomes are read from screen rectangles, from the figure's
 * record and from the store, so what is shown and what is saved are both covered.
 */
using System.Numerics;
using DressUp.Engine;

namespace DressUp.Game.Tests.AuthoredSceneTests;

/// <summary>The composing tools on the game's own selection screen: the shelf toggle, the figure handle and its keys, the marks and "none".</summary>
public sealed class StageToolsTests
{
    public static TheoryData<string, string, int> Choices => new()
    {
        // the panel's tab, the choice's button, the number it stands for
        { "TabBackgrounds", "BtnBackground", 3 },
        { "TabBackgrounds", "BtnBackground", 0 },
        { "TabParticles", "BtnParticle", 4 },
    };

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_shelf_goes_off_screen_and_comes_back_by_its_button_or_H_and_the_button_stays_on_screen(bool byKey)
    {
        using var scene = new AuthoredScene(1280, 720);
        // Taken before the first toggle, so the shelf can be required to come back to exactly this
        // place.
        var shelf = scene.Rect("Shelf").ScreenRect;

        Toggle(scene, byKey);
        scene.Frames(30);
        // The window is 720 high and Y grows downwards, so a top at 720 or more means that no part
        // of the shelf shows.
        Assert.True(scene.Rect("Shelf").ScreenRect.Top >= 720, $"the shelf still shows from {scene.Rect("Shelf").ScreenRect.Top}");
        var button = scene.Rect("BtnHideShelf").ScreenRect;
        Assert.True(button.Top >= 0 && button.Bottom <= 720 && button.Left >= 0 && button.Right <= 1280, $"the toggle left the window: {button}");
        // The icon tells what the next press will do: "show" while the shelf is hidden, "hide"
        // once it is back.
        Assert.Same(scene.Parts.Selection.ShelfShowIcon, scene.Parts.Selection.ShelfToggleIcon.Sprite);

        Toggle(scene, byKey);
        scene.Frames(30);
        Assert.Equal(shelf, scene.Rect("Shelf").ScreenRect);
        Assert.Same(scene.Parts.Selection.ShelfHideIcon, scene.Parts.Selection.ShelfToggleIcon.Sprite);
    }

    [Theory]
    [InlineData("en", "Hide the shelf (H)", "Show the shelf (H)")]
    [InlineData("ru", "Скрыть полку (H)", "Показать полку (H)")]
    public void The_toggle_says_what_it_does_next_in_the_players_language(string language, string hide, string show)
    {
        using var scene = new AuthoredScene(1280, 720, language: language);
        var tooltip = scene.Parts.Selection.BtnHideShelf.GetComponent<Engine.UI.Tooltip>()!;
        Assert.Equal(hide, tooltip.Text);

        scene.Click("BtnHideShelf");
        Assert.Equal(show, tooltip.Text);
        // The text changes with the click itself, but the shelf gets its 30 frames before the
        // button is pressed again.
        scene.Frames(30);
        scene.Click("BtnHideShelf");
        Assert.Equal(hide, tooltip.Text);
    }

    [Fact]
    public void Keys_typed_into_a_name_are_letters_and_toggle_nothing()
    {
        using var scene = SceneWithDollOnStage();
        var doll = scene.Parts.Stage.DollsRoot.Transform.Children.Single().GameObject;
        // She has to be touched first: with no figure chosen, F and Equal would have nothing to
        // act on and the test would prove nothing.
        Touch(scene, doll);
        scene.Click("BtnRename");
        Assert.True(scene.Parts.Selection.InputDollName.IsFocused);

        foreach (var key in new[] { Key.H, Key.F, Key.Equal })
        {
            scene.Key(key);
        }

        scene.Frames(30);
        Assert.False(scene.Parts.Selection.BtnHideShelf.GetComponent<ShelfToggle>()!.IsHidden);
        // Not mirrored and at size 1 is how a new stage doll starts, so neither key has reached
        // her.
        Assert.Equal((false, 1f), (StageFigure.Record(doll)!.flipped, StageFigure.Record(doll)!.scale));
    }

    [Fact]
    public void The_handle_stands_just_over_a_touched_pet()
    {
        // The stage camera's pixels are the UI's at the reference size.
        using var scene = new AuthoredScene(1920, 1080);
        scene.Click("TabPets");
        scene.Frames(30);
        scene.Click("BtnPet0");
        scene.Click("BtnClosePanel");
        scene.Frames(30);
        var pet = scene.Parts.Stage.OthersRoot.Transform.Children.Single(c => c.GameObject.GetComponent<PetOnStage>() is not null).GameObject;
        var renderer = pet.GetComponent<SpriteRenderer>()!;
        var camera = scene.Parts.World.Camera;
        var bounds = renderer.LocalBounds;
        // Local Y grows upwards, so Y plus height is the sprite's top edge; TransformPoint then
        // brings in the pet's own place and scale.
        var top = camera.WorldToScreenPoint(pet.Transform.TransformPoint(new Vector3(0, bounds.Y + bounds.Height, 0)));
        var middle = camera.WorldToScreenPoint(pet.Transform.TransformPoint(new Vector3(0, bounds.Y + (bounds.Height / 2), 0)));

        scene.Click(new Vector2(middle.X, middle.Y));
        scene.Frames(1);

        Assert.Same(pet, scene.Scene.FindObjectOfType<DragDrop>()!.lastTouched);
        var handle = scene.Rect("FigureHandle").ScreenRect;
        // Smaller Y is higher on the screen: the handle's lower edge must lie at most 30 pixels
        // above the pet's top, and the handle must span its middle.
        Assert.True(handle.Bottom <= top.Y && handle.Bottom > top.Y - 30 && handle.Left < top.X && handle.Right > top.X, $"the handle {handle} is not just over the pet's top at {top}");
    }

    [Fact]
    public void The_handle_stands_over_the_touched_doll_and_its_buttons_and_keys_mirror_and_size_her()
    {
        using var scene = SceneWithDollOnStage();
        var doll = scene.Parts.Stage.DollsRoot.Transform.Children.Single().GameObject;
        Assert.False(scene.IsShown("FigureHandle"));

        Touch(scene, doll);
        scene.Frames(1);
        Assert.True(scene.IsShown("FigureHandle"));
        var handle = scene.Rect("FigureHandle").ScreenRect;
        var feet = scene.Parts.World.Camera.WorldToScreenPoint(doll.Transform.Position);
        // Measured from her feet, the handle only has to be somewhere above them and across her
        // middle line.
        Assert.True(handle.Bottom < feet.Y && handle.Left < feet.X && handle.Right > feet.X, $"the handle {handle} is not over her feet at {feet}");

        // Mirroring is done three times in all, once by key and twice by button, which leaves her
        // mirrored. Size goes up by key, up by button and down by key, which leaves one step up,
        // from 1 to 1.25.
        scene.Key(Key.F);
        scene.Key(Key.Equal);
        scene.Click("BtnFigureBigger");
        scene.Key(Key.Minus);
        scene.Click("BtnFlipFigure");
        scene.Click("BtnFlipFigure");

        var info = SaveComposition.Instance!.dollInfos.Single();
        Assert.Equal((true, 1.25f), (info.flipped, info.scale));
        // The "0" after each key is the index of the only doll on the stage; the mirrored state is
        // stored as the integer 1.
        Assert.Equal((1, 1.25f), (SaveManager.Store.GetInt(SaveComposition.DollInfo.FlipKey + "0", -1), SaveManager.Store.GetFloat(SaveComposition.DollInfo.ScaleKey + "0", -1)));
        // Mirroring shows as a negative X scale, so the sign is turned before the size is compared
        // with DollScale times 1.25.
        Assert.True(doll.Transform.LocalScale.X < 0 && Math.Abs(-doll.Transform.LocalScale.X - (StageWorld.DollScale * 1.25f)) < 1e-4f, $"her scale is {doll.Transform.LocalScale}");

        // A panel over the stage puts the handle away; it comes back when the panel folds.
        scene.Click("TabBackgrounds");
        scene.Frames(30);
        Assert.False(scene.IsShown("FigureHandle"));
        scene.Click("BtnClosePanel");
        scene.Frames(30);
        Assert.True(scene.IsShown("FigureHandle"));

        // A press on empty sky lets her go, and the handle with her.
        scene.Click(new Vector2(180, 300));
        scene.Frames(1);
        Assert.False(scene.IsShown("FigureHandle"));
    }

    /// <summary>
    /// Places a doll two sizes up at several points across the stage, where the handle over her
    /// head could run into the window's edge or the screen's buttons.
    /// </summary>
    [Theory]
    [InlineData(0.2f)]
    [InlineData(0.5f)]
    [InlineData(0.78f)]
    [InlineData(0.9f)]
    [InlineData(1f)]
    public void The_handle_of_a_tall_doll_keeps_clear_of_the_buttons_over_the_stage(float across)
    {
        using var scene = SceneWithDollOnStage();
        var doll = scene.Parts.Stage.DollsRoot.Transform.Children.Single().GameObject;
        Touch(scene, doll);
        scene.Key(Key.Equal);
        scene.Key(Key.Equal);
        var camera = scene.Parts.World.Camera;
        var feet = camera.WorldToScreenPoint(doll.Transform.Position);
        // Only X changes. A value of 0.5 puts her at pixel 960, and 1 puts her feet on the right
        // edge at 1920, where a handle centred on her would stick out of the window.
        doll.Transform.Position = doll.Transform.Position with { X = camera.ScreenToWorldPoint(new Vector3(across * 1920, feet.Y, 0)).X };
        scene.Frames(1);

        Assert.True(scene.IsShown("FigureHandle"));
        var handle = scene.Rect("FigureHandle").ScreenRect;
        Assert.True(handle.Left >= 0 && handle.Top >= 0 && handle.Right <= 1920 && handle.Bottom <= 1080, $"the handle {handle} left the window");
        // The handle's own buttons are left out, as they lie inside it by design. Names are
        // collected so that a failure tells which button is in the way.
        var covering = scene.Parts.Selection.Controls.GetComponentsInChildren<Engine.UI.Button>()
            .Where(b => b.GameObject.ActiveInHierarchy && !b.Transform.IsChildOf(scene.Rect("FigureHandle")) && ((Engine.UI.RectTransform)b.Transform).ScreenRect.IntersectsWith(handle))
            .Select(b => b.Name);
        Assert.Empty(covering);

        // Still hers: a press on its middle button mirrors the doll.
        scene.Click("BtnFlipFigure");
        Assert.True(StageFigure.Record(doll)!.flipped);
    }

    /// <summary>
    /// Two openers lead to decoration panels, beside which the keys work, and two lead to dialogs,
    /// which must hold them back.
    /// </summary>
    [Theory]
    [InlineData("TabBackgrounds", true)]
    [InlineData("TabPets", true)]
    [InlineData("BtnSettings", false)]
    [InlineData("BtnDelete", false)]
    public void Ctrl_d_h_and_e_work_beside_a_decoration_panel_as_their_buttons_do_but_wait_for_a_dialog(string opener, bool keysWork)
    {
        using var scene = new AuthoredScene(1280, 720);
        scene.Click("BtnNewDoll");
        scene.UntilIdle();
        scene.Click("BtnOkSave");
        scene.UntilIdle();
        scene.Click(opener);
        scene.Frames(30);
        // Exactly one thing may be open, and it is remembered here so that the last check can ask
        // about the same object after the keys.
        var open = scene.Scene.FindObjectsOfType<EscapeCloses>().Where(d => d.IsActiveAndEnabled).ToList();
        Assert.Single(open);

        var card = scene.Scene.FindObjectsOfType<CharBttn>().Single(c => c.IsActiveAndEnabled);
        var over = SceneInput.Centre(card.GameObject);
        // The pointer rests on the card while Ctrl and D go down in the same frame; both are
        // released in the next.
        scene.Fixture.Frame(i =>
        {
            i.MousePosition = over;
            i.PressKey(Key.LeftControl);
            i.PressKey(Key.D);
        });
        scene.Fixture.Frame(i =>
        {
            i.ReleaseKey(Key.D);
            i.ReleaseKey(Key.LeftControl);
        });
        scene.UntilIdle();
        // One doll was saved at the start, so 2 means that Ctrl+D copied her and 1 that the dialog
        // kept the key from working.
        Assert.Equal(keysWork ? 2 : 1, SaveManager.GetSavesIndexes().Count);

        scene.Key(Key.H);
        Assert.Equal(keysWork, scene.Parts.Selection.BtnHideShelf.GetComponent<ShelfToggle>()!.IsHidden);

        scene.Key(Key.E);
        Assert.Equal(keysWork, scene.Parts.Selection.Export.PanelExport.ActiveInHierarchy);

        // What was open stays open: the keys act beside the panel, they do not close it.
        Assert.True(open.Single().IsActiveAndEnabled);
    }

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_chosen_decoration_is_marked_and_only_it(string tab, string prefix, int number)
    {
        using var scene = new AuthoredScene(1280, 720);
        scene.Click(tab);
        scene.Frames(30);
        scene.Click(prefix + number);

        // The panel's name comes from the tab's: "TabBackgrounds" gives "PanelBackgrounds".
        var panel = scene.Named(tab.Replace("Tab", "Panel", StringComparison.Ordinal))!;
        // The prefix "BtnParticle" also matches "BtnParticleNone", so a mark left on "none" would
        // show up in this list as well.
        var marked = panel.GetComponentsInChildren<Engine.UI.Button>().Where(b => b.Name.StartsWith(prefix, StringComparison.Ordinal))
            .Where(b => b.Transform.Children.Any(c => c.GameObject.Name == "Mark" && c.GameObject.ActiveSelf)).Select(b => b.Name);
        Assert.Equal([prefix + number], marked);
    }

    [Fact]
    public void None_takes_the_effect_off_the_stage_and_out_of_the_store_until_an_effect_is_chosen_again()
    {
        using var scene = new AuthoredScene(1280, 720);
        var others = scene.Parts.Stage.OthersRoot.Transform;
        scene.Click("TabParticles");
        scene.Frames(30);
        // No effect has been chosen yet, so the mark must already match the one the stage starts
        // with.
        Assert.True(Mark("BtnParticle0"), "the effect shown from the start is not marked");

        scene.Click("BtnParticleNone");
        scene.Frames(1);
        Assert.DoesNotContain(others.Children, c => c.GameObject.Tag == NewGroupItems.ParticleTag);
        // "None" is stored under a key of its own, so it can be told apart from never having
        // chosen.
        Assert.Equal(1, SaveManager.Store.GetInt(NewGroupItems.NoParticleKey, 0));
        Assert.True(Mark("BtnParticleNone"));
        Assert.False(Mark("BtnParticle0"));

        scene.Click("BtnParticle2");
        scene.Frames(1);
        Assert.Single(others.Children, c => c.GameObject.Tag == NewGroupItems.ParticleTag);
        // Choosing an effect must remove the key altogether; a stored 0 would fail here.
        Assert.False(SaveManager.Store.HasKey(NewGroupItems.NoParticleKey));
        Assert.Equal(2, SaveManager.Store.GetInt(NewGroupItems.ParticleKey, -1));
        Assert.False(Mark("BtnParticleNone"));

        // Single throws if the button has no child named "Mark" or more than one, so a missing
        // mark is an error and not a false.
        bool Mark(string button) => scene.Named(button)!.Transform.Children.Single(c => c.GameObject.Name == "Mark").GameObject.ActiveSelf;
    }

    private static void Toggle(AuthoredScene scene, bool byKey)
    {
        if (byKey)
        {
            scene.Key(Key.H);
        }
        else
        {
            scene.Click("BtnHideShelf");
        }
    }

    /// <summary>
    /// Clicks 3.5 world units above her feet, on her body, and checks that the click reached her,
    /// so that a later failure cannot come from a missed press.
    /// </summary>
    private static void Touch(AuthoredScene scene, GameObject doll)
    {
        var chest = scene.Parts.World.Camera.WorldToScreenPoint(doll.Transform.Position + new Vector3(0, 3.5f, 0));
        scene.Click(new Vector2(chest.X, chest.Y));
        Assert.Same(doll, scene.Scene.FindObjectOfType<DragDrop>()!.lastTouched);
    }

    /// <summary>
    /// The size is fixed at 1920 by 1080 because tests that use it compare with those numbers and
    /// press at fixed pixels. The doll is on the stage but not yet touched, and the caller disposes
    /// the scene.
    /// </summary>
    private static AuthoredScene SceneWithDollOnStage()
    {
        var scene = new AuthoredScene(1920, 1080);
        scene.Click("BtnNewDoll");
        scene.UntilIdle();
        scene.Click("BtnOkSave");
        scene.UntilIdle();
        scene.Click("BtnToStage");
        return scene;
    }
}
