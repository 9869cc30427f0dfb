/*
 * Checks which 2D colliders contain a world point, first one shape at a time and then through the
 * scene-wide Physics2D queries. Each test builds its objects in the scene of its own headless
 * host, sets transform and shape, and asks at once; changes to a transform or collider count
 * without stepping a frame. Only the destroyed sprite needs a step, because destruction waits for
 * the end of a frame. Box, circle and sprite alpha colliders share OverlapPoint, and the scene
 * queries add the layer mask, the active and enabled state and the hierarchy order.
 */
using System.Drawing;
using System.Numerics;
using DressUp.Engine.Hosting;

namespace DressUp.Engine.Tests.Physics;

public class Physics2DTests
{
    private readonly HeadlessHost host = new();

    private Scene Scene => host.Scene;

    /// <summary>
    /// The box has its default size of 1×1, so it reaches 0.5 from its centre and the edge itself
    /// counts as inside. A negative scale mirrors the box without emptying it, while a zero scale
    /// leaves nothing to hit, even at the centre. Turned by 45 degrees, its corner reaches 0.707
    /// along x, so 0.65 hits; the point (0.45, 0.45) lies 0.636 along the diagonal, past the side
    /// at 0.5. Without the rotation both answers would be the other way round.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float, float, bool> BoxCases => new()
    {
        // position x, y, rotation, scale x, scale y, point x, point y, hit
        { 0, 0, 0, 1, 1, 0.5f, 0.5f, true },
        { 0, 0, 0, 1, 1, 0.51f, 0, false },
        { 0, 0, 0, 1, 1, 0.75f, 0.4f, false },
        { 5, 2, 0, 1, 1, 5.4f, 2.4f, true },
        { 5, 2, 0, 1, 1, 0, 0, false },
        { 0, 0, 0, 4, 1, 1.9f, 0, true },
        { 0, 0, 0, 4, 1, 0, 0.6f, false },
        { 0, 0, 0, -2, 1, -0.9f, 0, true },
        { 0, 0, 45, 1, 1, 0.65f, 0, true },
        { 0, 0, 45, 1, 1, 0.45f, 0.45f, false },
        { 0, 0, 0, 0, 0, 0, 0, false },
    };

    [Theory]
    [MemberData(nameof(BoxCases))]
    public void A_box_follows_its_object_position_rotation_and_scale(float x, float y, float rotation, float sx, float sy, float px, float py, bool hit)
    {
        var obj = Scene.CreateObject("box");
        obj.Transform.LocalPosition = new Vector3(x, y, 0);
        obj.Transform.LocalRotation = rotation;
        obj.Transform.LocalScale = new Vector3(sx, sy, 1);
        var box = obj.AddComponent<BoxCollider2D>();

        Assert.Equal(hit, box.OverlapPoint(new Vector2(px, py)));
    }

    /// <summary>
    /// The box reaches 0.25 from its centre before scaling. In the last case the scale of 2 applies
    /// to both offset and size: the centre moves to y = 2 and the box spans 1.5 to 2.5, so 1.9
    /// hits. An unscaled offset would end the box at 1.5 and miss.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 1, 0.5f, 0.25f, false)]
    [InlineData(2, 0, 1, 1, 2.2f, 0.25f, true)]
    [InlineData(2, 0, 1, 1, 1.4f, 0, false)]
    [InlineData(0, 1, 2, 2, 0, 1.9f, true)]
    public void A_box_offset_moves_it_in_the_objects_scale(float ox, float oy, float sx, float sy, float px, float py, bool hit)
    {
        var obj = Scene.CreateObject("box");
        obj.Transform.LocalScale = new Vector3(sx, sy, 1);
        var box = obj.AddComponent<BoxCollider2D>(b =>
        {
            b.Offset = new Vector2(ox, oy);
            b.Size = new Vector2(0.5f, 0.5f);
        });

        Assert.Equal(hit, box.OverlapPoint(new Vector2(px, py)));
    }

    /// <summary>
    /// The larger of the two scales sets the radius in both directions: with scale (3, 1) the
    /// radius is 3, so y = 2.9 hits although y is not scaled. The point (0.71, 0.71) is 1.004 from
    /// the centre, just outside a radius of 1, where a square would still contain it.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0, 0.99f, 0, true)]
    [InlineData(1, 1, 0, 0.71f, 0.71f, false)]
    [InlineData(3, 1, 0, 0, 2.9f, true)]
    [InlineData(1, 1, 1, 1.9f, 0, true)]
    [InlineData(1, 1, 1, 0, 0.1f, false)]
    public void A_circle_stays_round_and_grows_with_the_larger_scale(float sx, float sy, float ox, float px, float py, bool hit)
    {
        var obj = Scene.CreateObject("circle");
        obj.Transform.LocalScale = new Vector3(sx, sy, 1);
        var circle = obj.AddComponent<CircleCollider2D>(c =>
        {
            c.Radius = 1;
            c.Offset = new Vector2(ox, 0);
        });

        Assert.Equal(hit, circle.OverlapPoint(new Vector2(px, py)));
    }

    /// <summary>
    /// A 4×2 texture at 1 pixel per unit, pivot in the centre: the left half is opaque, the right half
    /// transparent, except the top-right texel which is half transparent.
    /// </summary>
    private static Sprite HalfOpaqueSprite(Vector2? pivot = null)
    {
        var texture = new Texture2D(4, 2, "half");
        for (var y = 0; y < 2; y++)
        {
            for (var x = 0; x < 4; x++)
            {
                texture.SetPixel(x, y, new Rgba32(255, 0, 0, x < 2 ? (byte)255 : (byte)0));
            }
        }

        // Row 0 is the top of the texture, while world y points up, so this texel lies around
        // (1.5, 0.5) for a centred pivot. Its alpha is 128/255, about 0.502: enough for a
        // threshold of 0.1, too little for 0.6.
        texture.SetPixel(3, 0, new Rgba32(0, 0, 0, 128));
        return new Sprite(texture, new RectangleF(0, 0, 4, 2), pivot ?? new Vector2(0.5f, 0.5f), pixelsPerUnit: 1);
    }

    /// <summary>
    /// With the pivot in the centre the sprite spans x from -2 to 2 and y from -1 to 1. The last
    /// case is its exact bottom-left corner, which still counts as inside; points beyond the
    /// rectangle miss whatever the threshold.
    /// </summary>
    [Theory]
    [InlineData(-1.5f, 0.5f, 0.1f, true)]
    [InlineData(-0.5f, -0.5f, 0.1f, true)]
    [InlineData(0.5f, -0.5f, 0.1f, false)]
    [InlineData(1.5f, 0.5f, 0.1f, true)]
    [InlineData(1.5f, 0.5f, 0.6f, false)]
    [InlineData(1.5f, -0.5f, 0.1f, false)]
    [InlineData(-2.5f, 0, 0.1f, false)]
    [InlineData(-1, 1.5f, 0.1f, false)]
    [InlineData(-2f, -1f, 0.1f, true)]
    public void The_alpha_collider_hits_only_where_the_texture_is_opaque_enough(float px, float py, float threshold, bool hit)
    {
        var obj = Scene.CreateObject("dress");
        var collider = obj.AddComponent<SpriteAlphaCollider2D>(c =>
        {
            c.Sprite = HalfOpaqueSprite();
            c.AlphaThreshold = threshold;
        });

        Assert.Equal(hit, collider.OverlapPoint(new Vector2(px, py)));
    }

    [Fact]
    public void The_alpha_collider_reads_a_sub_rect_with_its_pivot_and_the_objects_transform()
    {
        // A 2×2 atlas of 1×1 cells; the sprite is the bottom-right cell, only it is opaque.
        var atlas = new Texture2D(2, 2, "atlas");
        atlas.SetPixel(1, 1, new Rgba32(0, 0, 0, 255));
        // A zero pivot is the bottom-left corner of the cell. With the object at (10, 10) and a
        // scale of 2, the cell covers 10 to 12 on both axes, so (11.9, 11.9) maps to 0.95 of the
        // cell. Reading the atlas from its own origin instead of the sub-rect would find
        // transparent texels.
        var cell = new Sprite(atlas, new RectangleF(1, 1, 1, 1), pivot: Vector2.Zero, pixelsPerUnit: 1);
        var obj = Scene.CreateObject("cell");
        obj.Transform.LocalPosition = new Vector3(10, 10, 0);
        obj.Transform.LocalScale = new Vector3(2, 2, 1);
        var collider = obj.AddComponent<SpriteAlphaCollider2D>(c => c.Sprite = cell);

        Assert.True(collider.OverlapPoint(new Vector2(11.9f, 11.9f)));
        Assert.True(collider.OverlapPoint(new Vector2(10, 10)));
        Assert.False(collider.OverlapPoint(new Vector2(9.9f, 10.5f)));
        Assert.False(collider.OverlapPoint(new Vector2(12.1f, 11)));
    }

    [Fact]
    public void The_alpha_collider_prefers_the_sprite_the_object_shows()
    {
        var obj = Scene.CreateObject("shown");
        var shown = obj.AddComponent<SpriteRenderer>();
        var collider = obj.AddComponent<SpriteAlphaCollider2D>(c => c.Sprite = HalfOpaqueSprite());
        var opaqueRight = HalfOpaqueSprite(new Vector2(1f, 0.5f));

        // The shown source has no sprite yet: nothing is drawn, nothing is hit.
        Assert.False(collider.OverlapPoint(new Vector2(-1.5f, 0)));

        // Pivot x = 1 puts the sprite at x from -4 to 0, opaque from -4 to -2. The collider's own
        // centred sprite would give the opposite answer at both points below, so they show which
        // sprite is read.
        shown.Sprite = opaqueRight;
        Assert.Same(opaqueRight, collider.EffectiveSprite);
        Assert.True(collider.OverlapPoint(new Vector2(-3.5f, 0)));
        Assert.False(collider.OverlapPoint(new Vector2(-1.5f, -0.5f)));
    }

    [Fact]
    public void A_destroyed_sprite_is_not_hit()
    {
        var sprite = HalfOpaqueSprite();
        var obj = Scene.CreateObject("gone");
        var collider = obj.AddComponent<SpriteAlphaCollider2D>(c => c.Sprite = sprite);
        Scene.Destroy(sprite);
        // Destroy only marks the sprite; the step carries it out. The point tested afterwards lies
        // in the opaque half, so a miss can come only from the sprite being gone.
        host.Step();

        Assert.False(collider.OverlapPoint(new Vector2(-1.5f, 0)));
    }

    [Fact]
    public void Overlap_lists_every_live_collider_at_the_point_topmost_in_hierarchy_first()
    {
        var back = Scene.CreateObject("back");
        var backBox = back.AddComponent<BoxCollider2D>();
        var doll = Scene.CreateObject("doll");
        var body = Scene.CreateObject("body", doll.Transform);
        var bodyBox = body.AddComponent<BoxCollider2D>();
        var bodyCircle = body.AddComponent<CircleCollider2D>();
        var dress = Scene.CreateObject("dress", doll.Transform);
        var dressBox = dress.AddComponent<BoxCollider2D>();
        var hat = Scene.CreateObject("hat", doll.Transform);
        // Moved up so that its box spans y from 2.5 to 3.5 and misses the point at the origin.
        hat.Transform.LocalPosition = new Vector3(0, 3, 0);
        hat.AddComponent<BoxCollider2D>();
        var hidden = Scene.CreateObject("hidden", doll.Transform);
        hidden.AddComponent<BoxCollider2D>();
        hidden.SetActive(false);
        var off = Scene.CreateObject("off", doll.Transform);
        off.AddComponent<BoxCollider2D>().Enabled = false;
        var ignored = Scene.CreateObject("ignored", doll.Transform);
        ignored.Layer = DressUp.Engine.Physics.IgnoreRaycastLayer;
        ignored.AddComponent<BoxCollider2D>();

        var hits = Physics2D.OverlapPointAll(Scene, Vector2.Zero);

        // The order is the hierarchy read backwards: later siblings before earlier ones, and on
        // one object the component added last comes first, hence the circle before the box.
        // OverlapPoint returns the first entry of this list.
        Assert.Equal([dressBox, bodyCircle, bodyBox, backBox], hits);
        Assert.Same(dressBox, Physics2D.OverlapPoint(Scene, Vector2.Zero));
        // The default mask leaves the ignore-raycast layer out, but here an explicit AllLayers
        // brings it back. The 3D Raycast differs: it skips that layer whatever the mask says.
        Assert.Contains(Physics2D.OverlapPointAll(Scene, Vector2.Zero, Physics2D.AllLayers), c => c.GameObject == ignored);
    }

    [Fact]
    public void Overlap_filters_by_layer_mask_and_finds_nothing_in_empty_space()
    {
        var a = Scene.CreateObject("a");
        a.Layer = 3;
        var aBox = a.AddComponent<BoxCollider2D>();
        var b = Scene.CreateObject("b");
        b.Layer = 4;
        b.AddComponent<BoxCollider2D>();

        // A mask holds one bit per layer number, so 1 << 3 selects layer 3 and not layers 1 and 2.
        Assert.Equal([aBox], Physics2D.OverlapPointAll(Scene, Vector2.Zero, 1 << 3));
        Assert.Empty(Physics2D.OverlapPointAll(Scene, Vector2.Zero, 1 << 5));
        Assert.Empty(Physics2D.OverlapPointAll(Scene, new Vector2(9, 9)));
        Assert.Null(Physics2D.OverlapPoint(Scene, new Vector2(9, 9)));
    }

    [Fact]
    public void A_cloned_collider_keeps_its_authored_shape()
    {
        var template = Scene.CreateObject("template");
        template.AddComponent<BoxCollider2D>(b =>
        {
            b.Size = new Vector2(3, 1);
            b.Offset = new Vector2(1, 0);
        });
        template.AddComponent<SpriteAlphaCollider2D>(c => c.AlphaThreshold = 0.7f);

        var clone = Scene.Instantiate(template);

        var box = clone.GetComponent<BoxCollider2D>()!;
        Assert.Equal((new Vector2(3, 1), new Vector2(1, 0)), (box.Size, box.Offset));
        Assert.Equal(0.7f, clone.GetComponent<SpriteAlphaCollider2D>()!.AlphaThreshold);
    }
}
