namespace DressUp.Game;

/// <summary>One group of the starter wardrobe: its art folder, the slots its items need, and its items' files.</summary>
public sealed record WardrobeGroup(
    string Folder,
    Slot[] Slots,
    bool Palette,
    int SortingOrder,
    string[] Items,
    bool Mouths = false)
{
    /// <summary>Per item, the slot that names its kind (a blouse is a shirt); empty when the group has one kind.</summary>
    public Slot[] Kinds { get; init; } = [];

    /// <summary>
    /// Per item, the slots it takes when they differ from the group's (a hijab also takes the hair it
    /// hides); an empty entry takes the group's. Empty when every item takes the group's.
    /// </summary>
    public Slot[][] ItemSlots { get; init; } = [];

    /// <summary>Per body item, its build (which garments' versions it wears); empty for groups that are not bodies.</summary>
    public BodyBuild[] Builds { get; init; } = [];

    /// <summary>The build of body item <paramref name="index"/>; standard where none is given.</summary>
    public BodyBuild BuildOf(int index) => index >= 0 && index < Builds.Length ? Builds[index] : BodyBuild.Standard;

    /// <summary>The slots item <paramref name="index"/> needs: its kind first, then the group's others.</summary>
    public Slot[] SlotsOf(int index)
    {
        if (index < ItemSlots.Length && ItemSlots[index].Length > 0)
        {
            return [.. ItemSlots[index]];
        }

        if (Kinds.Length == 0)
        {
            return [.. Slots];
        }

        var kind = Kinds[index];
        return [kind, .. Slots.Where(s => s != kind)];
    }
}
