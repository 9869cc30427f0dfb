namespace DressUp.Engine.UI;

/// <summary>A component with an opinion about its object's size; -1 means none. Axis 0 is x, 1 is y.</summary>
public interface ILayoutElement
{
    float GetMinSize(int axis);

    float GetPreferredSize(int axis);

    float GetFlexibleSize(int axis);
}
