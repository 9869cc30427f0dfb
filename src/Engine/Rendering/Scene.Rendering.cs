namespace DressUp.Engine;

/// <summary>What the scene keeps for drawing: the registry renderers and cameras join while enabled, and the screen size.</summary>
public sealed partial class Scene
{
    private RenderRegistry? rendering;

    /// <summary>Enabled renderers and cameras, so a frame's draw list never walks the whole tree.</summary>
    public RenderRegistry Rendering => rendering ??= new RenderRegistry();

    /// <summary>Pixel size of the screen as the camera maths see it; the render system keeps it in step with the backend.</summary>
    public ScreenState Screen { get; } = new();
}
