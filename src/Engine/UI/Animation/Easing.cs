/*
 * Selects the curve EasingFunctions.Apply uses to bend a tween's progress.
 */
namespace DressUp.Engine.UI;

public enum Easing
{
    Linear,
    EaseIn,
    EaseOut,
    EaseInOut,
}
