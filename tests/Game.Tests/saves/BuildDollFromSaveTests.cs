/*
 * Checks that a saved outfit becomes a doll in the scene with the right items, colours and place.
 * The building tests store a save through the StageScene, call CreateDollBySave on its builder,
 * then read the doll's children, renderers or position. The builder carries state from one build
 * to the next: last_doll decides where the following doll goes, so the order of calls matters in
 * the placement tests. The view check and the tag search are also tested directly, without a save.
 */
using System.Numerics;
using DressUp.Engine;
using DressUp.Game.Tests.Composition;

namespace DressUp.Game.Tests.Saves;

public sealed class BuildDollFromSaveTests : IDisposable
{
    /// <summary>
    /// Both differ from white, the colour a clone shows when nothing is stored for its group, so a
    /// colour that lands on the wrong clone is noticed.
    /// </summary>
    private static readonly Color Teal = new(0f, 0.5f, 0.5f, 1f);
    private static readonly Color Plum = new(0.5f, 0.1f, 0.4f, 1f);

    private readonly StageScene stage = new();

    public void Dispose() => stage.Dispose();

    [Fact]
    public void A_built_doll_wears_what_the_save_lists_under_the_stage_container_without_writing()
    {
        // Keys are groups and values are one above the item's index in its group: [4] = 2 gives
        // Item4_1.
        var save = stage.AddSave(new Dictionary<int, int> { [0] = 1, [4] = 2, [9] = 1 });
        var recording = new RecordingStore(SaveManager.Store);
        // Wrapped only after the save is stored, so Writes holds what building the doll writes and
        // not the setup.
        SaveManager.Store = recording;

        var doll = stage.Builder.CreateDollBySave(save)!;

        Assert.Same(doll, stage.Builder.doll);
        Assert.Same(stage.DollsRoot.Transform, doll.Transform.Parent);
        Assert.Equal(["Item0_0(Clone)", "Item4_1(Clone)", "Item9_0(Clone)"], doll.Transform.Children.Select(c => c.GameObject.Name));
        Assert.Equal([stage.Item(0, 0), stage.Item(4, 1), stage.Item(9, 0)], doll.defaultDollSpecificItems);
        Assert.Empty(recording.Writes);
        Assert.All(doll.GetComponentsInChildren<SpriteAlphaCollider2D>(), c => Assert.False(c.Enabled));
        // Colliders are switched off on the clones alone. The stage's own item, which they were
        // cloned from, must keep its colliders on.
        Assert.All(stage.Item(0, 0).GetComponents<SpriteAlphaCollider2D>(), c => Assert.True(c.Enabled));
    }

    [Fact]
    public void Each_clone_takes_its_own_groups_colour_the_first_entry_too_when_one_is_stored_for_it()
    {
        var save = stage.AddSave(new Dictionary<int, int> { [0] = 1, [4] = 1, [9] = 2 }, new Dictionary<int, Color> { [0] = Plum, [4] = Teal, [9] = Plum });

        var doll = stage.Builder.CreateDollBySave(save)!;

        Assert.Equal([Plum, Teal, Plum], doll.Transform.Children.Select(c => c.GameObject.GetComponent<SpriteRenderer>()!.Color));
    }

    /// <summary>
    /// 3001 stands for item 3000, which has no pack and is logged as an error. 8 stands for item 7,
    /// where the test demands no message.
    /// </summary>
    [Theory]
    [InlineData(3001, "Cant find pack for gr:5, it:3000.")]
    [InlineData(8, null)]
    public void An_entry_without_an_item_is_skipped_and_the_clones_after_it_keep_their_own_colours(int missingValue, string? error)
    {
        // Group 5 has a colour but yields no clone. Were colours handed out by position, Plum
        // would slip on to Item6_0, which must be Teal. Group 0 has no stored colour and stays
        // white.
        var save = stage.AddSave(new Dictionary<int, int> { [0] = 1, [5] = missingValue, [6] = 1, [9] = 2 }, new Dictionary<int, Color> { [5] = Plum, [6] = Teal, [9] = Plum });

        var doll = stage.Builder.CreateDollBySave(save)!;

        // The skipped entry still takes its place here, second of four, so this list follows the
        // save's entries while the doll's children do not.
        Assert.Null(doll.defaultDollSpecificItems[1]);
        Assert.Equal(["Item0_0(Clone)", "Item6_0(Clone)", "Item9_1(Clone)"], doll.Transform.Children.Select(c => c.GameObject.Name));
        Assert.Equal([Color.White, Teal, Plum], doll.Transform.Children.Select(c => c.GameObject.GetComponent<SpriteRenderer>()!.Color));
        if (error is not null)
        {
            Assert.Contains(error, stage.Errors);
        }
    }

    [Fact]
    public void A_colouring_part_two_levels_down_takes_the_body_colour()
    {
        // Group 3 brings the tagged part and group 2 the body colour it takes; the next test
        // leaves out group 2 and the same part stays white.
        var save = stage.AddSave(new Dictionary<int, int> { [2] = 1, [3] = 1 });

        var doll = stage.Builder.CreateDollBySave(save)!;

        var hand = LoadSaveDollInScene.FindWhisTag(doll.GameObject, BodyColor.ColoringTag).Single();
        Assert.Equal("Hand", hand.Name);
        Assert.Equal(new Color(0.9f, 0.6f, 0.5f, 1f), hand.GetComponent<SpriteRenderer>()!.Color);
    }

    [Fact]
    public void Without_a_body_colouring_parts_keep_their_colours_and_a_bare_save_builds_a_bare_doll()
    {
        var withHand = stage.AddSave(new Dictionary<int, int> { [3] = 1 });
        var bare = stage.AddSave(new Dictionary<int, int>());

        var hand = LoadSaveDollInScene.FindWhisTag(stage.Builder.CreateDollBySave(withHand)!.GameObject, BodyColor.ColoringTag).Single();

        Assert.Equal(Color.White, hand.GetComponent<SpriteRenderer>()!.Color);
        Assert.Equal(0, stage.Builder.CreateDollBySave(bare)!.Transform.ChildCount);
    }

    [Fact]
    public void Dolls_cascade_from_the_previous_one_while_it_lives()
    {
        var save = stage.AddSave(new Dictionary<int, int> { [0] = 1 });

        // ToList runs the three builds in turn, each stepping 0.5 on both axes from the doll
        // before it.
        var positions = Enumerable.Range(0, 3).Select(_ => stage.Builder.CreateDollBySave(save)!.Transform.Position).ToList();

        Assert.Equal([StageScene.DollPlace, StageScene.DollPlace + new Vector3(0.5f, 0.5f, 0), StageScene.DollPlace + new Vector3(1, 1, 0)], positions);

        stage.Builder.last_doll = null;
        Assert.Equal(StageScene.DollPlace, stage.Builder.CreateDollBySave(save)!.Transform.Position);

        // The last build made last_doll the newest doll. Once that is destroyed and a frame has
        // run, it no longer serves as an anchor.
        stage.Scene.Destroy(stage.Builder.last_doll);
        stage.Frame();
        Assert.Equal(StageScene.DollPlace, stage.Builder.CreateDollBySave(save)!.Transform.Position);
    }

    /// <summary>
    /// The candidate place is the anchor plus 0.5 on both axes. An x of 7.4 gives 7.9, which is
    /// inside; 7.5 gives 8 and a y of 4 gives 4.5, both exactly on a bound, so the doll falls back
    /// to the template's x of -4.
    /// </summary>
    [Theory]
    [InlineData(7.4f, 0f, 7.9f)]
    [InlineData(7.5f, 0f, -4f)]
    [InlineData(0f, 4f, -4f)]
    public void A_candidate_on_or_past_the_view_edge_stays_at_the_template_place(float anchorX, float anchorY, float expectedX)
    {
        var save = stage.AddSave(new Dictionary<int, int> { [0] = 1 });
        var anchor = stage.Scene.CreateObject("Anchor");
        anchor.Transform.Position = new Vector3(anchorX, anchorY, 0);
        stage.Builder.last_doll = anchor;

        Assert.Equal(expectedX, stage.Builder.CreateDollBySave(save)!.Transform.Position.X);
    }

    [Theory]
    [InlineData(7.99f, 4.49f, true)]
    [InlineData(8f, 0f, false)]
    [InlineData(0f, 4.5f, false)]
    [InlineData(-100f, -100f, true)]
    public void The_view_test_has_only_a_right_and_a_top_bound(float x, float y, bool inside) =>
        Assert.Equal(inside, stage.Builder.IsInViewPort(new Vector3(x, y, 0)));

    [Fact]
    public void Tagged_descendants_come_level_by_level_in_child_order()
    {
        var root = stage.Scene.CreateObject("Root");
        var a = Tagged("A", root, "x");
        var b = Tagged("B", root, "y");
        var a1 = Tagged("A1", a, "x");
        var b1 = Tagged("B1", b, "x");
        var c = Tagged("C", root, "x");
        c.SetActive(false);
        Tagged("A1a", a1, "X");
        root.Tag = "x";

        // The search is breadth first: A and C come before the deeper A1 and B1. It includes the
        // inactive C, goes through B although B's tag differs, leaves out the root itself, and
        // tells "X" from "x".
        Assert.Equal([a, c, a1, b1], LoadSaveDollInScene.FindWhisTag(root, "x"));
    }

    private GameObject Tagged(string name, GameObject parent, string tag)
    {
        var obj = stage.Scene.CreateObject(name, parent.Transform);
        obj.Tag = tag;
        return obj;
    }
}
