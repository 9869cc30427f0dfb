using DressUp.Engine;

namespace DressUp.Game;

/// <summary>
/// What one step of the editor's history puts back: the templates the doll wears with the colour of
/// each clone (the screen), and the save's entries as stored (the store).
/// </summary>
public sealed record DollLook(IReadOnlyList<(EquippableItem Template, Color Color)> Worn, SaveEntries Entries)
{
    public static DollLook Capture(Doll doll, int saveNum)
    {
        var worn = new List<(EquippableItem, Color)>();
        foreach (var template in doll.itemPrefabsForSlots)
        {
            if (template.IsAlive() && !worn.Exists(w => ReferenceEquals(w.Item1, template)))
            {
                worn.Add((template, ColorOf(doll, template) ?? Color.White));
            }
        }

        return new DollLook(worn, SaveManager.LoadEntries(saveNum));
    }

    /// <summary>The tint of a worn template's clone: its own renderer, else the first below it.</summary>
    public static Color? ColorOf(Doll doll, EquippableItem template) =>
        doll.dispItem.GetValueOrDefault(template) is { } clone && clone.IsAlive()
            ? (clone.GetComponent<SpriteRenderer>() ?? clone.GetComponentInChildren<SpriteRenderer>(includeInactive: true))?.Color
            : null;

    public bool Equals(DollLook? other) =>
        other is not null && Entries.Equals(other.Entries) && Worn.Count == other.Worn.Count
        && Worn.All(w => other.Worn.Any(o => ReferenceEquals(o.Template, w.Template) && o.Color == w.Color));

    public override int GetHashCode() => HashCode.Combine(Worn.Count, Entries);
}
