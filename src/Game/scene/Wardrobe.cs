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
    public const int HatsGroup = 12;

    private static readonly Slot[] CoveredHead = [Slot.Hats, Slot.Hair, Slot.HairBack];

    public static readonly WardrobeGroup[] Groups =
    [
        new("body", [Slot.Body], true, DrawingOrder.Body, ["00_plain", "01_rosy_cheeks", "02_freckles", "03_round_face", "04_strong_jaw", "05_slender", "06_slender_strong_jaw", "07_round", "08_round_rosy_cheeks"])
        {
            Builds = [BodyBuild.Standard, BodyBuild.Standard, BodyBuild.Standard, BodyBuild.Standard, BodyBuild.Standard, BodyBuild.Slender, BodyBuild.Slender, BodyBuild.Round, BodyBuild.Round],
        },
        new("hair_front", [Slot.Hair], true, DrawingOrder.HairFront, ["00_bob_fringe", "01_side_swept", "02_curly", "03_long_front", "04_pixie", "05_twin_tail_top", "06_wavy", "07_coily", "08_box_braids", "09_locs", "10_afro", "11_short_crop", "12_buzz_cut", "13_cornrows"]),
        new("hair_back", [Slot.HairBack], true, DrawingOrder.HairBack, ["00_short_bob", "01_long_straight", "02_ponytail", "03_twin_tails", "04_curly_long", "05_bun", "06_wavy_long", "07_coily_short", "08_box_braids_long", "09_locs_long", "10_afro", "11_afro_puffs", "12_space_buns"]),
        new("eyes", [Slot.Eyes], true, DrawingOrder.Eyes, ["00_round", "01_happy_arcs", "02_big_sparkly", "03_sleepy", "04_winking", "05_almond_lashes"]),
        new("brows", [Slot.Brows], true, DrawingOrder.Brows, ["00_soft_arch", "01_straight", "02_raised", "03_thick", "04_thin", "05_dot_brows"]),
        new("mouths", [Slot.Mouths], false, DrawingOrder.Mouth, ["00_smile", "01_open_laugh", "02_small_o", "03_smirk", "04_tongue_out", "05_cat_smile"], Mouths: true),

        // Tops and bottoms come in kinds with their own slots, but a save keeps one item per group, so
        // each also takes its siblings' slots: a blouse replaces a t-shirt instead of joining it.
        new("tops", [Slot.Tshirts, Slot.Shirts], true, DrawingOrder.Tops, ["00_tshirt", "01_tank_top", "02_crop_top", "03_blouse", "04_sweater", "05_striped_tee", "06_peasant_blouse", "07_raglan_tee"])
        {
            Kinds = [Slot.Tshirts, Slot.Tshirts, Slot.Tshirts, Slot.Shirts, Slot.Shirts, Slot.Tshirts, Slot.Shirts, Slot.Tshirts],
        },
        new("bottoms", [Slot.Pants, Slot.Skirts, Slot.Shorts], true, DrawingOrder.Bottoms, ["00_jeans", "01_pleated_skirt", "02_shorts", "03_flared_skirt", "04_leggings", "05_cargo_pants", "06_wide_leg_trousers", "07_corduroy_mini"])
        {
            Kinds = [Slot.Pants, Slot.Skirts, Slot.Shorts, Slot.Skirts, Slot.Pants, Slot.Pants, Slot.Pants, Slot.Skirts],
        },
        new("dresses", [Slot.Dress, Slot.Tshirts, Slot.Shirts, Slot.Pants, Slot.Skirts, Slot.Shorts], true, DrawingOrder.Dress, ["00_sundress", "01_party_dress", "02_smock_dress", "03_ball_gown", "04_sailor_dress", "05_gingham", "06_overalls", "07_boiler_suit", "08_romper", "09_belted_jumpsuit", "10_dungaree_shorts", "11_polka_dot"]),
        new("shoes", [Slot.Shoes], true, DrawingOrder.Shoes, ["00_sneakers", "01_ballet_flats", "02_boots", "03_sandals", "04_mary_janes", "05_bunny_slippers", "06_rain_boots", "07_loafers"]),
        new("socks", [Slot.Socks], true, DrawingOrder.Socks, ["00_ankle_socks", "01_knee_socks", "02_striped_tights", "03_frilly_socks", "04_leg_warmers", "05_polka_dot_socks", "06_argyle_knee_socks"]),
        new("jackets", [Slot.Jackets], true, DrawingOrder.Jacket, ["00_denim_jacket", "01_cardigan", "02_hoodie", "03_blazer", "04_puffer_vest", "05_bomber", "06_trench_coat", "07_varsity_jacket"]),

        // Head coverings are hats that hide the hair under them, so wearing one takes that hair off;
        // the headscarf shows the fringe. Jumpsuits sit with the dresses: a top and a bottom in one.
        new("hats", [Slot.Hats], true, DrawingOrder.Hats, ["00_beret", "01_sun_hat", "02_beanie", "03_cap", "04_flower_crown", "05_bucket_hat", "06_hijab", "07_headscarf", "08_turban", "09_durag", "10_knitted_hood", "11_sports_hijab", "12_head_wrap"])
        {
            ItemSlots = [[], [], [], [], [], [], CoveredHead, [Slot.Hats, Slot.HairBack], CoveredHead, CoveredHead, CoveredHead, CoveredHead, CoveredHead],
        },
        new("glasses", [Slot.OnFace_glasses], false, DrawingOrder.Glasses, ["00_round", "01_star", "02_heart_sunglasses", "03_cat_eye", "04_aviators", "05_square", "06_oval"]),
        new("necklaces", [Slot.Necklaces], false, DrawingOrder.Necklace, ["00_pearls", "01_heart_pendant", "02_choker", "03_scarf", "04_bow_tie", "05_flower_lei", "06_locket"]),
        new("bags", [Slot.Bags], false, DrawingOrder.Bag, ["00_backpack", "01_tote", "02_heart_purse", "03_satchel", "04_star_bag", "05_flower_basket", "06_bum_bag"]),
        new("wings", [Slot.Wings], false, DrawingOrder.Wings, ["00_fairy", "01_butterfly", "02_angel", "03_bat", "04_dragonfly", "05_leaf_sprite", "06_phoenix"]),
        new("onface", [Slot.OnFace], true, DrawingOrder.OnFace, ["00_rosy_blush", "01_heart_blush", "02_eyeshadow", "03_eyeliner_wings", "04_glitter_cheeks", "05_beauty_mark", "06_sun_kissed"]),

        // Lip colour is sheer, so whichever mouth the doll wears still shows through it.
        new("lips", [Slot.OnFace_mouth], true, DrawingOrder.Lips, ["00_gloss", "01_matte", "02_ombre", "03_heart", "04_glitter", "05_lip_liner", "06_two_tone"]),
        new("mustaches", [Slot.OnFace_mustache], true, DrawingOrder.Mustache, ["00_handlebar", "01_chevron", "02_pencil", "03_short_beard", "04_stubble", "05_goatee", "06_walrus"]),
        new("face_other", [Slot.OnFace_other], false, DrawingOrder.FaceOther, ["00_freckles", "01_star_paint", "02_whiskers", "03_rainbow", "04_plasters", "05_bindi", "06_scar"]),

        // The kinds of top and bottom in groups of their own take the same slot sets as "tops" and
        // "bottoms", so a doll still wears one top and one bottom: a shirt replaces a t-shirt.
        new("shirts", [Slot.Shirts, Slot.Tshirts], true, DrawingOrder.Shirts, ["00_button_up", "01_polo", "02_flannel", "03_turtleneck", "04_sweatshirt", "05_hawaiian", "06_rugby"]),
        new("skirts", [Slot.Skirts, Slot.Pants, Slot.Shorts], true, DrawingOrder.Skirts, ["00_wrap_mini", "01_button_midi", "02_tutu", "03_denim", "04_pencil", "05_tiered", "06_plaid_kilt"]),
        new("shorts", [Slot.Shorts, Slot.Pants, Slot.Skirts], true, DrawingOrder.Shorts, ["00_denim_cutoffs", "01_bike", "02_sport", "03_culottes", "04_bermuda", "05_paperbag", "06_cargo"]),
        new("pets", [Slot.Pets], false, DrawingOrder.Pet, ["00_kitten", "01_puppy", "02_bunny", "03_hamster", "04_bird", "05_fish_bowl"]),
        new("backdrops", [Slot.BackgroundPicture], false, DrawingOrder.Backdrop, ["00_heart_frame", "01_star_burst", "02_flower_arch", "03_rainbow", "04_moon_and_clouds", "05_spotlight", "06_balloon_arch"]),
    ];
}
