/*
 * Says which layout size ContentSizeFitter applies to an axis, if any.
 */
namespace DressUp.Engine.UI;

public enum FitMode
{
    Unconstrained,
    MinSize,
    PreferredSize,
}
