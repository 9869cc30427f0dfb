/*
 * Checks where layout groups and size fitters put and size their elements. A test builds a
 * container, adds the layout component and children, and calls ui.Frame(), which applies the
 * layout, before reading ScreenRect or Size. Group containers are anchored and pivoted at the top
 * left, so their corner is screen (0, 0) and the expected numbers are plain offsets, with y
 * growing downwards.
 */
using System.Drawing;
using System.Numerics;
using DressUp.Engine.UI;

namespace DressUp.Engine.Tests.UI;

public class LayoutTests
{
    private readonly UiFixture ui = new();

    [Fact]
    public void Vertical_group_stacks_children_from_the_top_with_padding_and_spacing()
    {
        var list = ui.Rect("List", size: new Vector2(300, 500), anchor: new Vector2(0, 1), pivot: new Vector2(0, 1));
        var group = list.GameObject.AddComponent<VerticalLayoutGroup>(g =>
        {
            // Left, right, top, bottom. That leaves 280 of the width: A is centred at 10 + (280 -
            // 100) / 2 = 100 and B at 10 + (280 - 200) / 2 = 50, with B below A at 20 + 40 + 5 =
            // 65.
            g.Padding = new RectOffset(10, 10, 20, 0);
            g.Spacing = 5;
            g.ChildControlWidth = g.ChildControlHeight = false;
            g.ChildForceExpandWidth = g.ChildForceExpandHeight = false;
            g.ChildAlignment = TextAnchor.UpperCenter;
        });
        var a = ui.Rect("A", list, size: new Vector2(100, 40));
        var b = ui.Rect("B", list, size: new Vector2(200, 60));
        ui.Frame();

        RectTransformTests.AssertRect(new RectangleF(100, 20, 100, 40), a.ScreenRect);
        RectTransformTests.AssertRect(new RectangleF(50, 65, 200, 60), b.ScreenRect);
        // Axis 1 is the height, here top padding, both children and one gap: 125.
        Assert.Equal(20 + 40 + 5 + 60, group.GetPreferredSize(1));
    }

    [Fact]
    public void Horizontal_group_that_controls_and_expands_shares_the_width()
    {
        var row = ui.Rect("Row", size: new Vector2(320, 50), anchor: new Vector2(0, 1), pivot: new Vector2(0, 1));
        // Control and expansion are left at their defaults. Two gaps take 20 of the 320, so each
        // cell gets 100 and starts 110 after the one before; the 10 by 10 they were created with
        // is overridden.
        row.GameObject.AddComponent<HorizontalLayoutGroup>(g => g.Spacing = 10);
        var cells = Enumerable.Range(0, 3).Select(i => ui.Rect($"Cell{i}", row, size: new Vector2(10, 10))).ToArray();
        ui.Frame();

        for (var i = 0; i < 3; i++)
        {
            RectTransformTests.AssertRect(new RectangleF(i * 110, 0, 100, 50), cells[i].ScreenRect);
        }
    }

    [Fact]
    public void Moving_a_child_to_the_front_lays_the_group_out_again_in_the_new_order()
    {
        var row = ui.Rect("Row", size: new Vector2(320, 50), anchor: new Vector2(0, 1), pivot: new Vector2(0, 1));
        row.GameObject.AddComponent<HorizontalLayoutGroup>(g => g.Spacing = 10);
        var cells = Enumerable.Range(0, 3).Select(i => ui.Rect($"Cell{i}", row, size: new Vector2(10, 10))).ToArray();
        ui.Frame();

        // No size changes here, so the new sibling order by itself has to trigger the layout.
        cells[2].SetAsFirstSibling();
        ui.Frame();

        RectTransformTests.AssertRect(new RectangleF(0, 0, 100, 50), cells[2].ScreenRect);
        RectTransformTests.AssertRect(new RectangleF(110, 0, 100, 50), cells[0].ScreenRect);
        RectTransformTests.AssertRect(new RectangleF(220, 0, 100, 50), cells[1].ScreenRect);
    }

    [Fact]
    public void Grid_fills_rows_of_a_fixed_column_count()
    {
        var grid = ui.Rect("Grid", size: new Vector2(400, 400), anchor: new Vector2(0, 1), pivot: new Vector2(0, 1));
        grid.GameObject.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = new Vector2(50, 40);
            g.Spacing = new Vector2(10, 5);
            // Six cells would fit into the width of 400, so the break after three comes from the
            // constraint. Index 4 is then row 1, column 1: x = 50 + 10, y = 40 + 5.
            g.Constraint = GridConstraint.FixedColumnCount;
            g.ConstraintCount = 3;
        });
        var cells = Enumerable.Range(0, 5).Select(i => ui.Rect($"Cell{i}", grid)).ToArray();
        ui.Frame();

        RectTransformTests.AssertRect(new RectangleF(120, 0, 50, 40), cells[2].ScreenRect);
        RectTransformTests.AssertRect(new RectangleF(60, 45, 50, 40), cells[4].ScreenRect);
    }

    [Fact]
    public void Fitted_content_grows_with_added_children_and_shrinks_when_one_is_hidden()
    {
        // Starts at height 0, so the 60 asserted first (5 + 50 + 5) must come from the fitter.
        var content = ui.Rect("Content", size: new Vector2(200, 0), anchor: new Vector2(0, 1), pivot: new Vector2(0, 1));
        content.GameObject.AddComponent<VerticalLayoutGroup>(g =>
        {
            g.Spacing = 10;
            g.Padding = new RectOffset(0, 0, 5, 5);
            // Lets the items keep their own height of 50, on which the sums below rest.
            g.ChildControlHeight = false;
            g.ChildForceExpandHeight = false;
        });
        content.GameObject.AddComponent<ContentSizeFitter>(f => f.VerticalFit = FitMode.PreferredSize);
        var template = ui.Rect("Item", content, size: new Vector2(200, 50));
        ui.Frame();
        Assert.Equal(60, content.Size.Y, 3);

        ui.Scene.Instantiate(template.GameObject, content);
        var third = ui.Scene.Instantiate(template.GameObject, content);
        ui.Frame();
        Assert.Equal(5 + 50 + 10 + 50 + 10 + 50 + 5, content.Size.Y, 3);
        Assert.Equal(5 + 60 + 60, third.GetComponent<RectTransform>()!.ScreenRect.Y, 3);

        // The hidden item gives up its gap along with its height: 180 shrinks by 60 to 120.
        template.GameObject.SetActive(false);
        ui.Frame();
        Assert.Equal(5 + 50 + 10 + 50 + 5, content.Size.Y, 3);
    }

    [Fact]
    public void Fitted_text_takes_its_preferred_size()
    {
        var label = ui.Rect("Label", size: new Vector2(10, 10));
        label.GameObject.AddComponent<Text>(t =>
        {
            t.FontSize = 20;
            t.Value = "Hello";
        });
        label.GameObject.AddComponent<ContentSizeFitter>(f => f.HorizontalFit = f.VerticalFit = FitMode.PreferredSize);
        ui.Frame();

        // Five characters at half of 20 each, on one line. The old width of 10 would hold a single
        // character, so it must not limit the measured size.
        Assert.Equal(new Vector2(50, 20), label.Size);
    }

    [Fact]
    public void Layout_is_applied_again_only_after_a_size_change()
    {
        var list = ui.Rect("List", size: new Vector2(100, 300), anchor: new Vector2(0, 1), pivot: new Vector2(0, 1));
        list.GameObject.AddComponent<VerticalLayoutGroup>(g => g.ChildControlHeight = g.ChildForceExpandHeight = false);
        var first = ui.Rect("First", list, size: new Vector2(100, 50));
        var second = ui.Rect("Second", list, size: new Vector2(100, 50));
        ui.Frame();

        // A position change is not a layout change: the group leaves the child where it was put.
        second.AnchoredPosition += new Vector2(0, -100);
        ui.Frame();
        ui.Frame();
        Assert.Equal(150, second.ScreenRect.Y, 3);

        // A changed size does run the group again, which also drops the manual offset: second
        // lands directly below first, at 80.
        first.SizeDelta = new Vector2(100, 80);
        ui.Frame();
        Assert.Equal(80, second.ScreenRect.Y, 3);
    }
}
