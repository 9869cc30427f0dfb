/*
 * Checks how items are numbered when the editor is created and how a group and number lead back to
 * a template. Numbers below 1000 are positions in the built-in groups; higher ones combine a
 * pack's save code with a position. The last test confirms that creation itself logs no error.
 */
namespace DressUp.Game.Tests.Editor;

[Collection(EditorCollection.Name)]
public sealed class ItemLookupTests : IDisposable
{
    private readonly EditorScene s = new();

    public void Dispose() => s.Dispose();

    [Fact]
    public void Creation_numbers_built_in_items_by_position_and_pack_items_by_save_code()
    {
        Assert.Equal((0, 2), (s.Item(0, 2).group_index, s.Item(0, 2).item_index));
        Assert.Equal((3, 1), (s.Item(3, 1).group_index, s.Item(3, 1).item_index));
        var packVest = s.Pack.itemGroups[0]!.items[1]!;
        Assert.Equal((0, 3001), (packVest.group_index, packVest.item_index));
    }

    /// <summary>
    /// 3001 splits into pack 3, position 1. The null rows are a position past the three tops, the
    /// empty group 4, a group beyond the list, and a group the pack does not have.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "Dress")]
    [InlineData(3, 2, "MouthOpen")]
    [InlineData(0, 3001, "PackVest")]
    [InlineData(0, 3000, "PackShirt")]
    [InlineData(0, 3, null)]
    [InlineData(4, 0, null)]
    [InlineData(9, 0, null)]
    [InlineData(1, 3000, null)]
    public void GetItem_resolves_a_number_to_its_template(int group, int number, string? expected)
    {
        Assert.Equal(expected, s.Editor.GetItem(group, number)?.GameObject.Name);
        Assert.Empty(s.Sink.Errors);
    }

    [Fact]
    public void GetItem_of_a_missing_pack_logs_the_group_and_number()
    {
        // 5002 asks for pack 5, and the scene's one pack has code 3.
        Assert.Null(s.Editor.GetItem(3, 5002));
        Assert.Equal(["Cant find pack for gr:3, it:5002."], s.Sink.Errors);
    }

    [Fact]
    public void GetItem_below_1000_reads_the_built_in_list_while_a_pack_is_on_offer()
    {
        // Puts the pack's groups on offer in place of the built-in ones; number 1 must still mean
        // the dress, while button 1 shows the vest.
        s.Editor.itemGroups = s.Pack.itemGroups;
        s.Editor.PopulateItemGroupsButtons();
        s.Editor.SelectItemGroup(0);

        Assert.Same(s.Item(0, 1), s.Editor.GetItem(0, 1));
        Assert.Equal("PackVest", s.Editor.itemsInSelectedGroup[1]!.GameObject.Name);
    }

    [Fact]
    public void Creation_reports_no_problem_with_a_complete_editor()
    {
        Assert.Empty(s.Sink.Errors);
        Assert.Same(s.Editor, GameDressUp.Instance);
        Assert.NotNull(s.Editor.touchScreen);
        Assert.False(s.Popup.ActiveSelf);
    }
}
