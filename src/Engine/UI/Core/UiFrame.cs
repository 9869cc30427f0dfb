namespace DressUp.Engine.UI;

/// <summary>
/// The UI's place in the frame loop. In the UI-events phase: canvases follow the screen size, dirty
/// layouts are rebuilt, then the current event system routes this frame's pointer and wheel. Layouts
/// are rebuilt again just before drawing (see <see cref="CanvasRenderer.BuildPasses"/>), so changes
/// made by Update show in the same frame.
/// </summary>
public static class UiFrame
{
    /// <summary>Routes UI events each frame and draws the canvases over the cameras through the render system.</summary>
    public static void Install(GameLoop loop)
    {
        var scene = loop.Scene;
        var canvases = new CanvasRenderer(scene);
        scene.Services.Add<ICanvasPassSource>(canvases);
        (scene.Services.Find<RenderSystem>() ?? RenderSystem.Install(loop)).AddContributor(canvases);
        loop.AddSystem(FramePhase.UiEvents, () => Run(scene));
    }

    public static void Run(Scene scene)
    {
        Prepare(scene);
        EventSystem.Current(scene)?.Process();
    }

    /// <summary>Canvas sizes and layouts, up to date now.</summary>
    public static void Prepare(Scene scene)
    {
        var canvases = UiRuntime.Of(scene).PreparedCanvases;
        canvases.Clear();
        scene.FindIndexedInto(canvases);
        foreach (var canvas in canvases)
        {
            if (canvas.IsActiveAndEnabled)
            {
                canvas.Refresh();
            }
        }

        canvases.Clear();

        LayoutRebuilder.RebuildDirty(scene);
    }
}
