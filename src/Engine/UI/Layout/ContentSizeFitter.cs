/*
 * Resizes its rectangle to the minimum or preferred size that LayoutUtility reports for it, one
 * axis at a time. Enabling it or changing a mode asks LayoutRebuilder for a rebuild, and
 * ApplyLayout does the sizing.
 */
namespace DressUp.Engine.UI;

/// <summary>Sizes its own rectangle to what its layout elements (a group, a text) prefer.</summary>
public sealed class ContentSizeFitter : Behaviour, ILayoutController
{
    [Authored]
    private FitMode horizontalFit;

    [Authored]
    private FitMode verticalFit;

    public FitMode HorizontalFit
    {
        get => horizontalFit;
        set => Set(ref horizontalFit, value);
    }

    public FitMode VerticalFit
    {
        get => verticalFit;
        set => Set(ref verticalFit, value);
    }

    public void ApplyLayout()
    {
        if (Transform is not RectTransform rect)
        {
            return;
        }

        // Width goes first, because the preferred height of a wrapped text depends on the width it
        // has by then.
        Fit(rect, 0, horizontalFit);
        Fit(rect, 1, verticalFit);
    }

    protected internal override void OnEnable() => MarkDirty();

    private static void Fit(RectTransform rect, int axis, FitMode mode)
    {
        // Leaves this axis at whatever size it was given elsewhere.
        if (mode == FitMode.Unconstrained)
        {
            return;
        }

        var size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rect, axis) : LayoutUtility.GetPreferredSize(rect, axis);
        rect.SetSizeWithCurrentAnchors(axis, size);
    }

    private void Set(ref FitMode field, FitMode value)
    {
        // An unchanged mode asks for no rebuild.
        if (field != value)
        {
            field = value;
            MarkDirty();
        }
    }

    private void MarkDirty()
    {
        if (Transform is RectTransform rect)
        {
            LayoutRebuilder.MarkForRebuild(rect);
        }
    }
}
