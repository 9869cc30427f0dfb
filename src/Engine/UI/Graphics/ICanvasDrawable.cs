namespace DressUp.Engine.UI;

/// <summary>A component that adds quads to its canvas's pass, in hierarchy order (graphics, a caret).</summary>
public interface ICanvasDrawable
{
    void AddDrawCommands(CanvasDrawContext context);
}
