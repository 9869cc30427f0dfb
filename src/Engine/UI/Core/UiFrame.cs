namespace DressUp.Engine.UI;

/// <summary>
/// The UI's place in the frame loop. In the UI-events phase: canvases follow the screen size, dirty
/// layouts are rebuilt, then the current event system routes this frame's pointer and wheel. Layouts
/// are rebuilt again just before drawing (see <see cref="CanvasRenderer.BuildPasses"/>), so changes
/// made by Update show in the same frame.
/// </summary>
public static class UiFrame
{
    public static void Install(GameLoop loop)
    {
        var scene = loop.Scene;
        scene.Services.Add<ICanvasPassSource>(new CanvasRenderer(scene));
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
        foreach (var canvas in scene.FindObjectsOfType<Canvas>())
        {
            if (canvas.IsActiveAndEnabled)
            {
                canvas.Refresh();
            }
        }

        LayoutRebuilder.RebuildDirty(scene);
    }
}
