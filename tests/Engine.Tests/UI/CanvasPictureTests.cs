/*
 * Checks how the canvas renderer groups the draw commands of a marked subtree and versions that
 * group's content. The constructor builds one scene for each test: an image before the shelf, the
 * shelf with a masked card and photo, and an image after it. Tests then build passes and look at
 * the group's range, or compare its version around a named change. Commands follow hierarchy
 * order, so the order of creation in the constructor fixes the indices the tests expect.
 */
using System.Numerics;
using DressUp.Engine.UI;

namespace DressUp.Engine.Tests.UI;

/// <summary>A marked subtree of a canvas becomes one draw group whose version moves exactly when its quads do.</summary>
public sealed class CanvasPictureTests
{
    private readonly UiFixture ui = new();
    private readonly Texture2D photo = new(8, 8, "photo");
    private readonly Image before;
    private readonly Image board;
    private readonly Image card;
    private readonly Image picture;
    private readonly Image after;

    public CanvasPictureTests()
    {
        // A backdrop image, then the shelf (its board, a card and the card's photo), then a badge over it all.
        before = ui.ImageAt("Before", null, new Vector2(0, 300), new Vector2(200, 100));
        board = ui.ImageAt("Shelf", null, Vector2.Zero, new Vector2(800, 300));
        board.GameObject.AddComponent<CanvasPicture>();
        // The view has a mask but no image, so it adds no command and does not count towards the
        // group.
        var view = ui.Rect("View", board.Transform, Vector2.Zero, new Vector2(700, 260));
        view.GameObject.AddComponent<RectMask>();
        card = ui.ImageAt("Card", view, new Vector2(-200, 0), new Vector2(200, 240));

        // A marker inside the shelf's adds no group of its own.
        card.GameObject.AddComponent<CanvasPicture>();
        picture = ui.ImageAt("Photo", card.Transform, Vector2.Zero, new Vector2(160, 160));
        picture.Sprite = Sprite.Create(photo);
        after = ui.ImageAt("After", null, new Vector2(0, -300), new Vector2(200, 100));
        ui.Frame();
    }

    public static TheoryData<string, bool> Changes => new()
    {
        { "nothing", false },
        { "tint of a child", true },
        { "a hover state tint", true },
        { "a moved card", true },
        { "repainted photo pixels", true },
        { "a swapped photo", true },
        { "a hidden child", true },
        { "the group alpha above", true },
        { "something outside the shelf", false },
    };

    [Fact]
    public void The_outermost_marker_groups_exactly_the_commands_of_its_subtree()
    {
        var pass = Assert.Single(CanvasRenderer.BuildPasses(ui.Scene));

        var group = Assert.Single(pass.Groups);
        Assert.Equal(5, pass.Commands.Count);
        // The commands are before, board, card, photo and after, at 0 to 4; the group starts at
        // the board and covers 1 to 3.
        Assert.Equal(1, group.Start);
        Assert.Equal(3, group.Count);
        Assert.Equal(Centre(before), CentreOf(pass.Commands[0]));
        Assert.Equal(Centre(board), CentreOf(pass.Commands[1]));
        Assert.Same(photo, pass.Commands[3].Texture);
        Assert.Equal(Centre(after), CentreOf(pass.Commands[4]));
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_version_moves_when_any_quad_of_the_shelf_changes_and_only_then(string change, bool moves)
    {
        // One renderer makes all four builds, so the versions compared come from the same
        // instance.
        var renderer = new CanvasRenderer(ui.Scene);
        var first = Assert.Single(Assert.Single(renderer.BuildPasses()).Groups).ContentVersion;
        // Building twice with no change in between shows that a rebuild alone does not move the
        // version; the same is checked again after the change.
        var again = Assert.Single(Assert.Single(renderer.BuildPasses()).Groups).ContentVersion;

        Change(change);
        ui.Frame();
        var changed = Assert.Single(Assert.Single(renderer.BuildPasses()).Groups).ContentVersion;
        var still = Assert.Single(Assert.Single(renderer.BuildPasses()).Groups).ContentVersion;

        Assert.Equal(first, again);
        Assert.Equal(moves, changed != again);
        Assert.Equal(changed, still);
    }

    [Fact]
    public void A_disabled_marker_or_one_whose_subtree_draws_nothing_makes_no_group()
    {
        board.GameObject.GetComponent<CanvasPicture>()!.Enabled = false;

        // The card's marker is the outermost enabled one now.
        Assert.Equal(2, Assert.Single(Assert.Single(CanvasRenderer.BuildPasses(ui.Scene)).Groups).Count);

        // The shelf's marker is still off and the card's is now inactive, so no marker is left to
        // form a group.
        card.GameObject.SetActive(false);
        Assert.Empty(Assert.Single(CanvasRenderer.BuildPasses(ui.Scene)).Groups);

        board.GameObject.GetComponent<CanvasPicture>()!.Enabled = true;
        // The marker is on again, but the board no longer draws and the card is still inactive, so
        // its subtree has no commands to group.
        board.Enabled = false;
        Assert.Empty(Assert.Single(CanvasRenderer.BuildPasses(ui.Scene)).Groups);
    }

    private void Change(string change)
    {
        switch (change)
        {
            case "nothing":
                break;
            case "tint of a child":
                card.Color = new Color(1, 0.9f, 0.9f);
                break;
            case "a hover state tint":
                picture.StateTint = new Color(0.9f, 0.9f, 0.9f);
                break;
            case "a moved card":
                // One pixel is enough: the quads keep their size and colour and only their corners
                // shift.
                card.RectTransform.AnchoredPosition += new Vector2(1, 0);
                break;
            case "repainted photo pixels":
                // The quad and its texture reference stay the same here; only the texture's
                // content differs, so comparing commands alone would miss it.
                photo.SetPixel(0, 0, new Rgba32(255, 0, 0, 255));
                photo.Apply();
                break;
            case "a swapped photo":
                // The new texture has the same size as the old one, so the version must follow the
                // texture's identity, not its dimensions.
                picture.Sprite = Sprite.Create(new Texture2D(8, 8, "another photo"));
                break;
            case "a hidden child":
                picture.GameObject.SetActive(false);
                break;
            case "the group alpha above":
                // The alpha is set on the shelf's own object and reaches the card and photo below
                // it.
                board.GameObject.AddComponent<CanvasGroup>(g => g.Alpha = 0.5f);
                break;
            case "something outside the shelf":
                // Both neighbours change, one in colour and one in position, and neither may touch
                // the shelf's version.
                after.Color = new Color(0.5f, 0.5f, 1);
                before.RectTransform.AnchoredPosition += new Vector2(5, 0);
                break;
            default:
                // A row added to the data without a case here fails loudly instead of passing as
                // an unchanged shelf.
                throw new ArgumentOutOfRangeException(nameof(change), change, null);
        }
    }

    private static Vector2 Centre(Graphic graphic) => UiFixture.Centre(graphic.RectTransform);

    /// <summary>
    /// P0 and P2 are opposite corners of the quad, so their midpoint is its centre and can be
    /// compared with a graphic's.
    /// </summary>
    private static Vector2 CentreOf(DrawCommand command) => (command.P0 + command.P2) / 2;
}
