using System.Numerics;
using DressUp.Engine;
using DressUp.Engine.UI;

namespace DressUp.Game;

/// <summary>
/// The small round controls beside the group column, top to bottom: the picture to the gallery, the
/// background blur, the info panel with the links, and the portrait toggle, which pops up last so
/// it leaves no gap while hidden. The info panel is a dialog of three link buttons.
/// </summary>
public sealed partial class EditorScreen
{
    public const float SideButtonSize = 96;

    public const float SideButtonStep = SideButtonSize + 20;

    public static float SideColumnX => Margin + ColumnWidth + 20;

    public Button BtnScreenshot { get; private set; } = null!;

    public Button BtnBlur { get; private set; } = null!;

    public Button BtnInfo { get; private set; } = null!;

    public GameObject PanelInfo { get; private set; } = null!;

    public Button BtnMoreGames { get; private set; } = null!;

    public Button BtnRate { get; private set; } = null!;

    public Button BtnPrivacy { get; private set; } = null!;

    public Button BtnInfoClose { get; private set; } = null!;

    public Button BtnRandomize { get; private set; } = null!;

    public Button BtnUndo { get; private set; } = null!;

    public Button BtnRedo { get; private set; } = null!;

    private void BuildSideControls()
    {
        var topLeft = new Vector2(0, 1);
        BtnScreenshot = ui.RoundButton("BtnScreenshot", Root, topLeft, SidePosition(0), "pastel", ui.Kit.Art(SceneArt.Icon("camera")), size: SideButtonSize);
        BtnBlur = ui.RoundButton("BtnBlur", Root, topLeft, SidePosition(1), "pastel", ui.Kit.Art(SceneArt.Icon("blur")), size: SideButtonSize);
        BtnInfo = ui.RoundButton("BtnInfo", Root, topLeft, SidePosition(2), "pastel", ui.Kit.Art(SceneArt.Icon("info")), size: SideButtonSize);

        // The changes to the doll at the column's foot, away from the picture and the links: the
        // dice, then a gap, then undo over redo.
        var bottomLeft = new Vector2(0, 0);
        BtnRandomize = ui.RoundButton("BtnRandomize", Root, bottomLeft, BottomSidePosition(2.25f), "accent", GeneratedArt.White(ui.Kit.Art(SceneArt.Icon("randomize"))), size: SideButtonSize);
        BtnUndo = ui.RoundButton("BtnUndo", Root, bottomLeft, BottomSidePosition(1), "pastel", ui.Kit.Art(SceneArt.Icon("undo")), size: SideButtonSize);
        BtnRedo = ui.RoundButton("BtnRedo", Root, bottomLeft, BottomSidePosition(0), "pastel", ui.Kit.Art(SceneArt.Icon("redo")), size: SideButtonSize);

        // Icons alone say little about these three; the hover names them, with their keys in the README.
        foreach (var (button, term) in new[] { (BtnRandomize, "Randomize"), (BtnUndo, "Undo"), (BtnRedo, "Redo") })
        {
            button.GameObject.AddComponent<Tooltip>(t => t.Text = Text(term));
        }
    }

    private static Vector2 SidePosition(int row) => new(SideColumnX, -Margin - (row * SideButtonStep));

    private static Vector2 BottomSidePosition(float row) => new(SideColumnX, Margin + (row * SideButtonStep));

    private void BuildInfoPanel()
    {
        var (panel, card) = Dialog("PanelInfo", new Vector2(560, 620));
        PanelInfo = panel;
        var title = ui.Rect("Title", card, new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(440, 64), new Vector2(0.5f, 1));
        ui.Label(title, Text("AboutGame"), 40);
        BtnMoreGames = LinkButton("BtnMoreGames", card, -120, "more_games", "MoreGames");
        BtnRate = LinkButton("BtnRate", card, -224, "rate", "RateGame");
        BtnPrivacy = LinkButton("BtnPrivacy", card, -328, "privacy", "PrivacyPolicy");
        BtnInfoClose = ui.PillButton("BtnInfoClose", card, new Vector2(0.5f, 0), new Vector2(0, 40), 240, "accent", Text("Close"));
        BtnInfoClose.RectTransform.Pivot = new Vector2(0.5f, 0);
        panel.SetActive(false);
    }

    /// <summary>A pastel pill with the link's icon on its left and its name.</summary>
    private Button LinkButton(string name, RectTransform card, float top, string icon, string term)
    {
        var button = ui.PillButton(name, card, new Vector2(0.5f, 1), new Vector2(0, top), 440, "pastel", Text(term));
        button.RectTransform.Pivot = new Vector2(0.5f, 1);
        var label = (RectTransform)button.Transform.Children[0];
        label.OffsetMin = new Vector2(88, label.OffsetMin.Y);
        var iconRect = ui.Rect("Icon", button.RectTransform, new Vector2(0, 0.5f), new Vector2(36, 4), new Vector2(44, 44), new Vector2(0, 0.5f));
        ui.Picture(iconRect, ui.Kit.Art(SceneArt.Icon(icon)));
        return button;
    }
}
