using System.Numerics;
using DressUp.Engine;
using DressUp.Engine.UI;

namespace DressUp.Game;

/// <summary>
/// "BtnExport" with its chooser and its answer, built alike on the editor's and the selection
/// screen's canvas: the sizes as three pills, on the stage the background choice above them, and a
/// popup like the screenshot's that names the saved file.
/// </summary>
public sealed class ExportPanel
{
    public const float ScaleStep = 176;

    private ExportPanel()
    {
    }

    public Button BtnExport { get; private set; } = null!;

    public GameObject PanelExport { get; private set; } = null!;

    /// <summary>One per size of <see cref="PictureExport.Scales"/>, in that order.</summary>
    public IReadOnlyList<Button> ScaleButtons { get; private set; } = [];

    public Button? BtnExportWithBackground { get; private set; }

    public Button? BtnExportTransparent { get; private set; }

    public Button BtnExportClose { get; private set; } = null!;

    public GameObject PopupExported { get; private set; } = null!;

    public Text ExportMessage { get; private set; } = null!;

    public Button BtnExportOk { get; private set; } = null!;

    public Sprite? ChosenFace { get; private set; }

    public Sprite? OtherFace { get; private set; }

    /// <param name="text">The screen's terms to texts.</param>
    public static ExportPanel Build(UiFactory ui, Func<string, string> text, RectTransform root, Transform buttonParent, Vector2 anchor, Vector2 position, float size, bool offersBackground)
    {
        var built = new ExportPanel();
        built.BtnExport = ui.RoundButton("BtnExport", buttonParent, anchor, position, "pastel", ui.Kit.Art(SceneArt.Icon("export")), size: size);
        built.BtnExport.GameObject.AddComponent<Tooltip>(t => t.Text = text("Export"));
        built.BuildChooser(ui, text, root, offersBackground);
        built.BuildPopup(ui, text, root);
        return built;
    }

    private void BuildChooser(UiFactory ui, Func<string, string> text, RectTransform root, bool offersBackground)
    {
        var height = offersBackground ? 500 : 380;
        var (panel, card) = ui.Dialog("PanelExport", root, new Vector2(720, height));
        PanelExport = panel;
        var title = ui.Rect("Title", card, new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(640, 64), new Vector2(0.5f, 1));
        ui.Label(title, text("Export"), 40);

        ChosenFace = ui.Kit.Ui("button_pill_accent");
        OtherFace = ui.Kit.Ui("button_pill_pastel");
        if (offersBackground)
        {
            BtnExportWithBackground = Pill(ui, "BtnExportWithBackground", card, new Vector2(-166, -128), 316, "accent", text("ExportWithBackground"));
            BtnExportTransparent = Pill(ui, "BtnExportTransparent", card, new Vector2(166, -128), 316, "pastel", text("ExportTransparent"));
            foreach (var choice in new[] { BtnExportWithBackground, BtnExportTransparent })
            {
                // One line, drawn smaller where a language's words are longer (the pill's own fitting).
                var label = choice.GetComponentInChildren<Text>(includeInactive: true)!;
                label.Wrap = false;
                label.Overflow = TextOverflow.Ellipsis;
            }
        }

        // The sizes are the choice that saves, in the strong tone; each says how many times the window it is.
        var top = offersBackground ? -248 : -128;
        var buttons = new List<Button>();
        for (var i = 0; i < PictureExport.Scales.Length; i++)
        {
            var scale = PictureExport.Scales[i];
            var x = (i - 1) * ScaleStep;
            buttons.Add(Pill(ui, "BtnExportScale" + scale, card, new Vector2(x, top), 160, "accent", scale + "×"));
        }

        ScaleButtons = buttons;
        BtnExportClose = ui.PillButton("BtnExportClose", card, new Vector2(0.5f, 0), new Vector2(0, 40), 240, "pastel", text("Close"));
        BtnExportClose.RectTransform.Pivot = new Vector2(0.5f, 0);
        panel.SetActive(false);
    }

    private void BuildPopup(UiFactory ui, Func<string, string> text, RectTransform root)
    {
        // Taller than the screenshot's: a developer build's message adds the file's whole path.
        var (popup, card) = ui.Dialog("PopupExported", root, new Vector2(640, 420));
        PopupExported = popup;
        var message = ui.Rect("Message", card, new Vector2(0.5f, 1), new Vector2(0, -48), new Vector2(560, 220), new Vector2(0.5f, 1));
        ExportMessage = ui.Label(message, text("ExportSaved"), 34);
        ExportMessage.Wrap = true;
        BtnExportOk = ui.PillButton("BtnExportOk", card, new Vector2(0.5f, 0), new Vector2(0, 56), 240, "accent", text("OK"));
        BtnExportOk.RectTransform.Pivot = new Vector2(0.5f, 0);
        popup.SetActive(false);
    }

    private static Button Pill(UiFactory ui, string name, RectTransform card, Vector2 position, float width, string tone, string caption)
    {
        var button = ui.PillButton(name, card, new Vector2(0.5f, 1), position, width, tone, caption);
        button.RectTransform.Pivot = new Vector2(0.5f, 1);
        return button;
    }
}
