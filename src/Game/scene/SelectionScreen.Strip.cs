using System.Numerics;
using DressUp.Engine;
using DressUp.Engine.UI;

namespace DressUp.Game;

/// <summary>The strip of saved dolls: a shelf along the bottom, the new-doll card first, then one card per save.</summary>
public sealed partial class SelectionScreen
{
    public const float ShelfHeight = 300;

    /// <summary>The cards stand on the shelf's front board, this far above its bottom edge.</summary>
    public const float BoardLine = 44;

    public static readonly Vector2 CardSize = new(196, 248);

    public const float CardSpacing = 18;

    public const float ActionSize = 42;

    /// <summary>The photo window of the card frame: 14 px in from three sides, 72 px up from the bottom.</summary>
    public static readonly Vector4 PhotoWindow = new(14, 72, 14, 14);

    public RectTransform Shelf { get; private set; } = null!;

    public ScrollRect DollsScroll { get; private set; } = null!;

    /// <summary>panelBtns: the new-doll card (a fixed entry) and the doll cards cloned after it.</summary>
    public RectTransform PanelBtns { get; private set; } = null!;

    public Button BtnNewDoll { get; private set; } = null!;

    /// <summary>btn_character: one doll's card, kept inactive outside the list and cloned into it.</summary>
    public RectTransform CardTemplate { get; private set; } = null!;

    public RectTransform CardPhoto { get; private set; } = null!;

    public Text CardName { get; private set; } = null!;

    public Button BtnEdit { get; private set; } = null!;

    public Button BtnRename { get; private set; } = null!;

    public Button BtnDelete { get; private set; } = null!;

    public Button BtnToStage { get; private set; } = null!;

    private void BuildStrip()
    {
        Shelf = ui.Rect("Shelf", Dollselection.Transform, new Vector2(0.5f, 0), new Vector2(0, Margin), new Vector2(0, ShelfHeight), new Vector2(0.5f, 0));
        Shelf.AnchorMin = new Vector2(0, 0);
        Shelf.AnchorMax = new Vector2(1, 0);
        Shelf.OffsetMin = new Vector2(Margin, Margin);
        Shelf.OffsetMax = new Vector2(-Margin, Margin + ShelfHeight);
        ui.Image(Shelf, ui.Kit.Stage("shelf"));

        // The view runs from the board line up past the shelf's top rim, so a hovered card is not cut.
        var view = ui.Fill("ScrollDolls", Shelf, new Vector4(28, BoardLine - 12, 28, -20));
        view.GameObject.AddComponent<RectMask>();
        ui.Image(view, null, Color.Clear);
        PanelBtns = ui.Rect("PanelBtns", view, new Vector2(0, 0), new Vector2(0, 0), new Vector2(0, CardSize.Y + 32), new Vector2(0, 0));
        PanelBtns.AnchorMax = new Vector2(0, 1);
        PanelBtns.OffsetMin = new Vector2(0, 0);
        PanelBtns.OffsetMax = new Vector2(0, 0);
        PanelBtns.GameObject.AddComponent<HorizontalLayoutGroup>(h =>
        {
            h.Spacing = CardSpacing;
            h.Padding = new RectOffset(12, 12, 0, 12);
            h.ChildAlignment = TextAnchor.LowerLeft;
            h.ChildControlWidth = false;
            h.ChildControlHeight = false;
            h.ChildForceExpandWidth = false;
            h.ChildForceExpandHeight = false;
        });
        PanelBtns.GameObject.AddComponent<ContentSizeFitter>(f => f.HorizontalFit = FitMode.PreferredSize);
        DollsScroll = view.GameObject.AddComponent<ScrollRect>(s =>
        {
            s.Content = PanelBtns;
            s.Viewport = view;
            s.Vertical = false;
            s.MovementType = MovementType.Elastic;
        });

        BuildNewDollCard();
        BuildCardTemplate();
    }

    private void BuildNewDollCard()
    {
        var rect = ui.Rect("BtnNewDoll", PanelBtns, new Vector2(0, 0), Vector2.Zero, new Vector2(CardSize.Y * 180 / 240, CardSize.Y), new Vector2(0, 0));
        var face = ui.Image(rect, ui.Kit.Stage("new_doll_card"));
        var label = ui.Rect("Label", rect, new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(rect.SizeDelta.X - 24, 44), new Vector2(0.5f, 0));
        ui.Label(label, Text("NewDoll"), 26).Overflow = TextOverflow.Ellipsis;
        BtnNewDoll = ui.MakeButton(rect, face, label, pressDepth: 3);
    }

    private void BuildCardTemplate()
    {
        var holder = ui.Rect("CardTemplates", Dollselection.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        holder.GameObject.SetActive(false);
        CardTemplate = ui.Rect("BtnCharacter", holder, new Vector2(0, 0), Vector2.Zero, CardSize, new Vector2(0, 0));
        ui.Image(CardTemplate, ui.Kit.Stage("card_frame"));

        var window = ui.Fill("PhotoWindow", CardTemplate, PhotoWindow);
        window.GameObject.AddComponent<RectMask>();
        ui.Image(window, null, Color.Clear, raycast: false);
        CardPhoto = ui.Fill("ImageRoot", window);
        // The loader only swaps the sprite, so the placeholder carries its colour in its pixels and
        // the image stays white for the photo that replaces it.
        ui.Picture(CardPhoto, GeneratedArt.Tinted(GeneratedArt.White(ui.Kit.Art(SceneArt.Icon("new_doll"))), UiColors.BlushDeep.WithAlpha(0.6f)));

        // The name sits on the card's bottom strip, below the actions that straddle the window's edge.
        var name = ui.Rect("SaveName", CardTemplate, new Vector2(0.5f, 0), new Vector2(0, 12), new Vector2(CardSize.X - 28, 36), new Vector2(0.5f, 0));
        CardName = ui.Label(name, "", 23);
        CardName.Overflow = TextOverflow.Ellipsis;
        CardName.Wrap = false;

        var actions = ui.Rect("Actions", CardTemplate, new Vector2(0.5f, 0), new Vector2(0, PhotoWindow.Y - (ActionSize / 2) + 2), new Vector2(CardSize.X - 8, ActionSize), new Vector2(0.5f, 0));
        var step = (CardSize.X - 8 - ActionSize) / 3;
        Button Action(string name, int i, string tone, string icon, bool white) =>
            ui.RoundButton(name, actions, new Vector2(0, 0.5f), new Vector2(i * step, 0), tone, Icon(icon, white), iconSize: 70, size: ActionSize);
        BtnEdit = Action("BtnEdit", 0, "accent", "edit", white: true);
        BtnRename = Action("BtnRename", 1, "pastel", "rename", white: false);
        BtnToStage = Action("BtnToStage", 2, "pastel", "to_stage", white: false);
        BtnDelete = Action("BtnDelete", 3, "warning", "delete", white: true);
    }

    private Sprite? Icon(string name, bool white)
    {
        var icon = ui.Kit.Art(SceneArt.Icon(name));
        return white ? GeneratedArt.White(icon) : icon;
    }
}
