using System.Collections;
using System.Globalization;
using DressUp.Engine;
using DressUp.Engine.Localization;
using DressUp.Engine.Services;
using DressUp.Engine.UI;

namespace DressUp.Game;

/// <summary>
/// The camera control: the screen without the interface goes into the gallery album named after the
/// product, and a popup says whether that worked. The gallery answers in a later frame; no answer
/// within <see cref="ScreenshotTimeLimit"/> seconds counts as a failure.
/// </summary>
public partial class GameDressUp
{
    public const string ScreenshotNumberKey = "screenshotNumber";

    public const string ScreenshotNameFormat = "yyyyMMddHHmmss";

    public const float ScreenshotTimeLimit = 4f;

    public const string SavedTerm = "MakeScreenShot";

    public const string FailedTerm = "FailedScreenshot";

    /// <summary>The interface canvas, hidden while the picture is taken.</summary>
    [CanBeNull]
    public GameObject? canvas;

    [CanBeNull]
    public AudioClip? audioMakeScreenshot;

    /// <summary>Numbers the fallback names used when the date cannot be formatted.</summary>
    [HideInInspector]
    public int screenshotCount;

    public LocalizedString msg = new();

    // The gallery whose events the pending capture listens to; none while idle.
    private GallerySaver? listenedGallery;

    /// <summary>The base name of a picture taken at this local time: fourteen digits, year first.</summary>
    public static string ScreenshotBaseName(DateTimeOffset localTime) =>
        localTime.ToString(ScreenshotNameFormat, CultureInfo.InvariantCulture);

    public void MakeScreenshotToGallery() => StartTask(MakeScreenshotToGalleryCoroutine);

    public IEnumerator MakeScreenshotToGalleryCoroutine()
    {
        // The capture is taken after this frame is drawn, so hiding the canvas now keeps it out.
        canvas?.SetActive(false);
        string baseName;
        try
        {
            baseName = ScreenshotBaseName((Scene.Services.Find<TimeProvider>() ?? TimeProvider.System).GetLocalNow());
        }
        catch (Exception e) when (e is FormatException or ArgumentOutOfRangeException or InvalidTimeZoneException)
        {
            baseName = "Screenshot_" + screenshotCount.ToString(CultureInfo.InvariantCulture);
            screenshotCount++;
        }

        SaveManager.Store.SetInt(ScreenshotNumberKey, screenshotCount);
        var fileName = baseName + ".png";
        var gallery = Scene.Services.Find<GallerySaver>();
        var album = Scene.Services.Find<PlatformInfo>()?.ProductName;
        if (gallery is null || string.IsNullOrEmpty(album))
        {
            Log.Error("Picture {0} not taken: the scene has no gallery or no product name.", fileName);
            ShowScreenshotFailure();
            yield break;
        }

        ListenTo(gallery);
        StartTask(ScreenshotSaveTimeoutCoroutine);

        // The name ends in .png, so the picture is PNG data: a JPEG under that name would be a lie.
        gallery.SaveScreenshot(fileName, album, ImageFileType.Png);
        yield return Wait.NextFrame;
    }

    public IEnumerator ScreenshotSaveTimeoutCoroutine()
    {
        yield return Wait.Seconds(ScreenshotTimeLimit);
        StopListening();
        ShowScreenshotFailure();
    }

    /// <summary>The gallery's answer: the picture is in the album at <paramref name="path"/>.</summary>
    public void OnScreenshotSaved(string path)
    {
        StopTask(nameof(ScreenshotSaveTimeoutCoroutine));
        StopListening();
        canvas?.SetActive(true);
        msg.mTerm = SavedTerm;
        var text = msg.ToString(Texts());
        if (!GameVersion.RELEASE)
        {
            text += "\n\nFull file path:\n" + path;
        }

        ShowScreenshotStatusPopup(text);
        popupScreenshot?.SetActive(true);
        AudioUtils.PlaySound(GetComponent<AudioSource>(), audioMakeScreenshot, 1.0f);
    }

    /// <summary>The gallery could not write the picture (a read-only folder, a full disk): the player is told so at once.</summary>
    public void OnScreenshotFailed(string error)
    {
        StopTask(nameof(ScreenshotSaveTimeoutCoroutine));
        StopListening();
        ShowScreenshotFailure();
    }

    public void ShowScreenshotStatusPopup(string message)
    {
        if (!popupScreenshot.IsAlive())
        {
            return;
        }

        popupScreenshot.SetActive(true);
        if (popupScreenshot.GetComponentInChildren<Text>(includeInactive: true) is { } label)
        {
            label.Value = message;
        }
    }

    public void CloseScreenshotStatusPopup() => popupScreenshot?.SetActive(false);

    protected override void OnDestroy()
    {
        StopListening();
        base.OnDestroy();
    }

    private void ShowScreenshotFailure()
    {
        canvas?.SetActive(true);
        msg.mTerm = FailedTerm;
        popupScreenshot?.SetActive(true);
        ShowScreenshotStatusPopup(msg.ToString(Texts()));
    }

    private void ListenTo(GallerySaver gallery)
    {
        StopListening();
        listenedGallery = gallery;
        gallery.Saved += OnScreenshotSaved;
        gallery.Failed += OnScreenshotFailed;
    }

    private void StopListening()
    {
        if (listenedGallery is { } gallery)
        {
            gallery.Saved -= OnScreenshotSaved;
            gallery.Failed -= OnScreenshotFailed;
            listenedGallery = null;
        }
    }

    private Localizer? Texts() => Scene.Services.Find<Localizer>();
}
