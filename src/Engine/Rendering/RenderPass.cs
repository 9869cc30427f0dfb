namespace DressUp.Engine;

/// <summary>
/// What one camera (or one canvas) draws: onto the screen when <see cref="Target"/> is null. The engine
/// fills the same passes again every frame, so an idle frame allocates nothing: a pass is good until
/// its maker's next build.
/// </summary>
public sealed class RenderPass(RenderTexture? target, Color? clearColor)
{
    public RenderTexture? Target { get; private set; } = target;

    /// <summary>Null keeps what the target already shows.</summary>
    public Color? ClearColor { get; private set; } = clearColor;

    public List<DrawCommand> Commands { get; } = [];

    /// <summary>Spans of <see cref="Commands"/> drawn by outermost sorting groups, in order, never overlapping.</summary>
    public List<DrawGroup> Groups { get; } = [];

    /// <summary>Empties the pass for another build, keeping its lists' room.</summary>
    internal RenderPass Reset(RenderTexture? target, Color? clearColor)
    {
        Target = target;
        ClearColor = clearColor;
        Commands.Clear();
        Groups.Clear();
        return this;
    }
}
