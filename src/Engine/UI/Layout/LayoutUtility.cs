namespace DressUp.Engine.UI;

/// <summary>
/// The sizes a layout reads for an object: a <see cref="LayoutElement"/> wins where it says something,
/// otherwise the largest opinion of the object's layout elements (text, image, group); with no
/// opinion at all the preferred size is the rectangle's current size.
/// </summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis) => Max(rect, axis, static (e, a) => e.GetMinSize(a), static (o, a) => o.Min(a)) ?? 0;

    public static float GetPreferredSize(RectTransform rect, int axis)
    {
        var preferred = Max(rect, axis, static (e, a) => e.GetPreferredSize(a), static (o, a) => o.Preferred(a)) ?? Axis(rect.Size, axis);
        return MathF.Max(preferred, GetMinSize(rect, axis));
    }

    public static float GetFlexibleSize(RectTransform rect, int axis) => Max(rect, axis, static (e, a) => e.GetFlexibleSize(a), static (o, a) => o.Flexible(a)) ?? 0;

    public static bool IgnoresLayout(RectTransform rect) =>
        rect.GameObject.GetComponent<LayoutElement>() is { IsActiveAndEnabled: true, IgnoreLayout: true };

    internal static float Axis(System.Numerics.Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static float? Max(RectTransform rect, int axis, Func<ILayoutElement, int, float> read, Func<LayoutElement, int, float> readOverride)
    {
        if (rect.GameObject.GetComponent<LayoutElement>() is { IsActiveAndEnabled: true } element && readOverride(element, axis) >= 0)
        {
            return readOverride(element, axis);
        }

        float? best = null;
        foreach (var component in rect.GameObject.Components)
        {
            if (component is ILayoutElement layout && component is Behaviour { IsActiveAndEnabled: true })
            {
                var value = read(layout, axis);
                if (value >= 0 && (best is null || value > best))
                {
                    best = value;
                }
            }
        }

        return best;
    }
}
