/*
 * Drives pets and dolls through pointer input and the handle's buttons, then compares the scene,
 * the stage's lists and the store. Most checks of lasting state end in Restart, which closes the
 * store and builds a second scene on the same data folder. The stage singletons then belong to the
 * second scene while the world field still holds the first, so expected values are worked out
 * before the restart. The helpers at the end place a figure, press it and run the frame the scene
 * needs.
 */
using System.Numerics;
using DressUp.Engine;
using DressUp.Game.Tests.Gallery;

namespace DressUp.Game.Tests.Composition;

/// <summary>
/// Pets kept with the stage, and dolls and pets mirrored and sized, on the small selection scene: two
/// pets of the stage's list (opaque one-unit squares standing apart from the dolls) and one doll.
/// </summary>
public sealed class StageFigureTests : IDisposable
{
    /// <summary>
    /// The index is the pet's number: Kitten, 0, stands at (3, -1) and Puppy, 1, at (5, 1).
    /// </summary>
    private static readonly Vector3[] PetPlaces = [new(3, -1, 0), new(5, 1, 0)];

    private readonly SelectionScene world;

    public StageFigureTests()
    {
        // The callback runs while Awake is still held back, so the save and the pet list exist
        // before the scene's components start.
        world = new SelectionScene(s =>
        {
            s.AddSave(new Dictionary<int, int> { [0] = 1 }, name: "Ann");
            AuthorPets(s);
        });
        Assert.True(world.Loaded());
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Looked up at each use, so after Restart it is the rebuilt scene's stage and no longer the
    /// one in world.
    /// </summary>
    private SaveComposition Stage => SaveComposition.Instance!;

    /// <summary>
    /// Backgrounds and effects share this root, so the pet component picks the pets out. The order
    /// is that of the children under the root.
    /// </summary>
    private GameObject[] Pets() => [.. world.Stage.OtherRoot.Transform.Children.Select(c => c.GameObject).Where(o => o.IsAlive() && o.GetComponent<PetOnStage>() is not null)];

    /// <summary>
    /// The steps are net of the limits: "FF+++" mirrors twice, which cancels out, and its third "+"
    /// finds the scale already at the top, so it ends 2 up. "--" likewise ends 1 down.
    /// </summary>
    public static TheoryData<bool, string, int> Poses => new()
    {
        // figure is a pet, the operations, the steps up from scale 1
        { true, "F", 0 },
        { true, "++", 2 },
        { true, "F-", -1 },
        { false, "F+", 1 },
        { false, "--", -1 },
        { false, "FF+++", 2 },
    };

    [Fact]
    public void Pets_placed_moved_and_brought_to_the_front_come_back_after_a_restart_where_they_were_in_their_order()
    {
        Place(0);
        Place(1);
        var pets = Pets();
        Assert.Equal(2, world.Store.GetInt(SaveComposition.PetCountKey, -1));

        // Dragging the back pet brings it over the others; its new place and the order are stored at the release.
        var from = world.OnScreen(pets[0].Transform.Position);
        world.Pointer(from, down: true);
        Assert.Same(pets[0], world.Drag.getTarget);
        world.Pointer(from + new Vector2(-40, -20));
        world.Pointer(from + new Vector2(-40, -20), up: true);
        // The end of the list is the front. After the drag the numbers run 1, 0, and the Kitten
        // placed next makes them 1, 0, 0.
        Assert.Same(pets[0].GetComponent<PetOnStage>()!.info, Stage.petInfos[^1]);
        Place(0);
        Assert.Equal(3, world.Store.GetInt(SaveComposition.PetCountKey, -1));
        // Pairs each record with the live position of the pet that holds it, in list order. ToList
        // fixes the values now, as a lazy query would run after the restart and read the new
        // stage.
        var expected = Stage.petInfos.Select(i => (i.pet_number, Pets().Single(p => p.GetComponent<PetOnStage>()!.info == i).Transform.Position)).ToList();

        using var again = Restart();

        var back = again.Stage.OtherRoot.Transform.Children.Select(c => c.GameObject).Where(o => o.GetComponent<PetOnStage>() is not null).ToList();
        Assert.Equal(expected, SaveComposition.Instance!.petInfos.Select(i => (i.pet_number, i._position)));
        // Compared without sorting, so the rebuilt pets must also hang under the root in stored
        // order.
        Assert.Equal(expected.Select(e => e.Position), back.Select(p => p.Transform.Position));
        Assert.Equal(["Kitten(Clone)", "Kitten(Clone)", "Puppy(Clone)"], back.Select(p => p.Name).Order());
        Assert.Equal(SaveComposition.Instance.petInfos, back.Select(p => p.GetComponent<PetOnStage>()!.info!));
    }

    [Fact]
    public void A_pet_thrown_away_is_gone_from_the_stage_and_from_the_store()
    {
        Place(0);
        Place(1);
        var thrown = Pets()[0];

        world.Pointer(world.OnScreen(thrown.Transform.Position), down: true);
        world.Pointer(world.TrashZoneCentre());
        world.Pointer(world.TrashZoneCentre(), up: true);
        world.Frame();

        Assert.False(thrown.IsAlive());
        Assert.Equal([1], Stage.petInfos.Select(i => i.pet_number));
        Assert.Equal(1, world.Store.GetInt(SaveComposition.PetCountKey, -1));
        // The remaining Puppy moves up from entry 1 to entry 0, so the stored entries stay without
        // a gap.
        Assert.Equal(1, world.Store.GetInt(SaveComposition.PetInfo.NumberKey + "0", -1));
    }

    [Fact]
    public void Clearing_the_stage_takes_the_pets_along_also_from_the_store()
    {
        Place(0);
        Place(1);

        world.Screen.ClearComposition();
        world.Frame();

        Assert.Empty(Pets());
        Assert.Empty(Stage.petInfos);
        Assert.Equal(0, world.Store.GetInt(SaveComposition.PetCountKey, -1));
    }

    [Theory]
    [InlineData("a click with a jitter", false)]
    [InlineData("a drag within the zone", true)]
    [InlineData("a drag out and back in", true)]
    public void A_pet_pressed_where_the_trash_zone_comes_up_is_thrown_away_only_when_dragged(string gesture, bool thrown)
    {
        Place(0);
        var pet = Pets()[0];
        var zone = world.TrashZoneCentre();
        // Turns the zone's centre from screen to world coordinates and puts the pet there, with Z
        // back at 0 instead of the camera's depth.
        pet.Transform.Position = world.Stage.MainCamera.ScreenToWorldPoint(new Vector3(zone, 0)) with { Z = 0 };
        world.Frame();

        // The zone comes up under the pointer that pressed the pet, and the event system may say so.
        world.Pointer(zone, down: true);
        world.Drag.OnTrashZoneEnter();
        // The jitter ends 4 pixels from the press, while the drag within the zone starts with a
        // move of about 28 (20 across and 20 up). The last path ends exactly where it began, so
        // the distance at release cannot decide: having dragged at all must be remembered.
        Vector2[] path = gesture switch
        {
            "a click with a jitter" => [zone + new Vector2(4, 0)],
            "a drag within the zone" => [zone + new Vector2(20, 20), zone + new Vector2(40, 30)],
            _ => [world.OnScreen(PetPlaces[1]), zone],
        };
        foreach (var at in path)
        {
            world.Pointer(at);
        }

        world.Pointer(path[^1], up: true);
        world.Frame();

        Assert.Equal(thrown, !pet.IsAlive());
        Assert.Equal(thrown ? 0 : 1, world.Store.GetInt(SaveComposition.PetCountKey, -1));
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_figure_mirrored_and_sized_keeps_its_pose_in_the_store_and_after_a_restart(bool pet, string operations, int steps)
    {
        var figure = pet ? PlacedPet() : StageDoll();
        // Taken before the buttons, because the pose multiplies the scale the figure was built
        // with.
        var built = figure.Transform.LocalScale;
        Touch(figure);
        foreach (var operation in operations)
        {
            Action press = operation switch
            {
                'F' => world.Drag.BtnFlipFigure,
                '+' => world.Drag.BtnFigureBigger,
                _ => world.Drag.BtnFigureSmaller,
            };
            press();
        }

        var flipped = operations.Count(c => c == 'F') % 2 == 1;
        // Index 1 is scale 1. For "F+" the index is 2 and the scale 1.25, so a figure built at (1,
        // 1, 1) ends at (-1.25, 1.25, 1).
        var scale = SaveComposition.ScaleSteps[1 + steps];
        var expected = new Vector3(built.X * scale * (flipped ? -1 : 1), built.Y * scale, built.Z);
        AssertClose(expected, figure.Transform.LocalScale);
        var prefix = pet ? "pet_" : "doll_";
        // The suffix 0 is the figure's place in its list, as it is the only one of its kind on the
        // stage. The mirror is stored as 0 or 1.
        Assert.Equal((flipped ? 1 : 0, scale), (world.Store.GetInt(prefix + "flip_0", -1), world.Store.GetFloat(prefix + "scale_0", -1)));

        using var again = Restart();
        var back = pet
            ? again.Stage.OtherRoot.Transform.Children.Single(c => c.GameObject.GetComponent<PetOnStage>() is not null).GameObject
            : again.Stage.StageDolls().Single().GameObject;
        AssertClose(expected, back.Transform.LocalScale);
        // The record is checked besides the transform, since later presses of the handle start
        // from it.
        Assert.Equal((flipped, scale), (StageFigure.Record(back)!.flipped, StageFigure.Record(back)!.scale));
    }

    [Fact]
    public void A_mirrored_and_enlarged_doll_is_grabbed_where_she_is_drawn_and_not_past_it()
    {
        var doll = StageDoll();
        Touch(doll);
        world.Drag.BtnFlipFigure();
        world.Drag.BtnFigureBigger();
        world.Drag.BtnFigureBigger();
        world.Frame();

        // The box is one unit about her origin; at 1.5 it reaches 0.75 out, mirrored or not.
        Press(doll.Transform.Position + new Vector3(-0.7f, 0.7f, 0));
        Assert.Same(doll, world.Drag.getTarget);
        Press(doll.Transform.Position + new Vector3(0.9f, 0, 0));
        Assert.Null(world.Drag.getTarget);

        // The press on empty stage let her go: the handle's buttons change nothing now.
        world.Drag.BtnFlipFigure();
        // A mirror press that still reached her would have turned the flag back to false.
        Assert.True(StageFigure.Record(doll)!.flipped);
    }

    [Fact]
    public void A_mirrored_doll_is_drawn_as_her_mirror_image_with_her_layers_in_the_same_order()
    {
        // Group 4's square is drawn over group 0's, half a unit to the right of it.
        var save = world.Stage.AddSave(new Dictionary<int, int> { [0] = 1, [4] = 1 });
        LoadSaveDollInScene.Instance!.AddToComposition(save);
        world.Frame();
        var doll = world.Stage.StageDolls().Single(d => d.info!.save_number == save).GameObject;
        doll.Transform.Position = new Vector3(-4, -2, 0);
        // Group 0's square covers x from -0.5 to 0.5 and group 4's now covers 0 to 1. They overlap
        // from 0 to 0.5, where the drawing order shows.
        doll.Transform.Children.Single(c => c.GameObject.Name == "Item4_0(Clone)").LocalPosition += new Vector3(0.5f, 0, 0);
        var over = StageScene.ItemColor(4, 0);
        var under = StageScene.ItemColor(0, 0);

        // World units from her origin at pixel (40, 65); 10 pixels to the unit.
        Assert.Equal([under, over, over], Drawn(-0.3f, 0.2f, 0.7f));
        Touch(doll);
        world.Drag.BtnFlipFigure();
        // The same distances with the sign turned: at -0.2 both squares overlap, and group 4 must
        // still win there although the X scale is negative.
        Assert.Equal([under, over, over], Drawn(0.3f, -0.2f, -0.7f));

        Rgba32[] Drawn(params float[] xs)
        {
            world.Frame();
            var screen = world.Stage.Backend.CaptureScreen();
            // Row 65 of a screen 160 pixels wide, then the column: x = 0.2 gives 40 + 2 = 42.
            // Floor keeps negative offsets in the pixel left of the origin, where a cast would
            // round towards zero.
            return [.. xs.Select(x => screen[(65 * 160) + 40 + (int)MathF.Floor(x * 10)])];
        }
    }

    [Fact]
    public void A_stored_scale_off_the_steps_or_broken_reads_as_the_nearest_step()
    {
        // Values past either end take the end step, NaN takes 1, and 1.2 goes to 1.25, which is
        // 0.05 away against 0.2 for 1.
        foreach (var (stored, read) in new[] { (9f, 1.5f), (0.01f, 0.75f), (float.NaN, 1f), (1.2f, 1.25f) })
        {
            Assert.Equal(read, SaveComposition.FigureInfo.NearestStep(stored));
        }

        // Written straight to the store, past the stage. Entry 0 names a pet that a list of two
        // lacks, and entry 1 is sound but for its scale of 40. Losing entry 0 must not cost entry
        // 1.
        world.Store.SetInt(SaveComposition.PetCountKey, 2);
        world.Store.SetInt(SaveComposition.PetInfo.NumberKey + "0", 7);
        world.Store.SetInt(SaveComposition.PetInfo.NumberKey + "1", 1);
        world.Store.SetFloat(SaveComposition.PetInfo.ScaleKey + "1", 40f);
        using var again = Restart();

        Assert.Equal([(1, 1.5f)], SaveComposition.Instance!.petInfos.Select(i => (i.pet_number, i.scale)));
        Assert.Contains("No stage pet number 7 among 2: it is skipped.", again.Stage.Errors);
    }

    /// <summary>
    /// Shared by the first scene and by Restart: the pet list belongs to the scene and not to the
    /// store, so each scene has to author it again.
    /// </summary>
    private static void AuthorPets(StageScene s)
    {
        s.Stage.pets = [.. new[] { "Kitten", "Puppy" }.Select((name, i) =>
        {
            var pet = s.Scene.CreateObject(name, s.Templates.Transform);
            pet.Transform.LocalPosition = PetPlaces[i];
            pet.AddComponent<SpriteRenderer>(r => r.Sprite = StageScene.Solid(name, new Rgba32(200, 120, 90, 255)));
            // The pointer finds a pet by this collider.
            pet.AddComponent<SpriteAlphaCollider2D>();
            return (GameObject?)pet;
        })];
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    private void Place(int number)
    {
        world.Stage.Containers.BtnItemPets(Stage.pets[number]!);
        world.Frame();
    }

    /// <summary>
    /// Single makes this fail if another pet is already on the stage.
    /// </summary>
    private GameObject PlacedPet()
    {
        Place(1);
        return Pets().Single();
    }

    private GameObject StageDoll()
    {
        // The first save is the "Ann" authored in the constructor.
        LoadSaveDollInScene.Instance!.AddToComposition(SaveManager.GetSavesIndexes()[0]);
        world.Frame();
        return world.Stage.StageDolls().Single().GameObject;
    }

    /// <summary>
    /// A press and release without a move. The figure stays the last touched one after the release,
    /// and the handle's buttons act on that one.
    /// </summary>
    private void Touch(GameObject figure)
    {
        Press(figure.Transform.Position);
        Assert.Same(figure, world.Drag.lastTouched);
    }

    private void Press(Vector3 at)
    {
        world.Pointer(world.OnScreen(at), down: true);
        world.Pointer(world.OnScreen(at), up: true);
    }

    // The store closed and the scene built again on it, as the game starts after a quit.
    private SelectionScene Restart()
    {
        // Closed first, so that the new scene opens the data folder with no other store on it.
        world.Stage.Fixture.Store.Dispose();
        // Only the pets are authored again. The save, the stage lists and the poses must come from
        // the reopened folder.
        var again = new SelectionScene(AuthorPets, reopen: world.Stage.Fixture.DataFolder);
        Assert.True(again.Loaded());
        again.Frame();
        return again;
    }
}
