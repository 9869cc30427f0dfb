namespace DressUp.Engine;

/// <summary>Adds passes after the cameras' ones each frame: the UI canvases draw over the world.</summary>
public interface IRenderContributor
{
    void Contribute(List<RenderPass> passes);
}
