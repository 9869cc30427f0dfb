using System.Numerics;
using DressUp.Engine.Hosting;

namespace DressUp.Engine.Tests.SceneModel;

public class TransformTests
{
    private readonly HeadlessHost host = new();

    public static TheoryData<Vector3, float, Vector3, Vector3, Vector3> Placements => new()
    {
        // parent position, parent rotation, parent scale, child local position, expected world position
        { new Vector3(10, 0, 0), 0f, Vector3.One, new Vector3(1, 2, 3), new Vector3(11, 2, 3) },
        { Vector3.Zero, 90f, Vector3.One, new Vector3(1, 0, 0), new Vector3(0, 1, 0) },
        { new Vector3(0, 5, 1), 0f, new Vector3(2, 3, 1), new Vector3(1, 1, 1), new Vector3(2, 8, 2) },
        { new Vector3(1, 1, 0), 180f, new Vector3(2, 2, 1), new Vector3(1, 0, 0), new Vector3(-1, 1, 0) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void World_position_follows_the_parent_and_round_trips(Vector3 parentPosition, float parentRotation, Vector3 parentScale, Vector3 local, Vector3 world)
    {
        var parent = host.Scene.CreateObject("parent").Transform;
        parent.LocalPosition = parentPosition;
        parent.LocalRotation = parentRotation;
        parent.LocalScale = parentScale;
        var child = host.Scene.CreateObject("child", parent).Transform;
        child.LocalPosition = local;

        AssertNear(world, child.Position);
        child.Position = world + new Vector3(1, 1, 1);
        AssertNear(world + new Vector3(1, 1, 1), child.Position);
    }

    [Fact]
    public void Reparenting_keeps_the_world_placement_by_default()
    {
        var parent = host.Scene.CreateObject("parent").Transform;
        parent.LocalPosition = new Vector3(5, 5, 0);
        parent.LocalRotation = 30;
        parent.LocalScale = new Vector3(2, 2, 1);
        var child = host.Scene.CreateObject("child").Transform;
        child.LocalPosition = new Vector3(1, 2, 0);

        child.SetParent(parent);
        AssertNear(new Vector3(1, 2, 0), child.Position);
        Assert.Equal(1f, child.LossyScale.X, 4);

        child.SetParent(null, worldPositionStays: false);
        Assert.Contains(child.GameObject, host.Scene.RootObjects);
    }

    [Fact]
    public void Any_change_above_bumps_the_version_below()
    {
        var parent = host.Scene.CreateObject("parent").Transform;
        var child = host.Scene.CreateObject("child", parent).Transform;
        var before = child.Version;
        parent.LocalPosition = new Vector3(1, 0, 0);
        Assert.NotEqual(before, child.Version);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
