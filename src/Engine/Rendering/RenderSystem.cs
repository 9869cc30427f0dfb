namespace DressUp.Engine;

/// <summary>
/// The render phase: every frame it draws the screen cameras by depth, then the passes of the
/// contributors (UI canvases) in the order they were added, through the scene's
/// <see cref="IRenderBackend"/> service. Without a backend it draws nothing. Cameras with a target
/// texture are left to <see cref="Camera.Render"/>. With <see cref="SkipsUnchangedFrames"/> a frame
/// that would draw exactly the last drawn picture is not handed to the backend at all: an idle screen
/// costs its update and the draw list, not the drawing. With <see cref="AmbientFrameInterval"/> as
/// well, a frame in which only ambient quads moved (<see cref="Renderer.IsAmbient"/>: drifting
/// particles) is drawn only once that interval has passed since the last drawing; any other change is
/// drawn at once, so input, drags and real motion keep the display's rate.
/// </summary>
public sealed class RenderSystem
{
    private readonly List<IRenderContributor> contributors = [];
    private readonly List<RenderPass> passes = [];
    private readonly List<Camera> screenCameras = [];
    private readonly List<IRenderContributor> contributing = [];
    private readonly FrameSnapshot drawn = new();
    private double lastDrawnAt = double.NegativeInfinity;

    public RenderSystem(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    /// <summary>The passes handed to the backend in the last frame.</summary>
    public IReadOnlyList<RenderPass> LastPasses => passes;

    /// <summary>Off by default: a host that keeps the screen's picture while nothing is drawn turns it on.</summary>
    public bool SkipsUnchangedFrames { get; set; }

    /// <summary>
    /// Seconds of real time between drawings while nothing but ambient quads changes; 0 draws every
    /// changed frame. Only with <see cref="SkipsUnchangedFrames"/>.
    /// </summary>
    public double AmbientFrameInterval { get; set; }

    /// <summary>Whether the last render phase handed its passes to the backend.</summary>
    public bool DrewLastFrame { get; private set; }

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
        var now = Scene.Clock.RealtimeSinceStartup;
        if (SkipsUnchangedFrames && (drawn.Matches(passes, (width, height)) || WaitsForAmbient(now, width, height)))
        {
            DrewLastFrame = false;
            return;
        }

        backend.Render(passes);
        lastDrawnAt = now;
        DrewLastFrame = true;
        if (SkipsUnchangedFrames)
        {
            drawn.Take(passes, (width, height));
        }
        else
        {
            drawn.Forget();
        }
    }

    /// <summary>
    /// Whether this frame can wait: only ambient quads changed and the interval is not over. A quarter
    /// of the interval is slack for frames that come a little early (at 60 Hz and 1/30 s every second
    /// frame is drawn, not every third).
    /// </summary>
    private bool WaitsForAmbient(double now, int width, int height) =>
        AmbientFrameInterval > 0
        && now >= lastDrawnAt
        && now - lastDrawnAt < AmbientFrameInterval * 0.75
        && drawn.MatchesApartFromAmbient(passes, (width, height));

    /// <summary>The next frame is drawn even if nothing changed (the window was resized or uncovered).</summary>
    public void Invalidate() => drawn.Forget();

    /// <summary>Builds this frame's passes without drawing them (tests and the UI dump read them).</summary>
    public IReadOnlyList<RenderPass> BuildFrame()
    {
        passes.Clear();
        screenCameras.Clear();
        foreach (var camera in Scene.Rendering.Cameras)
        {
            if (camera.TargetTexture is null)
            {
                InsertByDepth(camera);
            }
        }

        foreach (var camera in screenCameras)
        {
            passes.Add(Scene.Rendering.DrawList.Build(camera));
        }

        // A copy: a contributor may add or remove one while it builds.
        contributing.Clear();
        contributing.AddRange(contributors);
        foreach (var contributor in contributing)
        {
            contributor.Contribute(passes);
        }

        contributing.Clear();

        ScreenOcclusion.DropHidden(passes, Scene.Screen.Width, Scene.Screen.Height);
        return passes;
    }

    /// <summary>Stable: equal depths keep the order the cameras were enabled in. A sort without a lambda's allocation.</summary>
    private void InsertByDepth(Camera camera)
    {
        var at = screenCameras.Count;
        while (at > 0 && screenCameras[at - 1].Depth > camera.Depth)
        {
            at--;
        }

        screenCameras.Insert(at, camera);
    }
}
