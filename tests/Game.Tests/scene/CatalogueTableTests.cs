using DressUp.Engine;
using DressUp.Engine.Localization;

namespace DressUp.Game.Tests.AuthoredSceneTests;

/// <summary>
/// One row per group and per item of the built-in wardrobe, all read from one authored scene: the
/// checks only read the templates, so building the scene once keeps the table cheap.
/// </summary>
public sealed class CatalogueTableTests(CatalogueTableTests.BuiltScene built) : IClassFixture<CatalogueTableTests.BuiltScene>
{
    private static readonly string[] faceFolders = ["onface", "lips", "mustaches", "face_other"];

    public static TheoryData<string> GroupRows() => [.. Wardrobe.Groups.Select(g => g.Folder)];

    public static TheoryData<string, int> ItemRows()
    {
        var rows = new TheoryData<string, int>();
        foreach (var group in Wardrobe.Groups)
        {
            for (var i = 0; i < group.Items.Length; i++)
            {
                rows.Add(group.Folder, i);
            }
        }

        return rows;
    }

    public static TheoryData<int, int> LipsOverMouthRows()
    {
        var rows = new TheoryData<int, int>();
        for (var l = 0; l < Group("lips").Items.Length; l++)
        {
            for (var m = 0; m < Group("mouths").Items.Length; m++)
            {
                rows.Add(l, m);
            }
        }

        return rows;
    }

    [Theory]
    [MemberData(nameof(GroupRows))]
    public void Every_group_has_its_icon_its_name_and_its_items(string folder)
    {
        var g = Index(folder);
        var group = built.Scene.Parts.Catalogue.Groups[g];
        Assert.True(group.icon?.Rect.Width > 1, $"{folder} has no group icon");
        Assert.True(built.English.ContainsKey("Group_" + folder), $"{folder} has no localized name");
        Assert.Equal(Wardrobe.Groups[g].Items.Length, group.items.Length);
        Assert.Equal(Wardrobe.Groups[g].Palette, group.palette);

        // The face groups came in one go, each big enough to choose from.
        if (faceFolders.Contains(folder))
        {
            Assert.True(group.items.Length >= 6, $"{folder} has only {group.items.Length} items");
        }
    }

    [Theory]
    [MemberData(nameof(ItemRows))]
    public void Every_item_has_an_icon_its_slots_its_drawing_order_and_its_number(string folder, int index)
    {
        var g = Index(folder);
        var item = built.Scene.Parts.Catalogue.Groups[g].items[index]!;

        Sprite? icon = null;
        var color = Color.White;
        item.GetIcon(ref icon, ref color);
        Assert.True(icon?.Rect.Width > 1 && icon.Rect.Height > 1, $"{item.Name} has no icon");
        Assert.Equal(ItemTints.For(Wardrobe.Groups[g], index), color);

        Assert.Equal(Wardrobe.Groups[g].SlotsOf(index), item.neededSlots);
        Assert.All(item.neededSlots, s => Assert.InRange((int)s, 0, (int)Slot.NUM_OF - 1));
        Assert.Equal(Wardrobe.Groups[g].SortingOrder, item.GetComponent<SpriteRenderer>()!.SortingOrder);
        Assert.Equal((g, index), (item.group_index, item.item_index));
    }

    [Fact]
    public void The_wardrobe_fits_the_group_entries_a_save_keeps()
    {
        // A group past the save's entries would be worn on screen and lost on the next load.
        Assert.InRange(Wardrobe.Groups.Length, 1, SaveManager.GroupCount);
    }

    [Fact]
    public void No_two_groups_share_a_drawing_order_or_the_hands_order()
    {
        var orders = Wardrobe.Groups.Select(g => g.SortingOrder).ToList();
        Assert.Equal(orders.Count, orders.Distinct().Count());
        Assert.DoesNotContain(DrawingOrder.Hands, orders);
    }

    [Fact]
    public void Face_details_layer_between_the_necklace_and_the_front_hair()
    {
        // Blush and paint lie under the eyes (eyeshadow shows only on the lids); lip colour goes on
        // the mouth and a moustache over both; front hair still falls over all of them.
        string[] backToFront = ["necklaces", "onface", "face_other", "eyes", "brows", "mouths", "lips", "mustaches", "hair_front"];
        var orders = backToFront.Select(f => Group(f).SortingOrder).ToList();
        Assert.Equal(orders.Order(), orders);
    }

    [Theory]
    [MemberData(nameof(LipsOverMouthRows))]
    public void Every_lip_colour_covers_every_mouth(int lips, int mouth)
    {
        var lipBounds = Bounds("lips", lips);
        var mouthBounds = Bounds("mouths", mouth);

        // Lip colour is one sheer outline for every mouth: it must span the mouth from corner to
        // corner (a raster pixel of slack) and sit on the mouth's middle, neither above nor below it.
        var slack = lipBounds.Width * 0.06f;
        Assert.InRange(mouthBounds.Left, lipBounds.Left - slack, lipBounds.Right);
        Assert.InRange(mouthBounds.Right, lipBounds.Left, lipBounds.Right + slack);
        var middle = mouthBounds.Top + (mouthBounds.Height / 2);
        Assert.InRange(middle, lipBounds.Top, lipBounds.Bottom);
    }

    private static int Index(string folder) => Array.FindIndex(Wardrobe.Groups, g => g.Folder == folder);

    private static WardrobeGroup Group(string folder) => Wardrobe.Groups[Index(folder)];

    private System.Drawing.RectangleF Bounds(string folder, int index) =>
        built.Scene.Parts.Catalogue.Groups[Index(folder)].items[index]!.GetComponent<SpriteRenderer>()!.LocalBounds;

    /// <summary>The authored scene and the shipped English texts, built once for the whole table.</summary>
    public sealed class BuiltScene : IDisposable
    {
        public BuiltScene() => Scene.LoadItemArt();

        public AuthoredScene Scene { get; } = new();

        public IReadOnlyDictionary<string, string> English { get; } =
            LocalizationTable.LoadFolder(Path.Combine(AuthoredScene.ContentRoot, "localization"), new Engine.Logging.EngineLog()).TermsOf("en")!;

        public void Dispose() => Scene.Dispose();
    }
}
