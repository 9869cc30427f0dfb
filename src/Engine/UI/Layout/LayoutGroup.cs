using System.Numerics;

namespace DressUp.Engine.UI;

/// <summary>
/// Base of the groups that place their active children. Children are placed from the parent's
/// top-left: their anchors are moved there and their pivots respected. Changing a child's size,
/// adding, removing or hiding a child, or a setting here, queues one rebuild.
/// </summary>
public abstract class LayoutGroup : Behaviour, ILayoutElement, ILayoutController
{
    [Authored]
    private RectOffset padding = new();

    [Authored]
    private TextAnchor childAlignment = TextAnchor.UpperLeft;

    private int childSignature;

    public RectOffset Padding
    {
        get => padding;
        set => Set(ref padding, value);
    }

    public TextAnchor ChildAlignment
    {
        get => childAlignment;
        set => Set(ref childAlignment, value);
    }

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>The children that take part: active, rect transforms, not ignoring layout.</summary>
    protected List<RectTransform> LayoutChildren =>
        [.. Transform.Children.OfType<RectTransform>().Where(c => c.GameObject.ActiveInHierarchy && !LayoutUtility.IgnoresLayout(c))];

    public abstract float GetMinSize(int axis);

    public abstract float GetPreferredSize(int axis);

    public virtual float GetFlexibleSize(int axis) => -1;

    public abstract void ApplyLayout();

    /// <summary>Queues a rebuild; call it after changing <see cref="Padding"/> in place.</summary>
    public void SetDirty()
    {
        if (Transform as RectTransform is { } rect)
        {
            LayoutRebuilder.MarkForRebuild(rect);
        }
    }

    /// <summary>Every frame, for every group: a changed set of laid-out children queues a rebuild.</summary>
    internal void CheckChildren()
    {
        var hash = new HashCode();
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform child && child.GameObject.ActiveInHierarchy && !LayoutUtility.IgnoresLayout(child))
            {
                hash.Add(child);
            }
        }

        var signature = hash.ToHashCode();
        if (signature != childSignature)
        {
            childSignature = signature;
            SetDirty();
        }
    }

    protected internal override void OnEnable()
    {
        UiRuntime.Of(Scene).Groups.Add(this);
        SetDirty();
    }

    protected internal override void OnDisable()
    {
        UiRuntime.Of(Scene).Groups.Remove(this);
        SetDirty();
    }

    /// <summary>Places a child at an offset from the parent's top-left (y measured downwards) with a size.</summary>
    protected static void SetChild(RectTransform child, int axis, float offset, float size)
    {
        var min = child.AnchorMin;
        var max = child.AnchorMax;
        var position = child.AnchoredPosition;
        var delta = child.SizeDelta;
        if (axis == 0)
        {
            min.X = max.X = 0;
            delta.X = size;
            position.X = offset + (size * child.Pivot.X);
        }
        else
        {
            min.Y = max.Y = 1;
            delta.Y = size;
            position.Y = -(offset + (size * (1 - child.Pivot.Y)));
        }

        child.AnchorMin = min;
        child.AnchorMax = max;
        child.SizeDelta = delta;
        child.AnchoredPosition = position;
    }

    protected float InnerSize(int axis) => LayoutUtility.Axis(RectTransform.Size, axis) - padding.Total(axis);

    protected void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        SetDirty();
    }

    protected static float Axis(Vector2 v, int axis) => LayoutUtility.Axis(v, axis);
}
