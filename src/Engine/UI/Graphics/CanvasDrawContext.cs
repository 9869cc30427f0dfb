using System.Drawing;

namespace DressUp.Engine.UI;

/// <summary>What a drawable needs while its canvas is drawn: the list to add to, its clip and its group alpha.</summary>
public sealed class CanvasDrawContext(List<DrawCommand> commands)
{
    /// <summary>Settable so a renderer can keep one context for all its passes.</summary>
    public List<DrawCommand> Commands { get; internal set; } = commands;

    /// <summary>The masks above the drawable, intersected, in window pixels; null when nothing clips.</summary>
    public Rectangle? Clip { get; set; }

    /// <summary>The product of the canvas groups above.</summary>
    public float Alpha { get; set; } = 1;
}
