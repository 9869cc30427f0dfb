namespace DressUp.Engine.UI;

/// <summary>
/// What the render system asks of the UI: the canvases' passes for this frame, drawn onto the screen
/// after the cameras, in order. <see cref="UiFrame.Install"/> registers one in the scene's services.
/// </summary>
public interface ICanvasPassSource
{
    IReadOnlyList<RenderPass> BuildPasses();
}
