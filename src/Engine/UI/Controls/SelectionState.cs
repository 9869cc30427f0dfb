/*
 * The states Selectable derives from its flags to choose a tint.
 */
namespace DressUp.Engine.UI;

public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}
