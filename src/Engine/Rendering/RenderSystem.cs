namespace DressUp.Engine;

/// <summary>
/// The render phase: every frame it draws the screen cameras by depth, then the passes of the
/// contributors (UI canvases) in the order they were added, through the scene's
/// <see cref="IRenderBackend"/> service. Without a backend it draws nothing. Cameras with a target
/// texture are left to <see cref="Camera.Render"/>.
/// </summary>
public sealed class RenderSystem
{
    private readonly List<IRenderContributor> contributors = [];
    private readonly List<RenderPass> passes = [];
    private readonly List<Camera> screenCameras = [];

    public RenderSystem(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    /// <summary>The passes handed to the backend in the last frame.</summary>
    public IReadOnlyList<RenderPass> LastPasses => passes;

    /// <summary>Makes a render system, runs it in the render phase and registers it as a scene service.</summary>
    public static RenderSystem Install(GameLoop loop)
    {
        var system = new RenderSystem(loop.Scene);
        loop.AddSystem(FramePhase.Render, system.RenderFrame);
        loop.Scene.Services.Add(system);
        return system;
    }

    public void AddContributor(IRenderContributor contributor)
    {
        if (!contributors.Contains(contributor))
        {
            contributors.Add(contributor);
        }
    }

    public void RemoveContributor(IRenderContributor contributor) => contributors.Remove(contributor);

    public void RenderFrame()
    {
        if (Scene.Services.Find<IRenderBackend>() is not { } backend)
        {
            return;
        }

        var (width, height) = backend.ScreenSize;
        Scene.Screen.SetSize(width, height);
        BuildFrame();
        backend.Render(passes);
    }

    /// <summary>Builds this frame's passes without drawing them (tests and the UI dump read them).</summary>
    public IReadOnlyList<RenderPass> BuildFrame()
    {
        passes.Clear();
        screenCameras.Clear();
        foreach (var camera in Scene.Rendering.Cameras)
        {
            if (camera.TargetTexture is null)
            {
                screenCameras.Add(camera);
            }
        }

        // Stable: equal depths keep the order the cameras were enabled in.
        foreach (var camera in screenCameras.OrderBy(c => c.Depth))
        {
            passes.Add(Scene.Rendering.DrawList.Build(camera));
        }

        foreach (var contributor in contributors.ToArray())
        {
            contributor.Contribute(passes);
        }

        ScreenOcclusion.DropHidden(passes, Scene.Screen.Width, Scene.Screen.Height);
        return passes;
    }
}
