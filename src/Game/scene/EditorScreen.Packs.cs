/*
 * Builds the pack strip and the download window under Root as one step of BuildAll. It makes the
 * objects and publishes them through the properties; filling entries, switching faces and
 * answering the buttons is left to the code that reads those properties. The strip nests a fixed
 * place, a movable panel, a masked viewport and a row that grows with its entries, with one hidden
 * sample as their pattern. The window stacks three faces on a single card and leaves them all
 * active, so whoever opens it must keep just one switched on.
 */
using System.Numerics;
using DressUp.Engine;
using DressUp.Engine.UI;

namespace DressUp.Game;

/// <summary>
/// The pack list as a strip along the top, between the doll's head and the top-right buttons,
/// and the download window: a card over a dimmed screen with an ask face, a progress face and a
/// failure face, and a close button on every face.
/// </summary>
public sealed partial class EditorScreen
{
    /// <summary>Right of the doll's head, so a crown is never under the strip, and left of the top-right buttons.</summary>
    public const float PackStripLeft = 900;
    /// <summary>
    /// On the 1920-wide reference the strip ends at 900 + 604 = 1504. The three top-right buttons
    /// take 24 + 3 × 112 + 2 × 20 = 400 units and so start at 1520, which leaves 16 free. A wider
    /// strip or another button eats into that gap.
    /// </summary>
    public const float PackStripWidth = 604;
    /// <summary>
    /// The height has to fit the viewport: the strip is 112 + 8 = 120 high, and insets of 14 and 8
    /// leave 98 for an entry's 96.
    /// </summary>
    public static readonly Vector2 PackEntrySize = new(188, 96);

    /// <summary>In colouring mode the camera frames the head larger: the strip moves right, up to the back button, the only one shown then.</summary>
    public const float PackStripShortX = 140;

    /// <summary>The list's scroll rectangle, inside its place "PackList".</summary>
    public RectTransform PackStrip { get; private set; } = null!;

    public RectTransform PackEntries { get; private set; } = null!;

    /// <summary>The hidden entry every pack entry is cloned from.</summary>
    public RectTransform PackEntrySample { get; private set; } = null!;

    /// <summary>
    /// This label and the picture, badge and status below belong to the sample: writing to them
    /// changes the sample, not an entry already cloned from it.
    /// </summary>
    public Text PackEntryName { get; private set; } = null!;

    public Image PackEntryPicture { get; private set; } = null!;

    public GameObject PackEntryBadge { get; private set; } = null!;

    public Image PackEntryStatus { get; private set; } = null!;

    public GameObject PackWindow { get; private set; } = null!;

    public Text PackWindowTitle { get; private set; } = null!;

    public GameObject PackAskMode { get; private set; } = null!;

    public GameObject PackDownloadMode { get; private set; } = null!;

    public GameObject PackFailedMode { get; private set; } = null!;

    public Text PackFailureText { get; private set; } = null!;

    public Animator PackErrorAnimator { get; private set; } = null!;

    public Image PackProgress { get; private set; } = null!;

    public Button BtnDownload { get; private set; } = null!;

    public Button BtnCancelDownload { get; private set; } = null!;

    public Button BtnHideDownload { get; private set; } = null!;

    public Button BtnRetry { get; private set; } = null!;

    private void BuildPacks()
    {
        BuildPackStrip();
        BuildPackWindow();
    }

    private void BuildPackStrip()
    {
        // The list's own rectangle rests at x 0 inside its place; short mode moves it from there.
        var place = ui.Rect("PackList", Root, new Vector2(0, 1), new Vector2(PackStripLeft, -Margin + 4), new Vector2(PackStripWidth, RoundSize + 8));
        PackStrip = ui.Rect("PackStrip", place, new Vector2(0, 1), Vector2.Zero, new Vector2(PackStripWidth, RoundSize + 8));
        ui.Image(PackStrip, ui.Kit.Ui("panel"));
        // The mask cuts entries off at the viewport, 604 − 20 = 584 wide. Three entries end at 4 +
        // 3 × 188 + 2 × 8 = 584, so they just fit and a fourth has to be scrolled to.
        var view = ui.Fill("PackScroll", PackStrip, new Vector4(10, 14, 10, 8));
        view.GameObject.AddComponent<RectMask>();
        // The transparent image gives the viewport a surface that can catch a drag starting
        // between two entries.
        ui.Image(view, null, Color.Clear);
        PackEntries = ui.Rect("PackEntries", view, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(0, PackEntrySize.Y), new Vector2(0, 0.5f));
        PackEntries.GameObject.AddComponent<HorizontalLayoutGroup>(g =>
        {
            g.Spacing = 8;
            g.Padding = new RectOffset(4, 4, 0, 0);
            g.ChildAlignment = TextAnchor.MiddleLeft;
            // The group only places the entries side by side; each keeps the size set on its own
            // rectangle.
            g.ChildControlWidth = false;
            g.ChildControlHeight = false;
            g.ChildForceExpandWidth = false;
            g.ChildForceExpandHeight = false;
        });
        // The row starts 0 wide, and the fitter widens it to the entries plus gaps and padding;
        // that width decides how far the list can scroll.
        PackEntries.GameObject.AddComponent<ContentSizeFitter>(f => f.HorizontalFit = FitMode.PreferredSize);
        view.GameObject.AddComponent<ScrollRect>(s =>
        {
            s.Content = PackEntries;
            s.Viewport = view;
            s.Vertical = false;
            s.MovementType = MovementType.Clamped;
        });

        PackEntrySample = ui.Rect("PackEntrySample", PackEntries, new Vector2(0, 0.5f), Vector2.Zero, PackEntrySize, new Vector2(0, 0.5f));
        var face = ui.Image(PackEntrySample, ui.Kit.Ui("card"));
        // All but the card face hangs under Content, so the button can handle picture, name, badge
        // and bar as one piece, apart from the face.
        var content = ui.Fill("Content", PackEntrySample);
        var picture = ui.Rect("Picture", content, new Vector2(0.5f, 1), new Vector2(0, -5), new Vector2(52, 52));
        PackEntryPicture = ui.Picture(picture, null);
        var name = ui.Rect("Name", content, new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(PackEntrySize.X - 12, 36));
        PackEntryName = ui.Label(name, "", 22);
        // The box is 36 high, too low for two lines at size 22, so the name must stay on one.
        PackEntryName.Wrap = false;

        // Not on this machine yet: a small download mark on the picture's corner.
        var badge = ui.Rect("DownloadBadge", content, new Vector2(0.5f, 1), new Vector2(44, -14), new Vector2(30, 30));
        // Raycasts are off here and on the status bar, so a press on either reaches the entry's
        // button.
        ui.Image(badge, ui.Kit.Ui("button_round_accent"), raycast: false);
        var badgeIcon = ui.Rect("Icon", badge, new Vector2(0.5f, 0.5f), new Vector2(0, 1), new Vector2(18, 18));
        ui.Picture(badgeIcon, GeneratedArt.White(ui.Kit.Art(SceneArt.Icon("download"))));
        PackEntryBadge = badge.GameObject;

        // The bar is 188 − 36 = 152 wide, so a fill of 0.5 shows 76 of it and the starting 0 shows
        // nothing.
        var status = ui.Rect("Status", content, new Vector2(0.5f, 0), new Vector2(0, 5), new Vector2(PackEntrySize.X - 36, 6), new Vector2(0.5f, 0));
        PackEntryStatus = ui.Image(status, null, UiColors.Berry, raycast: false);
        PackEntryStatus.Type = ImageType.Filled;
        PackEntryStatus.FillAmount = 0;
        ui.MakeButton(PackEntrySample, face, content, pressDepth: 3);
        // Hidden so that the list shows no blank entry. The badge inside is left on, so an entry
        // for a pack already on this machine has to turn its own off.
        PackEntrySample.GameObject.SetActive(false);
    }

    private void BuildPackWindow()
    {
        var (window, card) = ui.Dialog("PackDownloadWindow", Root, new Vector2(720, 440));
        PackWindow = window;
        var title = ui.Rect("Title", card, new Vector2(0.5f, 1), new Vector2(0, -44), new Vector2(620, 72), new Vector2(0.5f, 1));
        // The title sits on the card, not on a face, so one text serves all three; it is blank
        // until set.
        PackWindowTitle = ui.Label(title, "", 40);
        BtnHideDownload = ui.RoundButton("BtnHideDownload", card, new Vector2(1, 1), new Vector2(28, 28), "pastel", ui.Kit.Art(SceneArt.Icon("close")), iconSize: 44, size: 80);

        var ask = ui.Fill("AskMode", card);
        PackAskMode = ask.GameObject;
        var question = ui.Rect("Question", ask, new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(620, 64), new Vector2(0.5f, 1));
        ui.Label(question, Text("PackDownloadQuestion"), 34, bold: false);
        BtnDownload = ui.PillButton("BtnDownload", ask, new Vector2(0.5f, 0), new Vector2(0, 60), 300, "accent", Text("Download"));
        BtnDownload.RectTransform.Pivot = new Vector2(0.5f, 0);

        var downloading = ui.Fill("DownloadMode", card);
        PackDownloadMode = downloading.GameObject;
        var caption = ui.Rect("Caption", downloading, new Vector2(0.5f, 1), new Vector2(0, -140), new Vector2(620, 56), new Vector2(0.5f, 1));
        ui.Label(caption, Text("Downloading"), 32, bold: false);
        var track = ui.Rect("ProgressTrack", downloading, new Vector2(0.5f, 1), new Vector2(0, -210), new Vector2(560, 36), new Vector2(0.5f, 1));
        ui.Image(track, ui.Kit.Ui("slider_track"), raycast: false);
        var fill = ui.Fill("DownloadProgress", track);
        // The fill covers the whole 560-wide track and is revealed by FillAmount: 0.25 shows 140
        // units. A new download has to set it back to 0.
        PackProgress = ui.Image(fill, ui.Kit.Ui("slider_fill"), raycast: false);
        PackProgress.Type = ImageType.Filled;
        PackProgress.FillAmount = 0;
        BtnCancelDownload = ui.PillButton("BtnCancelDownload", downloading, new Vector2(0.5f, 0), new Vector2(0, 60), 300, "warning", Text("Cancel"));
        BtnCancelDownload.RectTransform.Pivot = new Vector2(0.5f, 0);

        var failedRect = ui.Fill("FailedMode", card);
        PackFailedMode = failedRect.GameObject;
        failedRect.GameObject.AddComponent<PanelPop>();
        var message = ui.Rect("Failure", failedRect, new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(620, 64), new Vector2(0.5f, 1));
        // Starts with the general failure term, which PackDownloadWindow owns; the label is
        // published so that the text can be replaced.
        PackFailureText = ui.Label(message, Text(PackDownloadWindow.DownloadFailedTerm), 34);
        PackFailureText.Color = UiColors.Berry;
        // The animator sits on the message alone, so the retry button keeps still. The Show
        // trigger drives both transitions: the one without a From leads to Shake, the other from
        // Shake to Rest. At 1.08 the 620-wide message grows to about 670, still inside the 720
        // card.
        PackErrorAnimator = message.GameObject.AddComponent<Animator>(a =>
        {
            a.States.Add(new AnimatorState { Name = "Rest", SetsScale = true, Scale = Vector3.One, Duration = 0.2f, Easing = Easing.EaseOut });
            a.States.Add(new AnimatorState { Name = "Shake", SetsScale = true, Scale = new Vector3(1.08f, 1.08f, 1), Duration = 0.12f });
            a.Transitions.Add(new AnimatorTransition { To = "Shake", Parameter = "Show", IsTrigger = true });
            a.Transitions.Add(new AnimatorTransition { From = "Shake", To = "Rest", Parameter = "Show", IsTrigger = true });
            a.DefaultState = "Rest";
        });
        BtnRetry = ui.PillButton("BtnRetry", failedRect, new Vector2(0.5f, 0), new Vector2(0, 60), 300, "accent", Text("Retry"));
        BtnRetry.RectTransform.Pivot = new Vector2(0.5f, 0);
        window.SetActive(false);
    }
}
