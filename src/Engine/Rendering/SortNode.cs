namespace DressUp.Engine;

/// <summary>One entry of the draw order: a renderer, or a sorting group holding its own sorted entries.</summary>
internal sealed class SortNode
{
    public Renderer? Renderer { get; set; }

    public SortingGroup? Group { get; set; }

    public int Order { get; set; }

    /// <summary>Sibling indices from the scene root down to the object.</summary>
    public List<int> Path { get; } = [];

    /// <summary>Breaks a tie between renderers on one object; -1 for a group, which holds its object's renderers.</summary>
    public int ComponentIndex { get; set; }

    public List<SortNode> Children { get; } = [];

    public void Reset()
    {
        Renderer = null;
        Group = null;
        Order = 0;
        ComponentIndex = 0;
        Path.Clear();
        Children.Clear();
    }

    /// <summary>Sorting order, then hierarchy order (pre-order: a parent before its children).</summary>
    public static int Compare(SortNode a, SortNode b)
    {
        var byOrder = a.Order.CompareTo(b.Order);
        if (byOrder != 0)
        {
            return byOrder;
        }

        var length = Math.Min(a.Path.Count, b.Path.Count);
        for (var i = 0; i < length; i++)
        {
            var bySibling = a.Path[i].CompareTo(b.Path[i]);
            if (bySibling != 0)
            {
                return bySibling;
            }
        }

        var byDepth = a.Path.Count.CompareTo(b.Path.Count);
        return byDepth != 0 ? byDepth : a.ComponentIndex.CompareTo(b.ComponentIndex);
    }
}
