using System.Numerics;
using DressUp.Engine;
using DressUp.Engine.UI;

namespace DressUp.Game;

/// <summary>
/// The trash zone and the selection screen's dialogs. In each dialog the destructive choice is the
/// warning pill on the left and the safe choice the accent pill on the right, as in the editor.
/// </summary>
public sealed partial class SelectionScreen
{
    public const string TrashFlag = "DeleteOne";

    /// <summary>Delete_indication: shown only while a doll is grabbed.</summary>
    public GameObject TrashZone { get; private set; } = null!;

    public Image TrashFace { get; private set; } = null!;

    public Sprite? TrashIdle { get; private set; }

    public Sprite? TrashOver { get; private set; }

    public GameObject DialogDelete { get; private set; } = null!;

    public Text DeleteQuestion { get; private set; } = null!;

    public Button BtnYes { get; private set; } = null!;

    public Button BtnNo { get; private set; } = null!;

    /// <summary>input_field_name_doll: the rename dialog.</summary>
    public GameObject DialogRename { get; private set; } = null!;

    public InputField InputDollName { get; private set; } = null!;

    public Button BtnRenameOk { get; private set; } = null!;

    public Button BtnRenameCancel { get; private set; } = null!;

    /// <summary>dialogClearComp: asks before the stage is emptied.</summary>
    public GameObject DialogClearComp { get; private set; } = null!;

    public Button BtnClearYes { get; private set; } = null!;

    public Button BtnClearNo { get; private set; } = null!;

    /// <summary>Says for a moment that the stage holds no more dolls; it takes no taps.</summary>
    public GameObject StageFullNotice { get; private set; } = null!;

    /// <summary>Names a doll's new copy; its text is set when it is shown.</summary>
    public GameObject CopyNotice { get; private set; } = null!;

    public Text CopyNoticeText { get; private set; } = null!;

    /// <summary>Asked when Escape would leave the game from the selection screen.</summary>
    public GameObject DialogQuit { get; private set; } = null!;

    public Button BtnQuitYes { get; private set; } = null!;

    public Button BtnQuitNo { get; private set; } = null!;

    private void BuildTrashZone()
    {
        // Above the card shelf: the grabbed doll is drawn by the stage camera, under the UI, and would
        // vanish behind the shelf on its way to a bin inside it.
        var zone = ui.Rect("DeleteIndication", Root, new Vector2(0.5f, 0), new Vector2(0, Margin + ShelfHeight + 24), new Vector2(200, 200), new Vector2(0.5f, 0));
        TrashIdle = ui.Kit.Ui("trash_zone");
        TrashOver = ui.Kit.Ui("trash_zone_active");
        TrashFace = ui.Image(zone, TrashIdle);
        zone.GameObject.AddComponent<Animator>(a =>
        {
            a.States.Add(new AnimatorState { Name = "Idle", SetsScale = true, Scale = Vector3.One, Duration = 0.15f, Easing = Easing.EaseOut });
            a.States.Add(new AnimatorState { Name = "Over", SetsScale = true, Scale = new Vector3(1.15f, 1.15f, 1), Duration = 0.15f, Easing = Easing.EaseOut });
            a.Transitions.Add(new AnimatorTransition { To = "Over", Parameter = TrashFlag, WhenTrue = true });
            a.Transitions.Add(new AnimatorTransition { To = "Idle", Parameter = TrashFlag, WhenTrue = false });
            a.DefaultState = "Idle";
        });
        zone.GameObject.AddComponent<FlagFace>(f =>
        {
            f.Face = TrashFace;
            f.Flag = TrashFlag;
            f.Off = TrashIdle;
            f.On = TrashOver;
        });
        TrashZone = zone.GameObject;
        TrashZone.SetActive(false);
    }

    private void BuildDialogs()
    {
        // Room for three lines: the question names the doll and may add that its stage copies go too.
        var (delete, card) = ui.Dialog("DialogDelete", Root, new Vector2(680, 420));
        DialogDelete = delete;
        DeleteQuestion = Question(card, "DeleteDollQuestion", height: 170, size: 36);
        (BtnYes, BtnNo) = Choices(card, "BtnYes", "Yes", "BtnNo", "No");

        var (rename, renameCard) = ui.Dialog("InputFieldNameDoll", Root, new Vector2(680, 420));
        DialogRename = rename;
        Question(renameCard, "DollName");
        InputDollName = NameField(renameCard);
        (BtnRenameCancel, BtnRenameOk) = Choices(renameCard, "BtnRenameCancel", "Cancel", "BtnRenameOk", "OK", destructiveLeft: false);
        rename.SetActive(false);

        var (clear, clearCard) = ui.Dialog("DialogClearComp", Root, new Vector2(600, 360 + StageSnapshotSize.Y + 40));
        DialogClearComp = clear;
        Question(clearCard, "ClearStageQuestion");
        StageSnapshot(clearCard);
        (BtnClearYes, BtnClearNo) = Choices(clearCard, "BtnClearYes", "Yes", "BtnClearNo", "No");
        clear.SetActive(false);

        var (quit, quitCard) = ui.Dialog("DialogQuit", Root, new Vector2(600, 360));
        DialogQuit = quit;
        Question(quitCard, "QuitQuestion");
        (BtnQuitYes, BtnQuitNo) = Choices(quitCard, "BtnQuitYes", "Yes", "BtnQuitNo", "No");
        quit.SetActive(false);

        BuildStageFullNotice();

        // The delete dialog hides itself before its first frame, so it is left shown here.
    }

    private void BuildStageFullNotice()
    {
        // Above the shelf, where the eye is after pressing a card's button.
        var rect = ui.Rect("StageFullNotice", Root, new Vector2(0.5f, 0), new Vector2(0, Margin + ShelfHeight + 40), new Vector2(760, 96), new Vector2(0.5f, 0));
        ui.Image(rect, ui.Kit.Ui("dialog"), raycast: false);
        var text = ui.Fill("Text", rect, new Vector4(32, 8, 32, 8));
        var label = ui.Label(text, Text("StageFull"), 34);
        label.RaycastTarget = false;
        rect.GameObject.AddComponent<TimedNotice>();
        StageFullNotice = rect.GameObject;
        StageFullNotice.SetActive(false);

        var copy = ui.Rect("CopyNotice", Root, new Vector2(0.5f, 0), new Vector2(0, Margin + ShelfHeight + 40), new Vector2(760, 96), new Vector2(0.5f, 0));
        ui.Image(copy, ui.Kit.Ui("dialog"), raycast: false);
        CopyNoticeText = ui.Label(ui.Fill("Text", copy, new Vector4(32, 8, 32, 8)), "", 34);
        CopyNoticeText.Overflow = TextOverflow.Ellipsis;
        CopyNoticeText.Wrap = false;
        copy.GameObject.AddComponent<TimedNotice>();
        CopyNotice = copy.GameObject;
        CopyNotice.SetActive(false);
    }

    private Text Question(RectTransform card, string term, float height = 100, float size = 40)
    {
        var rect = ui.Rect("Question", card, new Vector2(0.5f, 1), new Vector2(0, -56), new Vector2(card.SizeDelta.X - 96, height), new Vector2(0.5f, 1));
        var label = ui.Label(rect, Text(term), size);
        label.Wrap = true;
        return label;
    }

    private (Button Left, Button Right) Choices(RectTransform card, string leftName, string leftTerm, string rightName, string rightTerm, bool destructiveLeft = true)
    {
        var left = ui.PillButton(leftName, card, new Vector2(0.5f, 0), new Vector2(-128, 56), 220, destructiveLeft ? "warning" : "pastel", Text(leftTerm));
        left.RectTransform.Pivot = new Vector2(0.5f, 0);
        var right = ui.PillButton(rightName, card, new Vector2(0.5f, 0), new Vector2(128, 56), 220, "accent", Text(rightTerm));
        right.RectTransform.Pivot = new Vector2(0.5f, 0);
        return (left, right);
    }

    /// <summary>
    /// Letters a typed name may have: as many wide ones as the delete question can name in every
    /// language inside its box, also for a copy's name with its " (2)" and her stage copies.
    /// </summary>
    public const int NameLimit = 20;

    private InputField NameField(RectTransform card)
    {
        var rect = ui.Rect("InputDollName", card, new Vector2(0.5f, 1), new Vector2(0, -168), new Vector2(540, 80), new Vector2(0.5f, 1));
        var frame = ui.Image(rect, ui.Kit.Ui("input_field"));
        var textRect = ui.Fill("Text", rect, new Vector4(28, 6, 28, 6));
        var text = ui.Label(textRect, "", 34, TextAnchor.MiddleLeft, bold: false);
        text.Overflow = TextOverflow.Ellipsis;
        var placeholderRect = ui.Fill("Placeholder", rect, new Vector4(28, 6, 28, 6));
        var placeholder = ui.Label(placeholderRect, Text("DollName"), 34, TextAnchor.MiddleLeft, bold: false);
        placeholder.Color = UiColors.SoftInk.WithAlpha(0.4f);
        return rect.GameObject.AddComponent<InputField>(f =>
        {
            f.TargetGraphic = frame;
            f.TextComponent = text;
            f.CharacterLimit = NameLimit;
            f.Placeholder = placeholder;
            f.CaretColor = UiColors.Plum;
            f.SelectionColor = UiColors.Blush.WithAlpha(0.8f);
        });
    }
}
