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

    /// <summary>The card frame with the photo and the name; the actions stand in a column beside it.</summary>
    public static readonly Vector2 FrameSize = new(196, 248);

    /// <summary>68 on the 1080 reference: a 45 px target at 1280×720, over the 44 px a finger or a quick mouse needs.</summary>
    public const float ActionSize = 68;

    public const float ActionGap = 10;

    /// <summary>The whole card: the frame and the two columns of actions beside it, off the photo.</summary>
    public static readonly Vector2 CardSize = new(FrameSize.X + ActionGap + (2 * ActionSize) + ActionGap, FrameSize.Y);

    public const float CardSpacing = 18;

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

    public Button BtnDuplicate { get; private set; } = null!;

    private void BuildStrip()
    {
        Shelf = ui.Rect("Shelf", Dollselection.Transform, new Vector2(0.5f, 0), new Vector2(0, Margin), new Vector2(0, ShelfHeight), new Vector2(0.5f, 0));
        Shelf.AnchorMin = new Vector2(0, 0);
        Shelf.AnchorMax = new Vector2(1, 0);
        Shelf.OffsetMin = new Vector2(Margin, Margin);
        Shelf.OffsetMax = new Vector2(-Margin, Margin + ShelfHeight);
        ui.Image(Shelf, ui.Kit.Stage("shelf"));

        // Still, the shelf and its cards are one picture: a software renderer pays for every card's quads.
        Shelf.GameObject.AddComponent<CanvasPicture>();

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
        var title = ui.Label(label, Text("NewDoll"), 26);
        title.Overflow = TextOverflow.Ellipsis;
        title.Wrap = false;
        title.GameObject.AddComponent<FitTextWidth>();
        BtnNewDoll = ui.MakeButton(rect, face, label, pressDepth: 3);
    }

    private void BuildCardTemplate()
    {
        var holder = ui.Rect("CardTemplates", Dollselection.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        holder.GameObject.SetActive(false);
        CardTemplate = ui.Rect("BtnCharacter", holder, new Vector2(0, 0), Vector2.Zero, CardSize, new Vector2(0, 0));

        // A card scrolled out of the view is not drawn at all: the shelf may hold a hundred.
        CardTemplate.GameObject.AddComponent<CullOutsideClip>();
        var frame = ui.Rect("Frame", CardTemplate, new Vector2(0, 0), Vector2.Zero, FrameSize, new Vector2(0, 0));
        ui.Image(frame, ui.Kit.Stage("card_frame"));

        // The photo is the edit button: a tap on the doll's picture opens her in the editor.
        var window = ui.Fill("BtnEdit", frame, PhotoWindow);
        window.GameObject.AddComponent<RectMask>();
        var windowFace = ui.Image(window, null, Color.Clear);
        CardPhoto = ui.Fill("ImageRoot", window);
        // The loader only swaps the sprite, so the placeholder carries its colour in its pixels and
        // the image stays white for the photo that replaces it.
        ui.Picture(CardPhoto, GeneratedArt.Tinted(GeneratedArt.White(ui.Kit.Art(SceneArt.Icon("new_doll"))), UiColors.BlushDeep.WithAlpha(0.6f)));
        BtnEdit = ui.MakeButton(window, windowFace, CardPhoto, pressDepth: 2);

        // The name sits on the frame's bottom strip.
        var name = ui.Rect("SaveName", frame, new Vector2(0.5f, 0), new Vector2(0, 18), new Vector2(FrameSize.X - 28, 36), new Vector2(0.5f, 0));
        CardName = ui.Label(name, "", 23);
        CardName.Overflow = TextOverflow.Ellipsis;
        CardName.Wrap = false;

        // Four finger-sized actions do not stand in one column of the frame's height, so they stand in
        // two: rename and copy on top, the stage and delete below, delete across from rename.
        var width = (2 * ActionSize) + ActionGap;
        var column = ui.Rect("Actions", CardTemplate, new Vector2(1, 0), Vector2.Zero, new Vector2(width, FrameSize.Y), new Vector2(1, 0));
        var rowStep = ActionSize + 24;
        var top = -(FrameSize.Y - ActionSize - rowStep) / 2;
        Button Action(string name, int row, int col, string tone, string icon, bool white) =>
            ui.RoundButton(name, column, new Vector2(0, 1), new Vector2(col * (ActionSize + ActionGap), top - (row * rowStep)), tone, Icon(icon, white), iconSize: 64, size: ActionSize);
        BtnRename = Action("BtnRename", 0, 0, "pastel", "rename", white: false);
        BtnDuplicate = Action("BtnDuplicate", 0, 1, "pastel", "duplicate", white: false);
        BtnDuplicate.GameObject.AddComponent<Tooltip>(t => t.Text = Text("DuplicateDoll"));
        BtnToStage = Action("BtnToStage", 1, 0, "accent", "to_stage", white: true);
        BtnDelete = Action("BtnDelete", 1, 1, "warning", "delete", white: true);
    }

    private Sprite? Icon(string name, bool white)
    {
        var icon = ui.Kit.Art(SceneArt.Icon(name));
        return white ? GeneratedArt.White(icon) : icon;
    }
}
