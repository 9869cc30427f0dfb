namespace DressUp.Engine.UI;

/// <summary>The UI bookkeeping of one scene: what needs a layout pass, which groups watch their children.</summary>
internal sealed class UiRuntime
{
    public HashSet<RectTransform> DirtyLayoutRoots { get; } = [];

    public List<LayoutGroup> Groups { get; } = [];

    /// <summary>Enabled event systems in the order they were enabled; the first is the current one.</summary>
    public List<EventSystem> EventSystems { get; } = [];

    /// <summary>The canvases <see cref="UiFrame.Prepare"/> refreshes, a list kept from frame to frame.</summary>
    public List<Canvas> PreparedCanvases { get; } = [];

    /// <summary>Set while layouts are applied, so the changes they make do not queue another pass.</summary>
    public bool ApplyingLayout { get; set; }

    public static UiRuntime Of(Scene scene)
    {
        if (scene.Services.Find<UiRuntime>() is { } runtime)
        {
            return runtime;
        }

        runtime = new UiRuntime();
        scene.Services.Add(runtime);
        return runtime;
    }
}
