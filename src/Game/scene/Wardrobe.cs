namespace DressUp.Game;

/// <summary>
/// The starter wardrobe in the order of its group indexes (saves store one entry per index, so the
/// order never changes): folders and files under content/art/items, the slots each group's items
/// need, and whether the player may recolour them.
/// </summary>
public static class Wardrobe
{
    public const int BodyGroup = 0;
    public const int HairFrontGroup = 1;
    public const int HairBackGroup = 2;
    public const int EyesGroup = 3;
    public const int BrowsGroup = 4;
    public const int MouthsGroup = 5;
    public const int TopsGroup = 6;
    public const int BottomsGroup = 7;
    public const int DressesGroup = 8;
    public const int ShoesGroup = 9;
    public const int SocksGroup = 10;
    public const int HatsGroup = 12;

    public static readonly WardrobeGroup[] Groups =
    [
        new("body", [Slot.Body], true, DrawingOrder.Body, ["00_plain", "01_rosy_cheeks", "02_freckles"]),
        new("hair_front", [Slot.Hair], true, DrawingOrder.HairFront, ["00_bob_fringe", "01_side_swept", "02_curly", "03_long_front", "04_pixie", "05_twin_tail_top"]),
        new("hair_back", [Slot.HairBack], true, DrawingOrder.HairBack, ["00_short_bob", "01_long_straight", "02_ponytail", "03_twin_tails", "04_curly_long", "05_bun"]),
        new("eyes", [Slot.Eyes], true, DrawingOrder.Eyes, ["00_round", "01_happy_arcs", "02_big_sparkly", "03_sleepy", "04_winking"]),
        new("brows", [Slot.Brows], true, DrawingOrder.Brows, ["00_soft_arch", "01_straight", "02_raised", "03_thick", "04_thin"]),
        new("mouths", [Slot.Mouths], false, DrawingOrder.Mouth, ["00_smile", "01_open_laugh", "02_small_o", "03_smirk", "04_tongue_out"], Mouths: true),

        // Tops and bottoms come in kinds with their own slots, but a save keeps one item per group, so
        // each also takes its siblings' slots: a blouse replaces a t-shirt instead of joining it.
        new("tops", [Slot.Tshirts, Slot.Shirts], true, DrawingOrder.Tops, ["00_tshirt", "01_tank_top", "02_crop_top", "03_blouse", "04_sweater", "05_striped_tee"])
        {
            Kinds = [Slot.Tshirts, Slot.Tshirts, Slot.Tshirts, Slot.Shirts, Slot.Shirts, Slot.Tshirts],
        },
        new("bottoms", [Slot.Pants, Slot.Skirts, Slot.Shorts], true, DrawingOrder.Bottoms, ["00_jeans", "01_pleated_skirt", "02_shorts", "03_flared_skirt", "04_leggings", "05_cargo_pants"])
        {
            Kinds = [Slot.Pants, Slot.Skirts, Slot.Shorts, Slot.Skirts, Slot.Pants, Slot.Pants],
        },
        new("dresses", [Slot.Dress, Slot.Tshirts, Slot.Shirts, Slot.Pants, Slot.Skirts, Slot.Shorts], true, DrawingOrder.Dress, ["00_sundress", "01_party_dress", "02_smock_dress", "03_ball_gown", "04_sailor_dress"]),
        new("shoes", [Slot.Shoes], true, DrawingOrder.Shoes, ["00_sneakers", "01_ballet_flats", "02_boots", "03_sandals", "04_mary_janes"]),
        new("socks", [Slot.Socks], true, DrawingOrder.Socks, ["00_ankle_socks", "01_knee_socks", "02_striped_tights", "03_frilly_socks", "04_leg_warmers"]),
        new("jackets", [Slot.Jackets], true, DrawingOrder.Jacket, ["00_denim_jacket", "01_cardigan", "02_hoodie", "03_blazer", "04_puffer_vest"]),
        new("hats", [Slot.Hats], true, DrawingOrder.Hats, ["00_beret", "01_sun_hat", "02_beanie", "03_cap", "04_flower_crown"]),
        new("glasses", [Slot.OnFace_glasses], false, DrawingOrder.Glasses, ["00_round", "01_star", "02_heart_sunglasses", "03_cat_eye", "04_aviators"]),
        new("necklaces", [Slot.Necklaces], false, DrawingOrder.Necklace, ["00_pearls", "01_heart_pendant", "02_choker", "03_scarf", "04_bow_tie", "05_flower_lei"]),
        new("bags", [Slot.Bags], false, DrawingOrder.Bag, ["00_backpack", "01_tote", "02_heart_purse", "03_satchel", "04_star_bag", "05_flower_basket"]),
        new("wings", [Slot.Wings], false, DrawingOrder.Wings, ["00_fairy", "01_butterfly", "02_angel", "03_bat", "04_dragonfly", "05_leaf_sprite"]),
        new("backdrops", [Slot.BackgroundPicture], false, DrawingOrder.Backdrop, ["00_heart_frame", "01_star_burst", "02_flower_arch", "03_rainbow", "04_moon_and_clouds", "05_spotlight"]),
    ];
}
