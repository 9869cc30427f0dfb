namespace DressUp.Engine.UI;

/// <summary>Overrides the sizes a layout group reads for this object; negative values leave them to others.</summary>
public sealed class LayoutElement : Behaviour
{
    public bool IgnoreLayout;

    public float MinWidth = -1;

    public float MinHeight = -1;

    public float PreferredWidth = -1;

    public float PreferredHeight = -1;

    public float FlexibleWidth = -1;

    public float FlexibleHeight = -1;

    internal float Min(int axis) => axis == 0 ? MinWidth : MinHeight;

    internal float Preferred(int axis) => axis == 0 ? PreferredWidth : PreferredHeight;

    internal float Flexible(int axis) => axis == 0 ? FlexibleWidth : FlexibleHeight;
}
