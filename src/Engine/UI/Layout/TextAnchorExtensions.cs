namespace DressUp.Engine.UI;

public static class TextAnchorExtensions
{
    /// <summary>0, 0.5 or 1 along an axis: from the left for x, from the top for y.</summary>
    public static float Fraction(this TextAnchor anchor, int axis) => axis == 0 ? ((int)anchor % 3) / 2f : ((int)anchor / 3) / 2f;
}
