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
        new("fairytale", 1, 1, "PackFairytale", "11 KB",
        [
            new(Wardrobe.DressesGroup, "gowns", ["00_ball_gown", "01_fairy_dress", "02_starry_gown"]),
            new(JacketsGroup, "capes", ["00_royal_cape", "01_hooded_cape", "02_star_cape"]),
            new(Wardrobe.HatsGroup, "crowns", ["00_gold_crown", "01_tiara", "02_princess_hat", "03_star_circlet"]) { Tints = ["#FFD27A", "#E6E6F0", "#F4A6B8", "#FFD27A"] },
            new(BagsGroup, "wands", ["00_star_wand", "01_heart_wand"]),
        ]),
        new("seasons", 2, 1, "PackSeasons", "12 KB",
        [
            new(Wardrobe.DressesGroup, "swimsuits", ["00_swimsuit", "01_frill_swimsuit"]),
            new(Wardrobe.ShoesGroup, "boots", ["00_rain_boots", "01_snow_boots"]),
            new(JacketsGroup, "coats", ["00_winter_coat", "01_raincoat", "02_parka"]),
            new(Wardrobe.HatsGroup, "hats", ["00_straw_hat", "01_earflap_hat"]),
            new(NecklacesGroup, "scarves", ["00_knit_scarf", "01_striped_scarf"]),
            new(BagsGroup, "mittens", ["00_mittens", "01_star_mittens"]),
        ]),
    ];

    private const int JacketsGroup = 11;
    private const int NecklacesGroup = 14;
    private const int BagsGroup = 15;

    /// <summary>The package path of a file of this pack: how items reference their art before the bundle is in.</summary>
    public string PackagePath(string folder, string file) => $"{PathSetting.dirBundleSrc}{BundleName}/{folder}/{file}.svg";
}
