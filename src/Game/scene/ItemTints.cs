using DressUp.Engine;

namespace DressUp.Game;

/// <summary>
/// The colour each recolourable item comes in before the player picks one: the art is drawn in
/// greys for the tint, and a wardrobe of grey clothes would look unfinished.
/// </summary>
public static class ItemTints
{
    public static readonly Color Skin = Color.FromHex("#F2C6A0");

    private static readonly Color[] clothes =
    [
        Color.FromHex("#F4A6B8"), // blush
        Color.FromHex("#9FD3F0"), // sky
        Color.FromHex("#B9E4C9"), // mint
        Color.FromHex("#C9B6F2"), // lavender
        Color.FromHex("#FFD27A"), // butter
        Color.FromHex("#F7B58E"), // peach
    ];

    private static readonly Dictionary<string, Color> byGroup = new(StringComparer.Ordinal)
    {
        ["body"] = Skin,
        ["hair_front"] = SaveManager.defHairColor,
        ["hair_back"] = SaveManager.defHairColor,
        ["eyes"] = Color.FromHex("#7FB2E5"),
        ["brows"] = Color.FromHex("#B08A6E"),
        ["onface"] = Color.FromHex("#F08CA8"),
        ["lips"] = Color.FromHex("#E0607E"),

        // Facial hair starts out matching the hair it grows with.
        ["mustaches"] = SaveManager.defHairColor,
    };

    /// <summary>The tint of item <paramref name="item"/> of a group; white for full-colour groups.</summary>
    public static Color For(WardrobeGroup group, int item)
    {
        if (!group.Palette)
        {
            return Color.White;
        }

        if (byGroup.TryGetValue(group.Folder, out var fixedTint))
        {
            return fixedTint;
        }

        // Neighbouring groups start at different colours, so a default outfit is not all one tone.
        var start = Array.IndexOf(Wardrobe.Groups, group);
        return clothes[(start + item) % clothes.Length];
    }
}
