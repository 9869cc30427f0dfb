using System.Numerics;
using DressUp.Engine;
using DressUp.Engine.UI;

namespace DressUp.Game;

/// <summary>
/// The item column: a card per item of the selected group. The editor places the cards itself, from
/// <see cref="Item0LocalPos"/> down by <see cref="ItemsButtonsStep"/>, and sizes the content to match.
/// </summary>
public sealed partial class EditorScreen
{
    /// <summary>First card's centre, from the top centre of the item list.</summary>
    public static readonly Vector3 Item0LocalPos = new(0, -(ItemStep / 2f) + 2, 0);

    public static readonly Vector3 ItemsButtonsStep = new(0, -ItemStep, 0);

    public ScrollRect ScrollRectItems { get; private set; } = null!;

    public RectTransform PanelItems { get; private set; } = null!;

    public Button BtnItem0 { get; private set; } = null!;

    public Button BtnItem1 { get; private set; } = null!;

    public Button ItemsUp { get; private set; } = null!;

    public Button ItemsDown { get; private set; } = null!;

    /// <summary>Backgrounds of an item card: not worn, worn.</summary>
    public Sprite? ItemCard { get; private set; }

    public Sprite? ItemCardWorn { get; private set; }

    /// <summary>The column as a whole: the selection screen hides it with the editor.</summary>
    public RectTransform PanelItemColumn { get; private set; } = null!;

    private void BuildItemColumn()
    {
        var column = PanelItemColumn = ColumnPanel("PanelItemColumn", 1, Margin, ItemColumnWidth, ItemColumnTop, Margin);
        ItemsUp = ui.ArrowButton("BtnItemsUp", column, new Vector2(0.5f, 1), new Vector2(0, -48), 0);
        ItemsDown = ui.ArrowButton("BtnItemsDown", column, new Vector2(0.5f, 0), new Vector2(0, 56), 180);

        var (view, content) = VerticalList("ScrollRectItems", "PanelItems", column, ArrowBand);
        ScrollRectItems = view;
        PanelItems = content;

        ItemCard = ui.Kit.Ui("card");
        ItemCardWorn = GeneratedArt.Tinted(ItemCard, Color.FromHex("#F9C6D3"));
        BtnItem0 = ItemButton("BtnItem0", 0);
        BtnItem1 = ItemButton("BtnItem1", 1);
    }

    /// <summary>Child 0 the icon, child 1 the empty-slot mark, child 2 the animated-item badge.</summary>
    private Button ItemButton(string name, int index)
    {
        var position = Item0LocalPos + (index * ItemsButtonsStep);
        var rect = ui.Rect(name, PanelItems, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(ItemCardSize, ItemCardSize), new Vector2(0.5f, 0.5f));
        rect.LocalPosition = position;
        var face = ui.Image(rect, ItemCard);

        var icon = ui.Rect("Icon", rect, new Vector2(0.5f, 0.5f), new Vector2(0, 2), new Vector2(140, 140));
        ui.Picture(icon, null);

        var empty = ui.Rect("Empty", rect, new Vector2(0.5f, 0.5f), new Vector2(0, 2), new Vector2(64, 64));
        ui.Picture(empty, ui.Kit.Art(SceneArt.Icon("close")), UiColors.Plum.WithAlpha(0.35f));
        empty.GameObject.SetActive(false);

        var badge = ui.Rect("Badge", rect, new Vector2(1, 1), new Vector2(6, 6), new Vector2(44, 44));
        ui.Picture(badge, ui.Kit.Ui("badge_animated"));
        badge.GameObject.SetActive(false);

        var button = rect.GameObject.AddComponent<Button>(b =>
        {
            b.TargetGraphic = face;
            b.Colors = new ColorBlock(Color.White, Color.White, Color.White, new Color(1, 1, 1, 0.45f));
        });
        rect.GameObject.AddComponent<ButtonFeedback>(f =>
        {
            f.Face = face;
            f.Content = icon;
            f.PressDepth = 3;
        });
        return button;
    }
}
