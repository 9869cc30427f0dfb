/*
 * Checks 3D raycasts against box colliders: which box wins, where the ray enters it, and which
 * boxes are left out. The Box helper places colliders in the scene of a fresh headless host, and
 * most tests then shoot the shared FromCamera ray, which starts at z = -10 and looks along +Z.
 * Raycast returns whether it hit and fills a hit record; after a miss that record has no collider
 * and a distance of 0. No test steps a frame, as queries see new objects and changed transforms at
 * once.
 */
using System.Numerics;
using DressUp.Engine.Hosting;

namespace DressUp.Engine.Tests.Physics;

public class RaycastTests
{
    private readonly HeadlessHost host = new();

    private Scene Scene => host.Scene;

    private static readonly Ray FromCamera = new(new Vector3(0, 0, -10), Vector3.UnitZ);

    /// <summary>
    /// The position is local to the parent, so with a scaled or moved parent it is not the world
    /// position. The size defaults to a unit cube.
    /// </summary>
    private BoxCollider Box(string name, Vector3 position, Vector3? size = null, Transform? parent = null, int layer = 0)
    {
        var obj = Scene.CreateObject(name, parent);
        obj.Layer = layer;
        obj.Transform.LocalPosition = position;
        return obj.AddComponent<BoxCollider>(b => b.Size = size ?? Vector3.One);
    }

    [Fact]
    public void The_nearest_box_is_hit_with_its_entry_point_normal_and_distance()
    {
        // Created before the nearer box, so taking the first box found would give the wrong
        // answer. The near box's front face is at z = 0.5, which is 10.5 from the ray's start.
        var far = Box("far", new Vector3(0, 0, 5));
        var near = Box("near", new Vector3(0, 0, 1));

        Assert.True(DressUp.Engine.Physics.Raycast(Scene, FromCamera, out var hit));

        Assert.Same(near, hit.Collider);
        Assert.Same(near.GameObject, hit.GameObject);
        Assert.Equal(10.5f, hit.Distance, 4);
        Assert.Equal(new Vector3(0, 0, 0.5f), hit.Point);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
        Assert.NotSame(far, hit.Collider);
    }

    /// <summary>
    /// The direction is normalised first, so (0, 0, 7) still gives 9.5 and distances stay in world
    /// units. The reach is inclusive: 9.5 just touches the face and 9.4 falls short. A ray along an
    /// edge of the box hits, but one that starts inside does not. The diagonal ray enters at (-0.5,
    /// -0.5), hence 9.5 times the root of 2. A zero direction or a negative reach is a plain miss,
    /// not an error.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, bool, float> Rays => new()
    {
        // origin, direction, max distance, hit, distance (unit box at the origin)
        { new(0, 0, -10), Vector3.UnitZ, float.PositiveInfinity, true, 9.5f },
        { new(0, 0, -10), new(0, 0, 7), float.PositiveInfinity, true, 9.5f },
        { new(0, 0, -10), Vector3.UnitZ, 9.4f, false, 0 },
        { new(0, 0, -10), Vector3.UnitZ, 9.5f, true, 9.5f },
        { new(0, 0, -10), -Vector3.UnitZ, float.PositiveInfinity, false, 0 },
        { new(0.6f, 0, -10), Vector3.UnitZ, float.PositiveInfinity, false, 0 },
        { new(0.5f, 0.5f, -10), Vector3.UnitZ, float.PositiveInfinity, true, 9.5f },
        { new(-10, 0, 0), Vector3.UnitX, float.PositiveInfinity, true, 9.5f },
        { new(-10, -10, 0), new(1, 1, 0), float.PositiveInfinity, true, 9.5f * MathF.Sqrt(2) },
        { new(0, 0, 0), Vector3.UnitZ, float.PositiveInfinity, false, 0 },
        { new(0, 0, -10), Vector3.Zero, float.PositiveInfinity, false, 0 },
        { new(0, 0, -10), Vector3.UnitZ, -1, false, 0 },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void A_ray_hits_a_box_only_ahead_of_it_and_within_reach(Vector3 origin, Vector3 direction, float maxDistance, bool hits, float distance)
    {
        Box("box", Vector3.Zero);

        var result = DressUp.Engine.Physics.Raycast(Scene, new Ray(origin, direction), out var hit, maxDistance);

        Assert.Equal(hits, result);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(hits, hit.Collider is not null);
    }

    [Fact]
    public void Ignore_raycast_is_skipped_even_when_the_mask_asks_for_it_and_masks_filter_the_rest()
    {
        Box("ignored", new Vector3(0, 0, -1), layer: DressUp.Engine.Physics.IgnoreRaycastLayer);
        var onFive = Box("five", new Vector3(0, 0, 1), layer: 5);
        var onZero = Box("zero", new Vector3(0, 0, 3));

        Assert.True(DressUp.Engine.Physics.Raycast(Scene, FromCamera, out var all, layerMask: DressUp.Engine.Physics.AllLayers));
        Assert.Same(onFive, all.Collider);

        // The mask 1 has only bit 0 set, so the nearer box on layer 5 is passed over for the one
        // on layer 0.
        Assert.True(DressUp.Engine.Physics.Raycast(Scene, FromCamera, out var onlyZero, layerMask: 1));
        Assert.Same(onZero, onlyZero.Collider);

        Assert.False(DressUp.Engine.Physics.Raycast(Scene, FromCamera, out _, layerMask: 1 << DressUp.Engine.Physics.IgnoreRaycastLayer));
    }

    [Fact]
    public void Disabled_colliders_and_inactive_objects_are_not_hit()
    {
        var parent = Scene.CreateObject("stage");
        // This box and the disabled one stand in front of the live box, so either would win if it
        // were still considered. The hidden one is inactive only through its parent.
        Box("in hidden stage", new Vector3(0, 0, -2), parent: parent.Transform);
        parent.SetActive(false);
        Box("disabled", new Vector3(0, 0, -1)).Enabled = false;
        var live = Box("live", new Vector3(0, 0, 4));

        Assert.True(DressUp.Engine.Physics.Raycast(Scene, FromCamera, out var hit));
        Assert.Same(live, hit.Collider);
    }

    [Fact]
    public void World_bounds_follow_the_parent_scale_and_the_box_center()
    {
        var stage = Scene.CreateObject("stage");
        stage.Transform.LocalScale = new Vector3(2, 3, 1);
        stage.Transform.LocalPosition = new Vector3(1, 0, 0);
        var doll = Box("doll", new Vector3(1, 1, 0), new Vector3(1, 2, 4), stage.Transform);
        doll.Center = new Vector3(0, 0.5f, 0);

        var bounds = doll.WorldBounds;

        // Along y the parent scale of 3 acts on position plus centre, 3 × (1 + 0.5) = 4.5, and on
        // the half height, 3 × 1 = 3, giving 1.5 to 7.5. Along x the centre is 1 + 2 × 1 = 3 with
        // a half width of 1. Without the box centre y would span 0 to 6, and both rays below would
        // give the opposite result.
        Assert.Equal(new Vector3(2, 1.5f, -2), bounds.Min);
        Assert.Equal(new Vector3(4, 7.5f, 2), bounds.Max);
        Assert.True(DressUp.Engine.Physics.Raycast(Scene, new Ray(new Vector3(3.9f, 7.4f, -10), Vector3.UnitZ), out var hit));
        Assert.Equal(8, hit.Distance, 4);
        Assert.False(DressUp.Engine.Physics.Raycast(Scene, new Ray(new Vector3(3.9f, 1.4f, -10), Vector3.UnitZ), out _));
    }

    [Fact]
    public void Equal_distances_go_to_the_first_in_hierarchy_order()
    {
        // Both boxes fill the same space, so only the hierarchy order can decide; the 2D queries
        // go the other way and put the last one first.
        var first = Box("first", Vector3.Zero);
        Box("second", Vector3.Zero);

        Assert.True(DressUp.Engine.Physics.Raycast(Scene, FromCamera, out var hit));
        Assert.Same(first, hit.Collider);
    }
}
