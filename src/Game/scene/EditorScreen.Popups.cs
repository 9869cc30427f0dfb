/*
 * Builds three dialogs under Root: the question before an item is taken off, the screenshot
 * message, and the question before edits are dropped. Each is made by Dialog, filled on its card,
 * published through the properties and then switched off. Nothing here reacts to a button; the
 * code that shows a dialog also has to handle its answer and hide it again.
 */
using System.Numerics;
using DressUp.Engine;
using DressUp.Engine.UI;

namespace DressUp.Game;

/// <summary>The editor's dialogs: centred cards over a dimmed screen, hidden until asked for.</summary>
public sealed partial class EditorScreen
{
    public GameObject PopupUnequipQ { get; private set; } = null!;

    /// <summary>
    /// Has no picture until one is set, so give it the item's icon before the question is shown.
    /// </summary>
    public Image ImgItemToUnequip { get; private set; } = null!;

    public Button BtnUnequipYes { get; private set; } = null!;

    public Button BtnUnequipNo { get; private set; } = null!;

    public GameObject PopupScreenshot { get; private set; } = null!;

    public Text ScreenshotMessage { get; private set; } = null!;

    public Button BtnScreenshotOk { get; private set; } = null!;

    /// <summary>Asked before the back arrow drops the edits of the doll.</summary>
    public GameObject PopupDiscardQ { get; private set; } = null!;

    public Button BtnDiscardYes { get; private set; } = null!;

    public Button BtnDiscardNo { get; private set; } = null!;

    private void BuildPopups()
    {
        // Down the 470-high card, the item's picture takes 48 to 224 and the question 240 to 304,
        // which leaves the foot to the buttons.
        var (unequip, card) = Dialog("PopupUnequipQ", new Vector2(600, 470));
        PopupUnequipQ = unequip;
        var iconCard = ui.Rect("ItemCard", card, new Vector2(0.5f, 1), new Vector2(0, -48), new Vector2(176, 176), new Vector2(0.5f, 1));
        ui.Image(iconCard, ui.Kit.Ui("card"), raycast: false);
        var icon = ui.Rect("ImgItemToUnequip", iconCard, new Vector2(0.5f, 0.5f), new Vector2(0, 2), new Vector2(144, 144));
        ImgItemToUnequip = ui.Picture(icon, null);
        var question = ui.Rect("Question", card, new Vector2(0.5f, 1), new Vector2(0, -240), new Vector2(520, 64), new Vector2(0.5f, 1));
        ui.Label(question, Text("TakeOffItemQuestion"), 40);

        // Taking off is the destructive choice, in the warning tone; keeping it on is the default.
        BtnUnequipYes = ui.PillButton("BtnUnequipYes", card, new Vector2(0.5f, 0), new Vector2(-128, 56), 220, "warning", Text("Yes"));
        // With the pivot on the bottom edge, the 56 measures from the card's foot to the button's
        // foot, whatever the button's height.
        BtnUnequipYes.RectTransform.Pivot = new Vector2(0.5f, 0);
        // Centres at −128 and 128 with a width of 220 leave 36 between the two answers and 62 to
        // each side of the 600 card.
        BtnUnequipNo = ui.PillButton("BtnUnequipNo", card, new Vector2(0.5f, 0), new Vector2(128, 56), 220, "accent", Text("No"));
        BtnUnequipNo.RectTransform.Pivot = new Vector2(0.5f, 0);
        unequip.SetActive(false);

        var (shot, shotCard) = Dialog("PopupScreenshot", new Vector2(600, 340));
        PopupScreenshot = shot;
        var message = ui.Rect("Message", shotCard, new Vector2(0.5f, 1), new Vector2(0, -56), new Vector2(500, 140), new Vector2(0.5f, 1));
        ScreenshotMessage = ui.Label(message, Text("MakeScreenShot"), 36);
        // The message may run over several lines within its 500 × 140 box, so a longer translation
        // still fits the width.
        ScreenshotMessage.Wrap = true;
        BtnScreenshotOk = ui.PillButton("BtnScreenshotOk", shotCard, new Vector2(0.5f, 0), new Vector2(0, 56), 240, "accent", Text("OK"));
        BtnScreenshotOk.RectTransform.Pivot = new Vector2(0.5f, 0);
        shot.SetActive(false);

        BuildDiscardQuestion();
    }

    /// <summary>
    /// Uses the same button places and tones as the unequip question, so Yes and No keep their
    /// sides in both.
    /// </summary>
    private void BuildDiscardQuestion()
    {
        var (discard, card) = Dialog("PopupDiscardQ", new Vector2(600, 360));
        PopupDiscardQ = discard;
        var question = ui.Rect("Question", card, new Vector2(0.5f, 1), new Vector2(0, -64), new Vector2(504, 100), new Vector2(0.5f, 1));
        ui.Label(question, Text("DiscardChangesQuestion"), 40).Wrap = true;

        // Dropping the work is the destructive choice; keeping on editing is the default.
        BtnDiscardYes = ui.PillButton("BtnDiscardYes", card, new Vector2(0.5f, 0), new Vector2(-128, 56), 220, "warning", Text("Yes"));
        BtnDiscardYes.RectTransform.Pivot = new Vector2(0.5f, 0);
        BtnDiscardNo = ui.PillButton("BtnDiscardNo", card, new Vector2(0.5f, 0), new Vector2(128, 56), 220, "accent", Text("No"));
        BtnDiscardNo.RectTransform.Pivot = new Vector2(0.5f, 0);
        discard.SetActive(false);
    }

    /// <summary>
    /// Parents the dialog to Root, so Root must exist first. BuildAll later looks among Root's
    /// children for dialogs to lift over the other controls, and one placed elsewhere would be
    /// missed. The info panel is made through this too.
    /// </summary>
    private (GameObject Popup, RectTransform Card) Dialog(string name, Vector2 size) => ui.Dialog(name, Root, size);
}
