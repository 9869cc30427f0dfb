namespace DressUp.Game;

/// <summary>
/// The order the load photographs the saves in: each next doll is the one that wears the most of what
/// the doll before it wore. The window backend keeps only the art of the last few dolls drawn, so art
/// a neighbour wears again is still there instead of being read back from the disk cache; which
/// thumbnail is made first makes no difference to the player.
/// </summary>
public static class DollsByLikeness
{
    public static List<int> Order(List<int> saves)
    {
        ArgumentNullException.ThrowIfNull(saves);
        var worn = saves.ToDictionary(s => s, s => SaveManager.LoadItems(s));
        return Order(saves, s => worn[s]);
    }

    /// <summary>Greedy, from the first save on; ties keep the saves' own order.</summary>
    public static List<int> Order(List<int> saves, Func<int, List<int>> items)
    {
        ArgumentNullException.ThrowIfNull(saves);
        ArgumentNullException.ThrowIfNull(items);
        var left = new List<int>(saves);
        var ordered = new List<int>(saves.Count);
        while (left.Count > 0)
        {
            var next = 0;
            if (ordered.Count > 0)
            {
                var last = items(ordered[^1]);
                var best = -1;
                for (var i = 0; i < left.Count; i++)
                {
                    var shared = Shared(last, items(left[i]));
                    if (shared > best)
                    {
                        (best, next) = (shared, i);
                    }
                }
            }

            ordered.Add(left[next]);
            left.RemoveAt(next);
        }

        return ordered;
    }

    // Items worn in the same group: nothing (0) is not art.
    private static int Shared(List<int> a, List<int> b)
    {
        var shared = 0;
        for (var g = 0; g < a.Count && g < b.Count; g++)
        {
            if (a[g] > 0 && a[g] == b[g])
            {
                shared++;
            }
        }

        return shared;
    }
}
