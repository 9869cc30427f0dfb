/*
 * Builds the whole scene and checks what the selection screen and the stage hold and how they
 * react to use. Tests that need doll cards or running behaviours step until the first load is
 * over; those about templates and named controls read the scene as soon as it is built. Actions go
 * in through a handler called directly, an object switched on, or pointer state set for one frame.
 * Results that depend on the scene's update are read after a frame has run.
 */
using DressUp.Engine;
using DressUp.Engine.UI;

namespace DressUp.Game.Tests.AuthoredSceneTests;

public sealed class SelectionSceneTests
{
    /// <summary>
    /// Holds controls that start hidden as well as visible ones, which works because Named also
    /// searches inactive objects.
    /// </summary>
    public static TheoryData<string> NamedControls() =>
    [
        "BtnNewDoll", "BtnEdit", "BtnRename", "BtnDelete", "BtnToStage", "BtnYes", "BtnNo", "InputDollName", "BtnRenameOk",
        "BtnRenameCancel", "BtnMusic", "BtnClearStage", "BtnClearYes", "BtnClearNo", "DeleteIndication", "DialogDelete",
        "InputFieldNameDoll", "DialogClearComp", "LoadingScreen", "Blocker", "TabBackgrounds", "TabParticles", "TabPets",
        "PanelBackgrounds", "PanelParticles", "PanelPets", "PhotoSpot", "PhotoCamera", "DrawWindowDoll", "DrawWindowOther", "StageDoll",
    ];

    [Fact]
    public void The_game_opens_on_the_selection_screen_without_error_lines()
    {
        using var run = new SelectionSceneRun(1920, 1080, "Mia", "Lou");
        run.StepUntilLoaded();

        // Error lines that begin with "packs array empty" are let through; any other line fails
        // the test and is printed in its message.
        var errors = run.Fixture.Errors.Where(e => !e.StartsWith("packs array empty", StringComparison.Ordinal)).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
        Assert.True(run.Parts.Selection.Dollselection.ActiveInHierarchy);
        Assert.False(run.Parts.Screen.Root.GameObject.ActiveInHierarchy);
        Assert.False(run.Parts.Selection.TrashZone.ActiveInHierarchy);

        // The new-doll card first, then one card per save with its name and a photographed thumbnail.
        var cards = run.Parts.Selection.PanelBtns.Children.Where(c => c.GameObject.ActiveSelf && !c.GameObject.IsDestroyed).ToList();
        // Two saves give three cards, and the cards keep the order in which the saves were made.
        Assert.Equal(["BtnNewDoll", "BtnCharacter(Clone)", "BtnCharacter(Clone)"], cards.Select(c => c.GameObject.Name));
        Assert.Equal(["Mia", "Lou"], cards.Skip(1).Select(c => c.GameObject.GetComponent<CharBttn>()!.save_name_text!.Value));
        foreach (var card in cards.Skip(1))
        {
            var image = card.GameObject.GetComponent<CharBttn>()!.image_root!.GameObject.GetComponent<Image>()!;
            // The expected width is worked out from the window's height, 1080 here. A card without
            // a sprite gives null and fails the comparison instead of throwing.
            Assert.Equal(StageWorld.ThumbnailSizeFor(run.Fixture.Screen.Height), image.Sprite?.Texture.Width);

            // The photo takes the image's colour: anything but white would tint every thumbnail.
            Assert.Equal(Color.White, image.Color);
        }

        // The stage shows background 0 and particle effect 0 when nothing was chosen.
        Assert.Equal(["Bg_park(Clone)", "Particles_Sparkles(Clone)"], run.Parts.Stage.OthersRoot.Transform.Children.Select(c => c.GameObject.Name));
    }

    /// <summary>
    /// Each name is a test case with its own scene, so a missing control is reported by name. No
    /// frame is stepped: the control must exist once the scene is built.
    /// </summary>
    [Theory]
    [MemberData(nameof(NamedControls))]
    public void Every_named_control_exists(string name)
    {
        using var run = new SelectionSceneRun();
        Assert.NotNull(run.Named(name));
    }

    [Fact]
    public void The_stage_offers_tagged_backgrounds_particle_systems_and_pets_each_with_its_button()
    {
        using var run = new SelectionSceneRun();
        var decorations = run.Parts.Stage.Decorations;
        // The run clears the static Instance and no frame has been stepped here, so it may still
        // be null; the component is then looked for on every object, inactive ones included.
        var store = SaveComposition.Instance ?? run.All().Select(o => o.GetComponent<SaveComposition>()).First(c => c is not null)!;

        // Lower bounds, so decorations can be added without changing the test.
        Assert.True(decorations.BackgroundTemplates.Count >= 8);
        Assert.True(decorations.ParticleTemplates.Count >= 6);
        Assert.True(decorations.PetTemplates.Count >= 6);
        Assert.All(decorations.BackgroundTemplates, b => Assert.Equal("bg", b.Tag));
        Assert.All(decorations.BackgroundTemplates, b => Assert.NotNull(b.GetComponent<SpriteRenderer>()));
        Assert.All(decorations.BackgroundTemplates, b => Assert.StartsWith("art/backgrounds/", b.GetComponent<StageBackdrop>()!.ArtName, StringComparison.Ordinal));
        Assert.All(decorations.ParticleTemplates, p => Assert.Equal("part", p.Tag));
        Assert.All(decorations.ParticleTemplates, p => Assert.All(p.GetComponentsInChildren<ParticleSystem>(includeInactive: true), s => Assert.NotNull(s.Sprite)));
        // Assert.All passes on an empty list, so the line above would accept a template without
        // particle systems; this one requires at least one.
        Assert.All(decorations.ParticleTemplates, p => Assert.NotEmpty(p.GetComponentsInChildren<ParticleSystem>(includeInactive: true)));
        Assert.All(decorations.PetTemplates, p => Assert.NotNull(p.GetComponent<SpriteRenderer>()?.Sprite));
        // Compared entry by entry, so the store must list the templates in the same order and not
        // merely hold the same ones.
        Assert.Equal(decorations.BackgroundTemplates, store.B_Gs.Select(b => b!));
        Assert.Equal(decorations.ParticleTemplates, store.particles.Select(p => p!));
        Assert.Equal(decorations.BackgroundTemplates.Count, run.Parts.Selection.BackgroundButtons.Count);
        Assert.Equal(decorations.ParticleTemplates.Count, run.Parts.Selection.ParticleButtons.Count);
        Assert.Equal(decorations.PetTemplates.Count, run.Parts.Selection.PetButtons.Count);
    }

    [Fact]
    public void A_placed_background_shows_its_preview_until_its_picture_is_loaded_and_frees_it_when_replaced()
    {
        using var run = new SelectionSceneRun();
        run.StepUntilLoaded();
        var templates = run.Parts.Stage.Decorations.BackgroundTemplates;
        // The templates carry no sprite of their own; a picture appears only on the placed copy.
        Assert.All(templates, t => Assert.Null(t.GetComponent<SpriteRenderer>()!.Sprite));

        // Templates 1 and 2 are used because background 0 is already on the stage when nothing was
        // chosen.
        var first = Place(run, templates[1]);
        var second = Place(run, templates[2]);

        // Replacing a background must free its full picture, while the one now showing stays
        // alive.
        Assert.False(first.Texture.IsAlive());
        Assert.True(second.Texture.IsAlive());
        // The editor's room is tagged too (the blur finds it so); the stage holds the one placed last.
        Assert.Equal(["EditorBackground", templates[2].Name + "(Clone)"], run.Scene.FindGameObjectsWithTag("bg").Select(o => o.Name));
    }

    /// <summary>Places a background and returns its full picture, checking the preview stood in first.</summary>
    private static Sprite Place(SelectionSceneRun run, GameObject template)
    {
        var backdrop = template.GetComponent<StageBackdrop>()!;
        // The run clears Instance before building the scene, so this relies on the scene having
        // set it again.
        NewGroupItems.Instance!.BtnItem(template);
        var renderer = run.Scene.Find(template.Name + "(Clone)")!.GetComponent<SpriteRenderer>()!;
        // No frame is stepped between placing and this check, so the preview must be there at
        // once.
        Assert.Same(backdrop.Preview, renderer.Sprite);

        // The full picture arrives some frames later; the wait gives up after 600.
        Assert.True(run.Fixture.Host.StepUntil(() => renderer.Sprite != backdrop.Preview, 600));
        Assert.Equal(backdrop.ArtName, renderer.Sprite!.Texture.Name);
        // The full picture has over five times the preview's pixels across, more than 500 for a
        // preview of 100, yet the next check wants the same sprite width, so the swap does not
        // resize the backdrop.
        Assert.True(renderer.Sprite.Texture.Width > backdrop.Preview!.Texture.Width * 5);
        Assert.Equal(backdrop.Preview.Size.X, renderer.Sprite.Size.X, 1);
        return renderer.Sprite;
    }

    [Fact]
    public void A_decoration_panel_grows_out_of_its_tab_and_fades_in_each_time_it_opens()
    {
        using var run = new SelectionSceneRun();
        run.StepUntilLoaded();
        var panel = (RectTransform)run.Named("PanelPets")!.Transform;
        // Read before the first opening, as the size and place the animation has to end at.
        var rest = panel.ScreenRect;

        // The second pass proves that closing resets the animation: a panel that stayed at full
        // size would fail the early check.
        for (var opening = 0; opening < 2; opening++)
        {
            panel.GameObject.SetActive(true);
            run.Fixture.Frame();
            var early = panel.ScreenRect;
            Assert.True(early.Width < rest.Width && CanvasGroup.AlphaAt(panel) < 1);
            // The right and top edges hold still while the width grows, so the panel opens from
            // its upper right corner.
            Assert.Equal(rest.Right, early.Right, 1);
            Assert.Equal(rest.Top, early.Top, 1);

            run.Fixture.Host.Step(30);
            // Compared without tolerance: after 31 frames the panel must be back at exactly its
            // resting rectangle.
            Assert.Equal(rest, panel.ScreenRect);
            Assert.Equal(1, CanvasGroup.AlphaAt(panel));
            panel.GameObject.SetActive(false);
        }
    }

    [Fact]
    public void The_stage_doll_is_grabbed_by_a_box_and_sorts_as_one_and_the_photo_camera_draws_into_a_target_the_size_of_a_card_photo()
    {
        using var run = new SelectionSceneRun();
        var doll = run.Parts.Stage.DollTemplate;
        Assert.NotNull(doll.GetComponent<SortingGroup>());
        Assert.NotNull(doll.GetComponent<BoxCollider>());
        Assert.NotNull(doll.GetComponent<Doll>());
        var camera = run.Parts.Stage.Photographer.GetComponent<Camera>()!;
        // The run uses its default window of 1920 by 1080, and 176 by 176 is the target expected
        // at that size.
        Assert.Equal((176, 176), (camera.TargetTexture!.Width, camera.TargetTexture.Height));
        Assert.Same(run.Parts.Stage.PhotoSpotTransform, run.Parts.Stage.Photographer.GetComponent<AutoPhotography>()!.target);
    }

    [Fact]
    public void A_stage_doll_stands_on_the_stage_at_stage_size_and_its_box_covers_it()
    {
        using var run = new SelectionSceneRun(1920, 1080, "Mia");
        run.StepUntilLoaded();
        var card = run.Parts.Selection.PanelBtns.Children.Last().GameObject.GetComponent<CharBttn>()!;
        // Calls the card's handler directly, so this test does not depend on the pointer or the
        // layout.
        card.Click_MakeOnComposition();
        run.Fixture.Frame();

        var doll = Assert.Single(run.Parts.Stage.DollsRoot.Transform.Children);
        Assert.Equal(StageWorld.DollScale, doll.LocalScale.X, 3);
        Assert.Equal(StageWorld.DollPlace.X, doll.Position.X, 3);
        var box = doll.GameObject.GetComponent<BoxCollider>()!.WorldBounds;
        // The box must start at or below the doll's position and reach more than 4 units above it.
        Assert.True(box.Min.Y <= doll.Position.Y && box.Max.Y > doll.Position.Y + 4, $"the grab box {box.Min}..{box.Max} misses the doll");
    }

    [Fact]
    public void A_press_on_a_stage_doll_grabs_it_and_shows_the_trash_zone_until_the_release()
    {
        using var run = new SelectionSceneRun(1920, 1080, "Mia");
        run.StepUntilLoaded();
        run.Parts.Selection.PanelBtns.Children.Last().GameObject.GetComponent<CharBttn>()!.Click_MakeOnComposition();
        run.Fixture.Frame();
        var doll = run.Parts.Stage.DollsRoot.Transform.Children.Single();
        var camera = run.Parts.World.Camera;
        // 3.5 units up lies within the 4 that the grab box is known to cover, so the projected
        // point should fall on the doll.
        var chest = camera.WorldToScreenPoint(doll.Position + new System.Numerics.Vector3(0, 3.5f, 0));
        var at = new System.Numerics.Vector2(chest.X, chest.Y);
        // This check and the ray below come before the press, so a failed grab can be told apart
        // from blocked dragging or a missed box.
        Assert.False(DragDrop.block, "something left the stage's drag and drop blocked");
        Assert.True(Physics.Raycast(run.Scene, camera.ScreenPointToRay(at), out var hit), $"no hit at {at}, box {doll.GameObject.GetComponent<BoxCollider>()!.WorldBounds}");

        run.Fixture.Frame(i =>
        {
            i.MousePosition = at;
            i.MouseButtonDown = true;
            i.MouseButtonHeld = true;
        });
        Assert.Same(doll.GameObject, run.Scene.FindObjectOfType<DragDrop>()!.getTarget);
        Assert.True(run.Parts.Selection.TrashZone.ActiveInHierarchy);

        // The release happens at the same point, so the doll is not dragged, and the trash zone
        // must be gone by the end of that frame.
        run.Fixture.Frame(i =>
        {
            i.MousePosition = at;
            i.MouseButtonUp = true;
        });
        Assert.False(run.Parts.Selection.TrashZone.ActiveInHierarchy);
    }
}
