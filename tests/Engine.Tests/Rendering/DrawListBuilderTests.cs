/*
 * Tests how a scene's sprite renderers become an ordered list of draw commands. Each test fills a
 * RenderFixture with sprites, then reads either DrawnNames, for order and presence, or Build, for
 * the quads and the sorting groups. Order comes from the sorting order first and the hierarchy
 * second, with an enabled SortingGroup taking one place for its whole subtree. Groups and
 * renderers also carry versions, which must change when what they draw changes and hold still
 * otherwise.
 */
using System.Numerics;

namespace DressUp.Engine.Tests.Rendering;

public class DrawListBuilderTests
{
    private static readonly Rgba32 Red = new(255, 0, 0, 255);

    /// <summary>
    /// In the third case a and c tie at 1, so b comes first and the tie falls back to the order in
    /// which they were added.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0, 0 }, "a,b,c")]
    [InlineData(new[] { 2, 1, 0 }, "c,b,a")]
    [InlineData(new[] { 1, 0, 1 }, "b,a,c")]
    [InlineData(new[] { -5, 3, 0 }, "a,c,b")]
    public void Renderers_sort_by_sorting_order_then_hierarchy(int[] orders, string expected)
    {
        var f = new RenderFixture();
        f.AddSprite("a", Red, orders[0]);
        f.AddSprite("b", Red, orders[1]);
        f.AddSprite("c", Red, orders[2]);

        Assert.Equal(expected, string.Join(",", f.DrawnNames()));
    }

    [Fact]
    public void Sprites_wholly_outside_the_target_are_left_out_and_ones_touching_it_stay()
    {
        // 200×100 pixels at 50 pixels a unit: the view spans x -2..2 and y -1..1; a sprite is 0.2 wide.
        var f = new RenderFixture();
        f.AddSprite("centre", Red, position: new Vector3(0, 0, 0));
        // Half a sprite is 0.1, so this one starts at 1.95, inside the edge at 2, while the next
        // starts at 2.05 and is left out.
        f.AddSprite("over-the-right-edge", Red, position: new Vector3(2.05f, 0, 0));
        f.AddSprite("right-of-view", Red, position: new Vector3(2.15f, 0, 0));
        f.AddSprite("below-view", Red, position: new Vector3(0, -1.2f, 0));
        var widened = f.AddSprite("widened-into-view", Red, position: new Vector3(-2.08f, 0, 0));
        // Three times as wide, it reaches from -2.38 to -1.78, so bounds have to be taken after
        // scaling.
        widened.Transform.LocalScale = new Vector3(3, 1, 1);

        Assert.Equal(["centre", "over-the-right-edge", "widened-into-view"], f.DrawnNames());
    }

    [Fact]
    public void Hierarchy_order_is_depth_first_and_follows_sibling_moves()
    {
        var f = new RenderFixture();
        var parent = f.AddSprite("parent", Red);
        f.AddSprite("child", Red, parent: parent.Transform);
        var later = f.AddSprite("later", Red);
        Assert.Equal(["parent", "child", "later"], f.DrawnNames());

        // The sorting orders are equal, so moving the sibling is enough to change the drawing
        // order.
        later.Transform.SetAsFirstSibling();
        Assert.Equal(["later", "parent", "child"], f.DrawnNames());
    }

    [Fact]
    public void A_sorting_group_sorts_its_renderers_as_one_unit()
    {
        var f = new RenderFixture();
        var doll = f.Scene.CreateObject("doll");
        // The group's 5 places both parts between 0 and 10. Their own 100 and -100 count only
        // inside the group, where the body goes under the hat although it was added later.
        doll.AddComponent<SortingGroup>(g => g.SortingOrder = 5);
        f.AddSprite("doll-hat", Red, sortingOrder: 100, parent: doll.Transform);
        f.AddSprite("doll-body", Red, sortingOrder: -100, parent: doll.Transform);
        f.AddSprite("background", Red, sortingOrder: 0);
        f.AddSprite("foreground", Red, sortingOrder: 10);

        Assert.Equal(["background", "doll-body", "doll-hat", "foreground"], f.DrawnNames());
    }

    [Fact]
    public void A_disabled_sorting_group_lets_its_renderers_sort_on_their_own()
    {
        var f = new RenderFixture();
        var doll = f.Scene.CreateObject("doll");
        var group = doll.AddComponent<SortingGroup>(g => g.SortingOrder = 5);
        f.AddSprite("hat", Red, sortingOrder: 100, parent: doll.Transform);
        f.AddSprite("middle", Red, sortingOrder: 10);

        // With the group on, the hat would sort at 5 and come before the middle at 10; off, its
        // own 100 puts it last.
        group.Enabled = false;

        Assert.Equal(["middle", "hat"], f.DrawnNames());
        Assert.Empty(f.Build().Groups);
    }

    [Fact]
    public void Only_active_enabled_renderers_on_culled_in_layers_are_drawn()
    {
        var f = new RenderFixture();
        f.AddSprite("shown", Red);
        f.AddSprite("disabled", Red).Enabled = false;
        f.AddSprite("inactive", Red).GameObject.SetActive(false);
        f.AddSprite("other-layer", Red).GameObject.Layer = 5;
        var destroyed = f.AddSprite("destroyed", Red);
        f.Scene.Destroy(destroyed.GameObject);
        f.Host.Step();

        Assert.Equal(["shown", "other-layer"], f.DrawnNames());
        // Clears bit 5 alone, the layer of the fourth sprite, and leaves the other layers visible.
        f.Camera.CullingMask = ~(1 << 5);
        Assert.Equal(["shown"], f.DrawnNames());
        // The mask filters when the list is built, so the sprite on the hidden layer still counts
        // here; the disabled, inactive and destroyed ones do not.
        Assert.Equal(2, f.Scene.Rendering.Renderers.Count);
    }

    [Theory]
    [InlineData(false, false, 0f, 1f, 0f, 1f)]
    [InlineData(true, false, 1f, 0f, 0f, 1f)]
    [InlineData(false, true, 0f, 1f, 1f, 0f)]
    public void A_sprite_quad_follows_pivot_pixels_per_unit_and_flips(bool flipX, bool flipY, float u0, float u1, float v0, float v1)
    {
        // 200x100 screen, half-height 1 unit: 50 pixels per unit, origin at (100, 50).
        var f = new RenderFixture();
        var texture = RenderFixture.SolidTexture("t", 40, 20, Red);
        var obj = f.Scene.CreateObject("s");
        obj.Transform.LocalPosition = new Vector3(1, 0, 0);
        obj.AddComponent<SpriteRenderer>(r =>
        {
            // Pivot at the bottom-left quarter point: the sprite spans x -0.1..0.3, y -0.05..0.15 units.
            r.Sprite = new Sprite(texture, new(0, 0, 40, 20), new Vector2(0.25f, 0.25f), pixelsPerUnit: 100);
            r.FlipX = flipX;
            r.FlipY = flipY;
        });

        var c = Assert.Single(f.Build().Commands);

        // A flip mirrors the quad about its pivot and swaps the texture coordinates, while P0
        // stays the upper-left corner. Unflipped, P0 is (145, 42.5) and P2 is (165, 52.5); with
        // FlipX the x values become 135 and 155, and u runs from 1 to 0.
        var left = flipX ? 1 - 0.3f : 1 - 0.1f;
        var right = flipX ? 1 + 0.1f : 1 + 0.3f;
        var top = flipY ? 0.05f : 0.15f;
        var bottom = flipY ? -0.15f : -0.05f;
        AssertNear(new Vector2(100 + (left * 50), 50 - (top * 50)), c.P0);
        AssertNear(new Vector2(100 + (right * 50), 50 - (bottom * 50)), c.P2);
        Assert.Equal(new Vector2(u0, v0), c.Uv0);
        Assert.Equal(new Vector2(u1, v1), c.Uv2);
    }

    [Fact]
    public void A_quad_takes_the_parents_rotation_and_scale()
    {
        var f = new RenderFixture();
        var parent = f.Scene.CreateObject("parent");
        parent.Transform.LocalRotation = 90;
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        // The square's centre lands on the top edge of the screen, so half of it is in view and it
        // is not culled.
        f.AddSprite("s", Red, parent: parent.Transform, position: new Vector3(0.5f, 0, 0));

        var c = Assert.Single(f.Build().Commands);

        // Local (0.5, 0) becomes world (0, 1) = screen (100, 0); the 0.2-unit square is 0.4 units (20 px) wide.
        var centre = (c.P0 + c.P2) / 2;
        AssertNear(new Vector2(100, 0), centre);
        Assert.Equal(20, Vector2.Distance(c.P0, c.P1), 3);
    }

    [Fact]
    public void An_unchanged_group_keeps_its_content_version_and_a_moved_child_bumps_it()
    {
        var f = new RenderFixture();
        var doll = f.Scene.CreateObject("doll");
        doll.AddComponent<SortingGroup>();
        var hat = f.AddSprite("hat", Red, parent: doll.Transform);
        f.AddSprite("body", Red, parent: doll.Transform);
        f.AddSprite("loose", Red);

        // The range covers the doll's two commands at the start of the list; the loose sprite is
        // drawn but belongs to no group.
        var first = Assert.Single(f.Build().Groups);
        Assert.Equal((0, 2), (first.Start, first.Count));
        Assert.Equal(first, Assert.Single(f.Build().Groups));

        hat.Transform.LocalPosition = new Vector3(0.1f, 0, 0);
        var moved = Assert.Single(f.Build().Groups);
        // The key stays the same object while the version moves, so a picture cached under the key
        // can be recognised as out of date.
        Assert.Same(first.CacheKey, moved.CacheKey);
        Assert.NotEqual(first.ContentVersion, moved.ContentVersion);

        hat.Color = new Color(1, 0.5f, 0.5f);
        Assert.NotEqual(moved.ContentVersion, Assert.Single(f.Build().Groups).ContentVersion);
    }

    [Fact]
    public void Repainting_a_texture_in_a_group_bumps_the_content_version()
    {
        var f = new RenderFixture();
        var doll = f.Scene.CreateObject("doll");
        doll.AddComponent<SortingGroup>();
        var hat = f.AddSprite("hat", Red, parent: doll.Transform);
        var before = Assert.Single(f.Build().Groups).ContentVersion;

        // No pixel is changed here: Apply alone has to count as a repaint, as the group can't tell
        // what was written.
        hat.Sprite!.Texture.Apply();

        Assert.NotEqual(before, Assert.Single(f.Build().Groups).ContentVersion);
    }

    [Fact]
    public void Changing_a_drawn_property_changes_the_renderer_version()
    {
        var f = new RenderFixture();
        var r = f.AddSprite("s", Red);
        var versions = new List<int> { r.Version };
        r.Color = Color.Black;
        versions.Add(r.Version);
        r.FlipX = true;
        versions.Add(r.Version);
        r.SortingOrder = 3;
        versions.Add(r.Version);
        r.Sprite = null;
        versions.Add(r.Version);
        // Black is already set, so this assignment must not raise the version. Six readings
        // therefore hold five distinct values, and the last two are equal.
        r.Color = Color.Black;
        versions.Add(r.Version);

        Assert.Equal(5, versions.Distinct().Count());
        Assert.Equal(versions[^2], versions[^1]);
    }

    [Fact]
    public void A_cloned_renderer_keeps_its_authored_look_and_draws()
    {
        var f = new RenderFixture();
        var r = f.AddSprite("s", Red, sortingOrder: 4);
        r.Color = Color.Black;
        r.FlipY = true;

        // Cloning goes through the component, and the copy must be registered for drawing too,
        // hence two commands below.
        var clone = f.Scene.Instantiate(r);

        Assert.Equal((r.Sprite, r.Color, r.SortingOrder, r.FlipY), (clone.Sprite, clone.Color, clone.SortingOrder, clone.FlipY));
        Assert.Equal(2, f.Build().Commands.Count);
    }

    /// <summary>
    /// The tolerance is a thousandth of a pixel, as these corners are in screen coordinates.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"Expected {expected}, got {actual}");
    }
}
