using System.Numerics;

namespace DressUp.Engine;

/// <summary>
/// Makes a camera's render pass from the registry: the renderers it sees (active, enabled, on a layer
/// in its culling mask), sorted by sorting group, then sorting order, then hierarchy order, as quads in
/// target pixels. Outermost sorting groups are marked as cacheable spans. Reuses its buffers, and each
/// camera's pass, which is good until that camera's next build; one build at a time (the main thread).
/// </summary>
public sealed partial class DrawListBuilder
{
    private readonly RenderRegistry registry;
    private readonly List<SortNode> pool = [];
    private readonly Dictionary<SortingGroup, SortNode> groupNodes = [];
    private readonly List<SortingGroup> chain = [];
    private int poolUsed;

    internal DrawListBuilder(RenderRegistry registry) => this.registry = registry;

    public RenderPass Build(Camera camera)
    {
        var clear = camera.ClearsBackground ? camera.BackgroundColor : (Color?)null;
        var pass = camera.BuiltPass?.Reset(camera.TargetTexture, clear) ?? (camera.BuiltPass = new RenderPass(camera.TargetTexture, clear));
        var root = Rent();
        var worldToPixel = camera.WorldToPixelMatrix;
        var target = new Vector2(camera.PixelWidth, camera.PixelHeight);
        foreach (var renderer in registry.Renderers)
        {
            if (renderer.IsActiveAndEnabled && camera.DrawsLayer(renderer.GameObject.Layer) && !renderer.IsOutside(worldToPixel, target))
            {
                Place(renderer, root);
            }
        }

        Emit(root, target, camera, worldToPixel, pass, outermost: true);
        groupNodes.Clear();
        poolUsed = 0;
        return pass;
    }

    private void Place(Renderer renderer, SortNode root)
    {
        chain.Clear();
        for (var t = renderer.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<SortingGroup>() is { IsActiveAndEnabled: true } group)
            {
                chain.Add(group);
            }
        }

        var parent = root;
        for (var i = chain.Count - 1; i >= 0; i--)
        {
            var group = chain[i];
            if (!groupNodes.TryGetValue(group, out var node))
            {
                node = Rent();
                node.Group = group;
                node.Order = group.SortingOrder;
                node.ComponentIndex = -1;
                FillPath(node.Path, group.Transform);
                groupNodes[group] = node;
                parent.Children.Add(node);
            }

            parent = node;
        }

        var leaf = Rent();
        leaf.Renderer = renderer;
        leaf.Order = renderer.SortingOrder;
        leaf.ComponentIndex = IndexOf(renderer);
        FillPath(leaf.Path, renderer.Transform);
        parent.Children.Add(leaf);
    }

    private static int IndexOf(Component component)
    {
        var components = component.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] == component)
            {
                return i;
            }
        }

        return 0;
    }

    private static void FillPath(List<int> path, Transform transform)
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            path.Add(t.GetSiblingIndex());
        }

        path.Reverse();
    }

    private static void Emit(SortNode node, Vector2 target, Camera camera, Matrix3x2 worldToPixel, RenderPass pass, bool outermost)
    {
        node.Children.Sort(SortNode.Compare);
        foreach (var child in node.Children)
        {
            if (child.Renderer is { } renderer)
            {
                var first = pass.Commands.Count;
                renderer.AppendCommands(worldToPixel, pass.Commands);
                DropOutside(pass.Commands, first, target);
                if (renderer.IsAmbient)
                {
                    MarkAmbient(pass.Commands, first);
                }

                continue;
            }

            var start = pass.Commands.Count;
            Emit(child, target, camera, worldToPixel, pass, outermost: false);
            var count = pass.Commands.Count - start;
            if (outermost && count > 0)
            {
                var state = child.Group!.CacheStateFor(camera);
                pass.Groups.Add(new DrawGroup(state, state.Update(pass.Commands, start, count), start, count));
            }
        }
    }

    /// <summary>
    /// Quads that miss the target entirely are not drawn: a software renderer still sets each one up,
    /// and the scene keeps a lot outside a camera's view (the stage beside the room, templates).
    /// </summary>
    private static void DropOutside(List<DrawCommand> commands, int first, Vector2 target)
    {
        for (var i = commands.Count - 1; i >= first; i--)
        {
            var c = commands[i];
            if (Misses(c.P0, c.P1, c.P2, c.P3, target))
            {
                commands.RemoveAt(i);
            }
        }
    }

    private static void MarkAmbient(List<DrawCommand> commands, int first)
    {
        for (var i = first; i < commands.Count; i++)
        {
            commands[i] = commands[i] with { Ambient = true };
        }
    }

    /// <summary>Whether a quad in target pixels lies wholly outside a target of that size.</summary>
    internal static bool Misses(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Vector2 target)
    {
        var min = Vector2.Min(Vector2.Min(p0, p1), Vector2.Min(p2, p3));
        var max = Vector2.Max(Vector2.Max(p0, p1), Vector2.Max(p2, p3));
        return max.X <= 0 || max.Y <= 0 || min.X >= target.X || min.Y >= target.Y;
    }

    private SortNode Rent()
    {
        if (poolUsed == pool.Count)
        {
            pool.Add(new SortNode());
        }

        var node = pool[poolUsed++];
        node.Reset();
        return node;
    }
}
