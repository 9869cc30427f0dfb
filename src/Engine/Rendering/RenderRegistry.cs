namespace DressUp.Engine;

/// <summary>
/// The renderers and cameras of one scene that are enabled and active. They join in OnEnable and leave
/// in OnDisable (which also runs before a destroy), so the list is always what can be drawn.
/// </summary>
public sealed class RenderRegistry
{
    private readonly List<Renderer> renderers = [];
    private readonly List<Camera> cameras = [];

    internal RenderRegistry() => DrawList = new DrawListBuilder(this);

    /// <summary>In no particular order: the draw list sorts them.</summary>
    public IReadOnlyList<Renderer> Renderers => renderers;

    /// <summary>In the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    public DrawListBuilder DrawList { get; }

    internal void Add(Renderer renderer)
    {
        if (renderer.RegistryIndex >= 0)
        {
            return;
        }

        renderer.RegistryIndex = renderers.Count;
        renderers.Add(renderer);
    }

    internal void Remove(Renderer renderer)
    {
        var index = renderer.RegistryIndex;
        if (index < 0)
        {
            return;
        }

        // Swap with the last one: removal stays O(1) with hundreds of stage sprites.
        var last = renderers[^1];
        renderers[index] = last;
        last.RegistryIndex = index;
        renderers.RemoveAt(renderers.Count - 1);
        renderer.RegistryIndex = -1;
    }

    internal void Add(Camera camera)
    {
        if (!cameras.Contains(camera))
        {
            cameras.Add(camera);
        }
    }

    internal void Remove(Camera camera) => cameras.Remove(camera);
}
