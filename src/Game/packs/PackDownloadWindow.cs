using DressUp.Engine;
using DressUp.Engine.Localization;
using DressUp.Engine.Services;
using DressUp.Engine.UI;

namespace DressUp.Game;

/// <summary>
/// The download window of one pack: asks first (name and size, Download), then shows the progress
/// with a cancel, and closes itself once the pack is in. A failed download brings up the failure
/// message with a retry instead of leaving the player at a bar that never moves.
/// </summary>
public class PackDownloadWindow : Behaviour, IPackInfoConfirmable
{
    public const string NoInternetTerm = "NoInternet";
    public const string DownloadFailedTerm = "DownloadFailed";

    /// <summary>Every label that shows the pack's name and size.</summary>
    public List<Text?> txtDisplayNames = [];

    public Image? imgProgress;

    /// <summary>The question and the download button, while the pack is not downloading.</summary>
    public GameObject? askMode;

    /// <summary>The progress and the cancel button, while the pack downloads.</summary>
    public GameObject? downloadMode;

    /// <summary>The failure message and the retry button, after a download failed.</summary>
    public GameObject? failedMode;

    public Text? txtFailure;

    /// <summary>Plays the no-connection message on its trigger "Show".</summary>
    public Animator? errorAnim;

    /// <summary>How long one sweep of the moving bar takes when the size of the download is not known.</summary>
    public float indeterminatePeriod = 1.2f;

    [NonSerialized]
    public PackStorage.PackInfo? packInfo;

    // Set when a download of the shown pack ended without its bundle; cleared by the next start or Show.
    [NonSerialized]
    private bool failed;

    [NonSerialized]
    private bool noConnection;

    [NonSerialized]
    private bool wasDownloading;

    public void Show(PackStorage.PackInfo pack)
    {
        // Otherwise the pack shown before would go on refreshing this window.
        packInfo?.RemoveListener(this);
        packInfo = pack;
        failed = false;
        noConnection = false;
        wasDownloading = pack.IsDownloading;
        pack.AddListener(this);
        GameObject.SetActive(true);
        Refresh();
    }

    public void Refresh()
    {
        if (packInfo is not { } pack)
        {
            return;
        }

        var text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} ({1})", Localized(pack.dispName), pack.size);
        foreach (var label in txtDisplayNames)
        {
            if (label.IsAlive())
            {
                label.Value = text;
            }
        }

        var p = pack.GetDownloadProgress();
        if (imgProgress.IsAlive())
        {
            imgProgress.FillAmount = Fill(pack, p);
        }

        if (p == 1f)
        {
            Hide();
            return;
        }

        // A running download stays in download mode even while its first bytes have not come.
        var downloading = pack.IsDownloading || p != 0f;
        Show(askMode, !downloading && !failed);
        Show(downloadMode, downloading);
        Show(failedMode, !downloading && failed);
        if (txtFailure.IsAlive())
        {
            txtFailure.Value = Localized(noConnection ? NoInternetTerm : DownloadFailedTerm);
        }
    }

    public void Hide()
    {
        packInfo?.RemoveListener(this);
        GameObject.SetActive(false);
    }

    public void ConfirmAboutChanges(PackStorage.PackInfo pack)
    {
        if (wasDownloading && !pack.IsDownloading && pack.assetBundle is null)
        {
            failed = true;
        }

        wasDownloading = pack.IsDownloading;
        Refresh();
    }

    public void OnClick_Download()
    {
        if (packInfo is not { } pack)
        {
            return;
        }

        if (!IsServerReachable(pack))
        {
            errorAnim?.SetTrigger("Show");
            failed = true;
            noConnection = true;
            Refresh();
            return;
        }

        failed = false;
        noConnection = false;
        pack.Download();
    }

    public void OnClick_CancelDownloading()
    {
        var pack = packInfo;
        Hide();
        pack?.CancelDownload();
    }

    public void OnClick_Hide() => Hide();

    protected override void Update()
    {
        if (packInfo is { } pack && imgProgress.IsAlive())
        {
            imgProgress.FillAmount = Fill(pack, pack.GetDownloadProgress());
        }
    }

    /// <summary>
    /// With no length announced, or nothing received yet (the server still starting or answering),
    /// there is nothing to fill by: a bar sweeping back and forth says it is alive, not an empty one.
    /// </summary>
    private float Fill(PackStorage.PackInfo pack, float progress)
    {
        if (!pack.IsDownloading || pack.request is not { } request || !(request.IsIndeterminate || request.Progress == 0f))
        {
            return progress;
        }

        var phase = Clock.Time / indeterminatePeriod % 2f;
        return phase <= 1f ? phase : 2f - phase;
    }

    /// <summary>
    /// A pack on this machine's own server needs no internet; any other address does, as far as the
    /// system can tell.
    /// </summary>
    private bool IsServerReachable(PackStorage.PackInfo pack)
    {
        if (Uri.TryCreate(pack.bundleUri, UriKind.Absolute, out var address) && address.IsLoopback)
        {
            return true;
        }

        return Scene.Services.Find<IReachability>()?.IsInternetReachable ?? true;
    }

    private static void Show(GameObject? panel, bool visible)
    {
        if (panel.IsAlive())
        {
            panel.SetActive(visible);
        }
    }

    private string Localized(string term) =>
        Scene.Services.Find<Localizer>() is { } texts && !string.IsNullOrEmpty(term) ? texts.Get(term) : term;
}
