/*
 * Picks the axis along which a filled Image is cut short.
 */
namespace DressUp.Engine.UI;

public enum FillMethod
{
    Horizontal,
    Vertical,
}
