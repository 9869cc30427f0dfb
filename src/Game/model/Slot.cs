namespace DressUp.Game;

/// <summary>
/// Body positions a worn item occupies; at most one item per slot. The values are stored in saves
/// through the item catalogue, so they never change.
/// </summary>
public enum Slot
{
    Hair = 0,
    BackgroundPicture = 1,
    Hats = 2,
    Dress = 3,
    Eyes = 4,
    Bags = 5,
    Jackets = 6,
    Pants = 7,
    Shirts = 8,
    Shoes = 9,
    Shorts = 10,
    Skirts = 11,
    Tshirts = 12,
    Brows = 13,
    Mouths = 14,
    Necklaces = 15,
    OnFace = 16,
    Socks = 17,
    Pets = 18,
    HairBack = 19,
    Body = 20,
    Wings = 21,
    OnFace_mouth = 22,
    OnFace_glasses = 23,
    OnFace_mustache = 24,
    OnFace_other = 25,

    /// <summary>The count of real slots; sizes every per-slot array.</summary>
    NUM_OF = 26,
}
