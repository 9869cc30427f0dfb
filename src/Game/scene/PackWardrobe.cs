namespace DressUp.Game;

/// <summary>
/// One downloadable pack as authored: its bundle (content/packs/&lt;bundleName&gt;, whose pack.json
/// holds the same version), its save code (stored in saves, so it never changes), its label term,
/// the size shown before downloading, and its groups.
/// </summary>
public sealed record PackWardrobe(string BundleName, int SaveCode, int Version, string NameTerm, string Size, PackGroup[] Groups)
{
    public static readonly PackWardrobe[] All =
    [
        new("fairytale", 1, 2, "PackFairytale", "24 KB",
        [
            new(Wardrobe.DressesGroup, "gowns", ["00_ball_gown", "01_fairy_dress", "02_starry_gown", "03_mermaid_gown", "04_petal_gown"]),
            new(JacketsGroup, "capes", ["00_royal_cape", "01_hooded_cape", "02_star_cape", "03_feather_capelet"]),
            new(Wardrobe.HatsGroup, "crowns", ["00_gold_crown", "01_tiara", "02_princess_hat", "03_star_circlet", "04_moon_hairpins", "05_unicorn_headband"]) { Tints = ["#FFD27A", "#E6E6F0", "#F4A6B8", "#FFD27A", "#E6E6F0", "#FFE8F4"] },
            new(BagsGroup, "wands", ["00_star_wand", "01_heart_wand", "02_moon_wand", "03_magic_lantern"]),
            new(WingsGroup, "wings", ["00_pixie_wings", "01_swan_wings", "02_moth_wings", "03_crystal_wings"]),
            new(Wardrobe.ShoesGroup, "slippers", ["00_glass_slippers", "01_curled_slippers", "02_pointe_shoes", "03_fur_boots"]),
            new(NecklacesGroup, "amulets", ["00_crystal_amulet", "01_heart_locket", "02_star_pendant", "03_pearl_collar"]),
        ]),
        new("seasons", 2, 2, "PackSeasons", "26 KB",
        [
            new(Wardrobe.DressesGroup, "swimsuits", ["00_swimsuit", "01_frill_swimsuit", "02_polka_swimsuit"]),
            new(Wardrobe.ShoesGroup, "boots", ["00_rain_boots", "01_snow_boots", "02_flip_flops", "03_hiking_boots"]),
            new(JacketsGroup, "coats", ["00_winter_coat", "01_raincoat", "02_parka", "03_trench_coat"]),
            new(Wardrobe.HatsGroup, "hats", ["00_straw_hat", "01_earflap_hat", "02_bobble_hat", "03_sun_visor"]),
            new(NecklacesGroup, "scarves", ["00_knit_scarf", "01_striped_scarf"]),
            new(BagsGroup, "mittens", ["00_mittens", "01_star_mittens"]),
            new(GlassesGroup, "sunglasses", ["00_round_shades", "01_star_shades", "02_sport_shades", "03_ski_goggles"]),
            new(Wardrobe.TopsGroup, "sweaters", ["00_cable_knit", "01_snowflake_sweater", "02_turtleneck", "03_zip_fleece"]),
            new(Wardrobe.BottomsGroup, "shorts", ["00_denim_shorts", "01_board_shorts", "02_frill_shorts", "03_bermudas"]),
        ]),
    ];

    private const int JacketsGroup = 11;
    private const int GlassesGroup = 13;
    private const int NecklacesGroup = 14;
    private const int BagsGroup = 15;
    private const int WingsGroup = 16;

    /// <summary>The package path of a file of this pack: how items reference their art before the bundle is in.</summary>
    public string PackagePath(string folder, string file) => $"{PathSetting.dirBundleSrc}{BundleName}/{folder}/{file}.svg";
}
