/*
 * Bends linear tween progress into the curve an Easing value selects.
 */
namespace DressUp.Engine.UI;

public static class EasingFunctions
{
    /// <summary>Maps progress 0..1 to eased progress 0..1 (quadratic curves).</summary>
    public static float Apply(Easing easing, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        // EaseInOut joins two half parabolas at 0.5: 0.25 gives 0.125, 0.75 gives 0.875.
        return easing switch
        {
            Easing.EaseIn => t * t,
            Easing.EaseOut => 1 - ((1 - t) * (1 - t)),
            Easing.EaseInOut => t < 0.5f ? 2 * t * t : 1 - (2 * (1 - t) * (1 - t)),
            _ => t,
        };
    }
}
