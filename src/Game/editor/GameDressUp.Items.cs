namespace DressUp.Game;

/// <summary>Item numbering and the look-up of a stored item number.</summary>
public partial class GameDressUp
{
    /// <summary>
    /// Whether the player recolours group <paramref name="group"/> of the built-in list, where stored
    /// numbers resolve: a palette group, or one of the two hair groups.
    /// </summary>
    public bool IsColourableGroup(int group) =>
        group is 1 or 2 || (group >= 0 && group < origItemGroups.Length && origItemGroups[group] is { palette: true });

    /// <summary>
    /// Numbers the built-in items by position, then every pack's items with the pack's save code in
    /// the thousands. Runs at creation, while <see cref="itemGroups"/> still holds the built-in list.
    /// </summary>
    public void SetItemIndexes()
    {
        for (var i = 0; i < itemGroups.Length; i++)
        {
            Number(itemGroups[i], i, 0);
        }

        foreach (var pack in packs)
        {
            if (pack is null)
            {
                continue;
            }

            var offset = pack.packInfo.saveCode * 1000;
            for (var j = 0; j < pack.itemGroups.Length; j++)
            {
                Number(pack.itemGroups[j], j, offset);
            }
        }
    }

    /// <summary>
    /// The template for a group and an item number (a stored value minus one): below 1000 from the
    /// built-in list whatever list is on offer, else from the pack whose save code is the thousands.
    /// </summary>
    public EquippableItem? GetItem(int group, int number)
    {
        var p = (int)Math.Floor(number / 1000.0);
        if (p == 0)
        {
            return ItemAt(origItemGroups, group, number);
        }

        var pack = packs.FirstOrDefault(candidate => candidate is not null && candidate.packInfo.saveCode == p);
        if (pack is null)
        {
            Log.Error("Cant find pack for gr:{0}, it:{1}.", group, number);
            return null;
        }

        return ItemAt(pack.itemGroups, group, number - (p * 1000));
    }

    private static void Number(EquippableItemGroup? group, int groupIndex, int offset)
    {
        if (group is null)
        {
            return;
        }

        for (var k = 0; k < group.items.Length; k++)
        {
            if (group.items[k] is { } item)
            {
                item.group_index = groupIndex;
                item.item_index = offset + k;
            }
        }
    }

    private static EquippableItem? ItemAt(EquippableItemGroup?[] groups, int group, int item)
    {
        if (group < 0 || group >= groups.Length || groups[group] is not { } found)
        {
            return null;
        }

        return item >= 0 && item < found.items.Length ? found.items[item] : null;
    }
}
