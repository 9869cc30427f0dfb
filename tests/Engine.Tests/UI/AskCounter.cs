using DressUp.Engine.UI;

namespace DressUp.Engine.Tests.UI;

/// <summary>A drawable that draws nothing and counts how often the canvas renderer asked it for quads.</summary>
public sealed class AskCounter : Behaviour, ICanvasDrawable
{
    public int Asked { get; private set; }

    public void AddDrawCommands(CanvasDrawContext context) => Asked++;
}
