using DressUp.Engine;

namespace DressUp.Game;

/// <summary>
/// Picks a random outfit from the groups on offer. Locked groups keep what they wear, and no pick
/// takes one of their slots; the rarer groups are decided first, so a dress comes before the top
/// and the bottom it would replace instead of never fitting; a slot that may not be empty always
/// gets an item. Colours come from one harmony of the palette, skin, hair and eyes from their own tones.
/// </summary>
public static class DollRandomizer
{
    /// <summary>One group's outcome: the item to wear (none takes the group off) and its colour (none keeps the item's own).</summary>
    public readonly record struct Pick(int Group, EquippableItem? Item, Color? Color);

    public static List<Pick> Dress(Random random, EquippableItemGroup?[] groups, Doll doll, IReadOnlySet<int> locked, Slot[] cantBeEmpty, RandomTones tones)
    {
        var reserved = new HashSet<Slot>();
        foreach (var worn in doll.itemPrefabsForSlots)
        {
            if (worn.IsAlive() && locked.Contains(worn.group_index))
            {
                reserved.UnionWith(worn.neededSlots);
            }
        }

        var open = Enumerable.Range(0, groups.Length)
            .Where(g => groups[g] is { items.Length: > 0 } && !locked.Contains(g))
            .OrderBy(g => Chance(groups[g]!, cantBeEmpty))
            .ThenBy(g => g)
            .ToList();
        var chosen = new Dictionary<int, EquippableItem?>();
        foreach (var g in open)
        {
            var item = random.NextDouble() < Chance(groups[g]!, cantBeEmpty) ? PickFitting(random, groups[g]!.items, reserved) : null;
            chosen[g] = item;
            if (item is not null)
            {
                reserved.UnionWith(item.neededSlots);
            }
        }

        foreach (var slot in cantBeEmpty.Where(s => !reserved.Contains(s)))
        {
            var fill = open.Select(g => PickFitting(random, groups[g]!.items.Where(i => i.IsAlive() && i.neededSlots.Contains(slot)), reserved)).FirstOrDefault(i => i is not null);
            if (fill is not null)
            {
                chosen[fill.group_index] = fill;
                reserved.UnionWith(fill.neededSlots);
            }
        }

        var palette = tones.Harmony(random);
        // A locked hair group keeps its colour, and the other hair group and the brows follow it.
        var lockedHair = doll.itemPrefabsForSlots.FirstOrDefault(t => t.IsAlive() && t.group_index is 1 or 2 && locked.Contains(t.group_index));
        var hair = lockedHair is not null ? DollLook.ColorOf(doll, lockedHair)
            : tones.Hair.Length > 0 ? tones.Hair[random.Next(tones.Hair.Length)] : null;
        var picks = new List<Pick>();
        foreach (var (g, item) in chosen.OrderBy(c => c.Key))
        {
            picks.Add(new Pick(g, item, item is null || !IsColoured(groups[g]!, g) ? null : ColourFor(random, item, g, palette, hair, tones)));
        }

        return picks;
    }

    // A group that must fill a slot is always worn, whatever its authored chance.
    private static double Chance(EquippableItemGroup group, Slot[] cantBeEmpty) =>
        group.items.Any(i => i.IsAlive() && i.neededSlots.Any(cantBeEmpty.Contains)) ? 1 : Math.Clamp(group.randomChance, 0, 1);

    private static EquippableItem? PickFitting(Random random, IEnumerable<EquippableItem?> items, HashSet<Slot> reserved)
    {
        var fitting = items.Where(i => i.IsAlive() && i.neededSlots.Length > 0 && !i.neededSlots.Any(reserved.Contains)).ToList();
        return fitting.Count == 0 ? null : fitting[random.Next(fitting.Count)];
    }

    private static bool IsColoured(EquippableItemGroup group, int g) => group.palette || g is 1 or 2;

    private static Color ColourFor(Random random, EquippableItem item, int g, Color[] palette, Color? hair, RandomTones tones)
    {
        if (item.neededSlots.Contains(Slot.Body) && tones.Skin.Length > 0)
        {
            return tones.Skin[random.Next(tones.Skin.Length)];
        }

        // Both hair groups, the brows and facial hair share one colour: two-tone hair by chance looks like a mistake.
        if ((g is 1 or 2 || item.neededSlots.Contains(Slot.Brows) || item.neededSlots.Contains(Slot.OnFace_mustache)) && hair is { } h)
        {
            return h;
        }

        if (item.neededSlots.Contains(Slot.Eyes) && tones.Eyes.Length > 0)
        {
            return tones.Eyes[random.Next(tones.Eyes.Length)];
        }

        if ((item.neededSlots.Contains(Slot.OnFace) || item.neededSlots.Contains(Slot.OnFace_mouth)) && tones.MakeUp.Length > 0)
        {
            return tones.MakeUp[random.Next(tones.MakeUp.Length)];
        }

        return palette.Length > 0 ? palette[random.Next(palette.Length)] : Color.White;
    }
}
