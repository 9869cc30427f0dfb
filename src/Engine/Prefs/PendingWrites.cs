namespace DressUp.Engine.Prefs;

/// <summary>
/// Changes waiting for room on the disk, newest last; a later change of a key replaces its earlier one.
/// They always land together in one transaction, and changes of different keys commute, so only each
/// key's last change and the age order (for the bound) need keeping.
/// </summary>
internal sealed class PendingWrites
{
    private readonly Dictionary<string, LinkedListNode<(string Key, PendingWrite Write)>> byKey = new(StringComparer.Ordinal);
    private readonly LinkedList<(string Key, PendingWrite Write)> order = new();

    public int Count => byKey.Count;

    public bool TryGet(string key, out PendingWrite write)
    {
        if (byKey.TryGetValue(key, out var node))
        {
            write = node.Value.Write;
            return true;
        }

        write = default;
        return false;
    }

    public void Set(string key, PendingWrite write)
    {
        if (byKey.Remove(key, out var old))
        {
            order.Remove(old);
        }

        byKey[key] = order.AddLast((key, write));
    }

    /// <summary>Appends every change of <paramref name="other"/>, in its order.</summary>
    public void SetAll(PendingWrites other)
    {
        foreach (var (key, write) in other.order)
        {
            Set(key, write);
        }
    }

    /// <summary>Forgets the oldest keys beyond <paramref name="limit"/>; returns how many went.</summary>
    public int TrimOldest(int limit)
    {
        var dropped = 0;
        while (byKey.Count > limit && order.First is { } oldest)
        {
            byKey.Remove(oldest.Value.Key);
            order.RemoveFirst();
            dropped++;
        }

        return dropped;
    }

    public void Clear()
    {
        byKey.Clear();
        order.Clear();
    }

    public IEnumerable<(string Key, PendingWrite Write)> InOrder() => order;
}
