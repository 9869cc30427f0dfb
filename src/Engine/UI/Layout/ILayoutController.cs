namespace DressUp.Engine.UI;

/// <summary>A component that sets rect sizes or positions: its own (a fitter) or its children's (a group).</summary>
public interface ILayoutController
{
    void ApplyLayout();
}
