namespace DressUp.Engine;

/// <summary>What one camera (or one canvas) draws: onto the screen when <see cref="Target"/> is null.</summary>
public sealed class RenderPass(RenderTexture? target, Color? clearColor)
{
    public RenderTexture? Target { get; } = target;

    /// <summary>Null keeps what the target already shows.</summary>
    public Color? ClearColor { get; } = clearColor;

    public List<DrawCommand> Commands { get; } = [];

    /// <summary>Spans of <see cref="Commands"/> drawn by outermost sorting groups, in order, never overlapping.</summary>
    public List<DrawGroup> Groups { get; } = [];
}
