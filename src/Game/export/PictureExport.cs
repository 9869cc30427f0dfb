using System.Globalization;
using DressUp.Engine;
using DressUp.Engine.Localization;
using DressUp.Engine.Services;
using DressUp.Engine.UI;

namespace DressUp.Game;

/// <summary>
/// "BtnExport": a picture of the doll being edited, or of the stage's dolls with or without the
/// background, drawn again from the art's sources at 1×, 2× or 4× the window and saved into the
/// gallery album like a screenshot (same names, never over another picture), transparent where
/// nothing is drawn. The picture is taken as the screen shows it in this frame and drawn on a worker;
/// while it is drawn the button spins and a second export waits for it instead of starting.
/// </summary>
public sealed partial class PictureExport : Behaviour
{
    public const string SavedTerm = "ExportSaved";

    /// <summary>The answer when a picture without the background would show nothing: the stage's, the doll's.</summary>
    public const string NoFiguresTerm = "ExportNoFigures";

    public const string BareDollTerm = "ExportBareDoll";

    public static readonly int[] Scales = [1, 2, 4];

    /// <summary>The camera whose view is the picture; the main camera when empty.</summary>
    public Camera? camera;

    /// <summary>In the editor: the picture is its doll alone.</summary>
    public GameDressUp? editor;

    /// <summary>On the stage: the containers whose dolls and pets are the picture without the background.</summary>
    public List<GameObject> subjects = [];

    /// <summary>Whether the chooser offers the background (the stage) or the picture never has one (the doll).</summary>
    public bool offersBackground;

    public bool withBackground = true;

    /// <summary>The chooser; Escape closes it.</summary>
    public GameObject? panel;

    /// <summary>The popup that names the saved file or says it failed, and its text.</summary>
    public GameObject? popup;

    public Text? popupText;

    /// <summary>The export control itself: it spins and takes no presses while a picture is drawn.</summary>
    public Button? button;

    public AudioClip? sound;

    public bool IsBusy { get; private set; }

    /// <summary>The path of the last picture saved, for tests and the developer build's message.</summary>
    public string? LastSaved { get; private set; }

    private int fallbackCount;

    public void BtnExport()
    {
        if (IsBusy)
        {
            return;
        }

        popup?.SetActive(false);
        panel?.SetActive(true);
        ShowChoice();
    }

    public void CloseExportPanel() => panel?.SetActive(false);

    public void CloseExportPopup() => popup?.SetActive(false);

    public void BtnExportWithBackground() => ChooseBackground(true);

    public void BtnExportTransparent() => ChooseBackground(false);

    public void BtnExportScale1() => Export(1);

    public void BtnExportScale2() => Export(2);

    public void BtnExportScale4() => Export(4);

    /// <summary>Takes the picture now and saves it off the main thread; false when none is started.</summary>
    public bool Export(int scale)
    {
        panel?.SetActive(false);
        if (IsBusy)
        {
            return false;
        }

        var renderer = Scene.Services.Find<IPictureRenderer>();
        var gallery = Scene.Services.Find<GallerySaver>();
        var album = Scene.Services.Find<PlatformInfo>()?.ProductName;
        var view = camera.IsAlive() ? camera : Camera.Main(Scene);
        if (renderer is null || gallery is null || string.IsNullOrEmpty(album) || !view.IsAlive() || Array.IndexOf(Scales, scale) < 0)
        {
            Log.Error("No picture at {0}×: the scene has no picture renderer, gallery, product name or camera, or the size is not offered.", scale);
            ShowFailure();
            return false;
        }

        if (editor is not null && !editor.doll.IsAlive())
        {
            Log.Error("No picture: the editor has no doll open.");
            ShowFailure();
            return false;
        }

        var background = offersBackground && withBackground;
        var picture = ScenePictures.Take(view, scale, background ? static _ => true : Shows, background, renderer);

        // An empty stage, or a doll with everything taken off, would be saved as a blank file and announced as a picture.
        if (!background && picture.Layers.Count == 0)
        {
            Log.Info("No picture: nothing to show without the background.");
            var term = editor is null ? NoFiguresTerm : BareDollTerm;
            ShowPopup(Scene.Services.Find<Localizer>()?.Get(term) ?? term);
            return false;
        }

        var fileName = BaseName() + ".png";
        SetBusy(true);
        gallery.SavePicture(fileName, album, stream => renderer.WritePng(picture, stream), OnSaved, OnFailed);
        return true;
    }

    private void OnSaved(string path)
    {
        SetBusy(false);
        LastSaved = path;
        var texts = Scene.Services.Find<Localizer>();
        var text = texts?.Format(SavedTerm, Path.GetFileName(path)) ?? Path.GetFileName(path);
        if (!GameVersion.RELEASE)
        {
            text += "\n\nFull file path:\n" + path;
        }

        ShowPopup(text);
        AudioUtils.PlaySound(GetComponent<AudioSource>(), sound, 1.0f);
    }

    private void OnFailed(string error)
    {
        SetBusy(false);
        ShowFailure();
    }

    private void ShowFailure() => ShowPopup(Scene.Services.Find<Localizer>()?.Get(GameDressUp.FailedTerm) ?? GameDressUp.FailedTerm);

    private void ShowPopup(string message)
    {
        if (popupText.IsAlive())
        {
            popupText.Value = message;
        }

        popup?.SetActive(true);
    }

    /// <summary>The same names as the screenshots: the local time, or a counted name when it cannot be written.</summary>
    private string BaseName()
    {
        try
        {
            return GameDressUp.ScreenshotBaseName((Scene.Services.Find<TimeProvider>() ?? TimeProvider.System).GetLocalNow());
        }
        catch (Exception e) when (e is FormatException or ArgumentOutOfRangeException or InvalidTimeZoneException)
        {
            return "Picture_" + (fallbackCount++).ToString(CultureInfo.InvariantCulture);
        }
    }
}
