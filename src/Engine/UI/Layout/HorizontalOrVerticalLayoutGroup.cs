/*
 * Sizes and places a group's children along a main axis and a cross axis, with MainAxis telling a
 * row from a column. Parents read GetMinSize and GetPreferredSize, which both go through Total:
 * sums plus spacing along the main axis, the largest child across it. ApplyLayout then places the
 * children, reading the group's own size through InnerSize, so that size has to be settled first.
 * Both halves use the same control flags, which keeps the reported size in line with the
 * placement.
 */
namespace DressUp.Engine.UI;

/// <summary>
/// Children in a row or a column, with spacing. Along an axis the group either controls the
/// children's sizes (between their minimum and preferred sizes, growing with their flexible sizes)
/// or leaves them as they are; force-expand makes every child flexible, so the row fills the group.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    [Authored]
    private float spacing;

    [Authored]
    private bool childControlWidth = true;

    [Authored]
    private bool childControlHeight = true;

    [Authored]
    private bool childForceExpandWidth = true;

    [Authored]
    private bool childForceExpandHeight = true;

    /// <summary>
    /// Set stores and queues a rebuild only when the value differs; writing the backing field
    /// directly would leave the old layout standing.
    /// </summary>
    public float Spacing
    {
        get => spacing;
        set => Set(ref spacing, value);
    }

    public bool ChildControlWidth
    {
        get => childControlWidth;
        set => Set(ref childControlWidth, value);
    }

    public bool ChildControlHeight
    {
        get => childControlHeight;
        set => Set(ref childControlHeight, value);
    }

    public bool ChildForceExpandWidth
    {
        get => childForceExpandWidth;
        set => Set(ref childForceExpandWidth, value);
    }

    public bool ChildForceExpandHeight
    {
        get => childForceExpandHeight;
        set => Set(ref childForceExpandHeight, value);
    }

    /// <summary>0 for a row, 1 for a column.</summary>
    protected abstract int MainAxis { get; }

    /// <summary>
    /// On an axis the group doesn't control, a child's current size stands in for both its minimum
    /// and its preferred size.
    /// </summary>
    public override float GetMinSize(int axis) => Total(axis, static (c, a, control) => control ? LayoutUtility.GetMinSize(c, a) : Axis(c.Size, a));

    public override float GetPreferredSize(int axis) => Total(axis, static (c, a, control) => control ? LayoutUtility.GetPreferredSize(c, a) : Axis(c.Size, a));

    public override void ApplyLayout()
    {
        // LayoutChildren builds a new list on every read, so both passes share this one.
        var children = LayoutChildren;
        ApplyMain(children);
        ApplyCross(children);
    }

    private bool Controls(int axis) => axis == 0 ? childControlWidth : childControlHeight;

    private bool Expands(int axis) => axis == 0 ? childForceExpandWidth : childForceExpandHeight;

    private float Total(int axis, Func<RectTransform, int, bool, float> size)
    {
        var children = LayoutChildren;
        var control = Controls(axis);
        float total;
        if (axis == MainAxis)
        {
            total = children.Sum(c => size(c, axis, control)) + (spacing * Math.Max(0, children.Count - 1));
        }
        else
        {
            // Max throws on an empty float sequence, hence the zero; an empty group then measures
            // just its padding.
            total = children.Count == 0 ? 0 : children.Max(c => size(c, axis, control));
        }

        return total + Padding.Total(axis);
    }

    private void ApplyMain(List<RectTransform> children)
    {
        var axis = MainAxis;
        var control = Controls(axis);
        var count = children.Count;
        var min = new float[count];
        var preferred = new float[count];
        var flexible = new float[count];
        for (var i = 0; i < count; i++)
        {
            var current = Axis(children[i].Size, axis);
            min[i] = control ? LayoutUtility.GetMinSize(children[i], axis) : current;
            preferred[i] = control ? LayoutUtility.GetPreferredSize(children[i], axis) : current;
            flexible[i] = control ? LayoutUtility.GetFlexibleSize(children[i], axis) : 0;
            if (Expands(axis))
            {
                // This applies to uncontrolled children too: their slots grow although their sizes
                // don't.
                flexible[i] = MathF.Max(flexible[i], 1);
            }
        }

        var available = InnerSize(axis) - (spacing * Math.Max(0, count - 1));
        var totalMin = min.Sum();
        var totalPreferred = preferred.Sum();
        var totalFlexible = flexible.Sum();
        var extra = MathF.Max(0, available - totalPreferred);

        // Squeezed below the preferred sizes, children shrink toward their minimums together.
        var squeeze = totalPreferred > totalMin && available < totalPreferred
            ? Math.Clamp((available - totalMin) / (totalPreferred - totalMin), 0, 1)
            : 1;

        var used = totalFlexible > 0 ? MathF.Max(available, totalPreferred) : totalPreferred;
        // With nothing flexible, 300 available and 200 preferred, centring starts the row 50 after
        // the padding.
        var offset = Padding.Start(axis) + ((available - used) * ChildAlignment.Fraction(axis));
        if (totalFlexible > 0 && extra > 0)
        {
            offset = Padding.Start(axis);
        }

        for (var i = 0; i < count; i++)
        {
            var size = min[i] + ((preferred[i] - min[i]) * squeeze);
            // Spare space is shared by flexible weight: 90 over weights 1 and 2 adds 30 and 60.
            var slot = size + (totalFlexible > 0 ? extra * flexible[i] / totalFlexible : 0);
            if (control)
            {
                SetChild(children[i], axis, offset, slot);
            }
            else
            {
                // The child keeps its size and is aligned inside its slot: 40 wide in a slot of
                // 100, centred, it starts 30 in.
                SetChild(children[i], axis, offset + ((slot - size) * ChildAlignment.Fraction(axis)), size);
            }

            offset += slot + spacing;
        }
    }

    private void ApplyCross(List<RectTransform> children)
    {
        var axis = 1 - MainAxis;
        var control = Controls(axis);
        var available = InnerSize(axis);
        foreach (var child in children)
        {
            float size;
            if (!control)
            {
                size = Axis(child.Size, axis);
            }
            else
            {
                var min = LayoutUtility.GetMinSize(child, axis);
                var flexible = Expands(axis) ? 1 : LayoutUtility.GetFlexibleSize(child, axis);
                // A flexible child fills the space but never goes below its minimum. Clamp throws
                // if its bounds are reversed, which GetPreferredSize prevents by never returning
                // less than the minimum.
                size = flexible > 0 ? MathF.Max(available, min) : Math.Clamp(available, min, LayoutUtility.GetPreferredSize(child, axis));
            }

            SetChild(child, axis, Padding.Start(axis) + ((available - size) * ChildAlignment.Fraction(axis)), size);
        }
    }
}
