/*
 * Plays pointer presses, moves and releases on a stage with three overlapping dolls and checks
 * what DragDrop grabs, moves, stores or throws away. A press takes the front doll under the
 * pointer, moves its record to the end of dollInfos and shows the trash zone; the release then
 * stores the list or, over the zone, removes the doll. Since a grab changes the drawing order,
 * later presses in the same test meet the new order. The stage and the builder are reached through
 * static instances, which exist only once the scene has loaded.
 */
using System.Numerics;
using DressUp.Engine;
using DressUp.Engine.UI;
using DressUp.Game.Tests.Gallery;

namespace DressUp.Game.Tests.Composition;

public sealed class DragDropTests : IDisposable
{
    private readonly SelectionScene world;
    private readonly Doll[] dolls;

    public DragDropTests()
    {
        world = new SelectionScene(s => s.AddSave(new Dictionary<int, int> { [0] = 1 }, name: "Ann"));
        Assert.True(world.Loaded());
        var save = SaveManager.GetSavesIndexes()[0];
        for (var i = 0; i < 3; i++)
        {
            // All three dolls come from the same save, so only their records and places tell them
            // apart.
            LoadSaveDollInScene.Instance!.AddToComposition(save);
        }

        world.Frame();
        dolls = world.Stage.StageDolls();

        // New dolls stand apart; these tests need them in a cascade, each half a unit up and right of the last.
        for (var i = 1; i < dolls.Length; i++)
        {
            dolls[i].Transform.Position = dolls[0].Transform.Position + new Vector3(0.5f * i, 0.5f * i, 0);
        }
    }

    public void Dispose() => world.Dispose();

    private static List<SaveComposition.DollInfo> Infos => SaveComposition.Instance!.dollInfos;

    /// <summary>
    /// The default of -1 keeps a missing count apart from a stored 0.
    /// </summary>
    private int StoredCount => world.Store.GetInt(SaveComposition.CountKey, -1);

    /// <summary>
    /// The offsets are in world units from the doll's centre. The place is read at each call, so
    /// after a move the same call gives a different screen point.
    /// </summary>
    private Vector2 At(Doll doll, float dx = 0, float dy = 0) => world.OnScreen(doll.Transform.Position + new Vector3(dx, dy, 0));

    // The dolls stand in a cascade up and right; down and left of its centre the back doll is alone.
    private Vector2 Uncovered(Doll doll) => At(doll, -0.3f, -0.3f);

    private void Grab(Vector2 at) => world.Pointer(at, down: true);

    /// <summary>
    /// Passes neither down nor up, so it only moves the pointer while the press from Grab goes on.
    /// </summary>
    private void Move(Vector2 to) => world.Pointer(to);

    private void Drop(Vector2 at) => world.Pointer(at, up: true);

    // Each box is one unit square about its doll, and each doll stands half a unit up and right of the last.
    [Theory]
    [InlineData(0, -0.3f, -0.3f, 0)]
    [InlineData(0, 0.25f, 0.25f, 1)]
    [InlineData(1, 0.25f, 0.25f, 2)]
    [InlineData(2, 0.3f, 0.3f, 2)]
    public void Where_dolls_overlap_the_press_grabs_the_one_drawn_in_front(int near, float dx, float dy, int grabbed)
    {
        // With the back doll at (0, 0), its box ends at 0.5, the middle one spans 0 to 1 and the
        // front one 0.5 to 1.5. The point (0.25, 0.25) lies in the first two and goes to doll 1;
        // (0.75, 0.75) lies in the last two and goes to doll 2.
        Grab(At(dolls[near], dx, dy));

        Assert.Same(dolls[grabbed].GameObject, world.Drag.getTarget);
    }

    [Fact]
    public void A_doll_brought_to_the_front_is_the_one_grabbed_next_where_it_overlaps_another()
    {
        // The first click lands where only doll 0 is, which brings it to the front. The second
        // press is at a point where doll 1 would otherwise win.
        Grab(Uncovered(dolls[0]));
        Drop(Uncovered(dolls[0]));

        Grab(At(dolls[0], 0.25f, 0.25f));

        Assert.Same(dolls[0].GameObject, world.Drag.getTarget);
    }

    [Fact]
    public void A_press_and_release_on_a_doll_brings_it_to_the_front_and_stores_the_new_order_at_the_release()
    {
        var back = dolls[0];
        Grab(Uncovered(back));

        // The list and the sorting order change at the press, before anything is released.
        Assert.Same(back.info, Infos[^1]);
        Assert.Equal(3, back.GetComponent<SortingGroup>()!.SortingOrder);
        Assert.True(world.TrashZone.ActiveSelf);
        Assert.Equal(dolls[0].info!.save_number, world.Store.GetInt("number_save_0", -1));

        // Entry 2 is the front place. As the dolls share one save number, the x coordinate shows
        // which doll is stored there, and it must change only at the release.
        var before = world.Store.GetFloat("position_x_2", float.NaN);
        Drop(Uncovered(back));
        Assert.False(world.TrashZone.ActiveSelf);
        Assert.Equal(back.Transform.Position.X, world.Store.GetFloat("position_x_2", float.NaN));
        Assert.NotEqual(before, world.Store.GetFloat("position_x_2", float.NaN));
    }

    [Fact]
    public void A_doll_grabbed_at_its_edge_moves_with_its_edge_under_the_pointer_and_its_place_is_stored()
    {
        var top = dolls[2];
        var start = top.Transform.Position;
        Grab(At(top, 0.4f, 0.3f));
        // The pointer moves along x only. A doll that jumped to put its centre under the pointer
        // would also shift by 0.3 in y, which the check on y rules out.
        Move(At(top, 0.4f, 0.3f) + new Vector2(40, 0));
        var moved = top.Transform.Position;
        Assert.Equal(start.Y, moved.Y, 3);
        Assert.True(moved.X > start.X);
        Assert.Equal(world.Stage.MainCamera.ScreenToWorldPoint(new Vector3(At(top, 0, 0), 0)).X, moved.X, 3);

        // The pointer is now at the doll's centre and no longer at the edge it was held by. The
        // stored place is still the one from the move, so the release itself does not shift the
        // doll.
        Drop(At(top));
        Assert.Equal(moved.X, world.Store.GetFloat("position_x_2", float.NaN), 3);
        Assert.Equal(3, StoredCount);
    }

    [Fact]
    public void The_next_doll_added_after_a_drag_stands_clear_of_where_the_dragged_doll_now_is()
    {
        Grab(At(dolls[2]));
        Move(At(dolls[2]) + new Vector2(200, 0));
        Drop(At(dolls[2]) + new Vector2(200, 0));
        // No last doll is remembered after the drag, so the builder cannot simply step on from it
        // and must look at where the dolls stand now.
        Assert.Null(LoadSaveDollInScene.Instance!.last_doll);

        LoadSaveDollInScene.Instance.AddToComposition(dolls[0].info!.save_number);

        var added = Infos[^1]._position;
        // The boxes are one unit wide, so a distance of at least 1 is asked for from each of the
        // three dolls.
        Assert.All(dolls, d => Assert.True(Vector3.Distance(added, d.Transform.Position) >= 1, $"the new doll at {added} stands on {d.Transform.Position}"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_doll_released_over_the_trash_zone_is_thrown_away_also_in_the_frame_the_pointer_leaves_it(bool leavingAtRelease)
    {
        var thrown = dolls[1];
        Grab(At(thrown));
        Move(world.TrashZoneCentre());
        Assert.True(world.Drag.IsInTrashZone);
        Assert.True(world.TrashZone.GetComponent<Animator>()!.GetBool(DragDrop.DeleteFlag));
        if (leavingAtRelease)
        {
            world.Drag.OnTrashZoneExit();
            // The exit call does not clear the flag at once, so a release in the same frame still
            // counts as over the zone.
            Assert.True(world.Drag.IsInTrashZone);
        }

        Drop(world.TrashZoneCentre());
        // The doll is checked for being gone only after a further frame.
        world.Frame();

        Assert.False(thrown.IsAlive());
        Assert.False(world.Drag.IsInTrashZone);
        Assert.Equal(2, StoredCount);
        Assert.DoesNotContain(thrown.info, Infos);
        // Grabbing doll 1 had moved its record to the end; removing it leaves the other two in
        // their old order.
        Assert.Equal([dolls[0].info!, dolls[2].info!], Infos);
    }

    [Fact]
    public void A_press_on_empty_space_or_on_a_collider_without_a_doll_grabs_nothing_and_its_release_stores_nothing()
    {
        // Has a collider that a press can hit but no doll behind it, unlike the first point, where
        // there is nothing at all.
        var stray = world.Scene.CreateObject("StrayBox");
        stray.Transform.Position = new Vector3(3, 3, 0);
        stray.AddComponent<BoxCollider>(b => b.Size = Vector3.One);
        world.Frame();
        // Put in place after the set-up, so it records only writes made during the presses below.
        var writes = new RecordingStore(SaveManager.Store);
        SaveManager.Store = writes;
        foreach (var point in new[] { new Vector3(6, -3, 0), stray.Transform.Position })
        {
            var at = world.OnScreen(point);
            Grab(at);
            Assert.Null(world.Drag.getTarget);
            Assert.False(world.Drag.isMouseDragging);
            Assert.False(world.TrashZone.ActiveSelf);
            Move(at + new Vector2(30, 30));
            Drop(at + new Vector2(30, 30));
            Assert.Equal(new Vector3(3, 3, 0), stray.Transform.Position);
        }

        Assert.Empty(writes.Writes);
    }

    [Fact]
    public void A_release_over_the_trash_zone_with_nothing_grabbed_throws_nothing_away_and_clears_the_flag()
    {
        Grab(Uncovered(dolls[0]));
        Drop(Uncovered(dolls[0]));
        // The target is kept after a release. A later release that went by the target alone would
        // therefore throw this doll away.
        Assert.Same(dolls[0].GameObject, world.Drag.getTarget);

        // The pointer reached the zone without a doll: a press on empty space, then over the zone.
        Grab(world.OnScreen(new Vector3(6, -3, 0)));
        // Called directly because the trash zone is hidden while nothing is dragged, so the
        // pointer could not enter it.
        world.Drag.OnTrashZoneEnter();
        Drop(world.TrashZoneCentre());
        world.Frame();

        Assert.All(dolls, d => Assert.True(d.IsAlive()));
        Assert.Equal(3, StoredCount);
        Assert.False(world.Drag.IsInTrashZone);
    }

    [Fact]
    public void While_a_blocking_panel_is_shown_presses_grab_nothing_and_after_it_hides_they_grab_again()
    {
        var panel = world.Scene.CreateObject("PackPanel");
        panel.AddComponent<BlocksDragDrop>();
        Grab(Uncovered(dolls[0]));
        Assert.False(world.Drag.isMouseDragging);
        // Ends the blocked press, so that the next Grab is a fresh one.
        Drop(Uncovered(dolls[0]));

        panel.SetActive(false);
        Grab(Uncovered(dolls[0]));
        Assert.True(world.Drag.isMouseDragging);
        Assert.Same(dolls[0].GameObject, world.Drag.getTarget);
    }

    [Fact]
    public void While_any_blocker_is_shown_the_stage_stays_blocked_whichever_closes_first()
    {
        var open = world.Scene.CreateObject("PanelBackgrounds");
        open.AddComponent<BlocksDragDrop>();
        var other = world.Scene.CreateObject("PanelPets");
        other.AddComponent<BlocksDragDrop>();

        // One blocker is hidden while the other stays. A single flag cleared by whichever closes
        // first would free the stage here.
        other.SetActive(false);
        Grab(At(dolls[0]));
        Assert.False(world.Drag.isMouseDragging);
        Drop(At(dolls[0]));

        // Disabling a disabled blocker, or destroying a hidden one, takes nothing away from the others.
        other.GetComponent<BlocksDragDrop>()!.Enabled = false;
        world.Scene.Destroy(other);
        world.Frame();
        Grab(At(dolls[0]));
        Assert.False(world.Drag.isMouseDragging);
        Drop(At(dolls[0]));

        // The last blocker goes, and only now may a press grab. Just the dragging flag is checked,
        // so it does not matter which doll is taken at this point.
        open.SetActive(false);
        Grab(At(dolls[0]));
        Assert.True(world.Drag.isMouseDragging);
    }
}
