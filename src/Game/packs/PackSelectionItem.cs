using DressUp.Engine;
using DressUp.Engine.UI;

namespace DressUp.Game;

/// <summary>
/// One entry of the pack list: the built-in wardrobe (no pack) or one pack, following that pack's
/// download state. A badge shows while the pack is not on this machine, and a ring fills as it comes in.
/// </summary>
public class PackSelectionItem : Behaviour, IPackInfoConfirmable
{
    public Text? txtName;

    public Image? btnImage;

    /// <summary>Shown while the pack is not loaded; may be left out.</summary>
    public GameObject? downloadBadge;

    /// <summary>Fills with the displayed progress while a download runs; may be left out.</summary>
    public Image? imgStatus;

    /// <summary>A name too long for its label (some languages) is drawn smaller, down to this size.</summary>
    public float minNameSize = 14;

    /// <summary>None for the built-in entry.</summary>
    [NonSerialized]
    public PackStorage.PackInfo? packInfo;

    [NonSerialized]
    public PackSelection? packSelection;

    [NonSerialized]
    private float _downloadStatus = 1f;

    [NonSerialized]
    private float? nameSize;

    public string DispName
    {
        get => txtName?.Value ?? "";
        set
        {
            if (txtName is not null)
            {
                txtName.Value = value;
                FitName(txtName);
            }
        }
    }

    public Sprite? DispSprite
    {
        get => btnImage?.Sprite;
        set
        {
            if (btnImage is not null)
            {
                btnImage.Sprite = value;
            }
        }
    }

    /// <summary>The pack's displayed progress; 1 for the built-in entry.</summary>
    public float DownloadStatus
    {
        get => _downloadStatus;
        set
        {
            _downloadStatus = value;
            ShowStatus();
        }
    }

    public void OnClick() => packSelection?.OnItemClick(this);

    public void ConfirmAboutChanges(PackStorage.PackInfo pack) => DownloadStatus = pack.GetDownloadProgress();

    protected override void OnDestroy() => packInfo?.RemoveListener(this);

    private void FitName(Text label)
    {
        nameSize ??= label.FontSize;
        label.FontSize = nameSize.Value;
        var width = label.RectTransform?.ScreenRect.Width ?? 0;
        while (width > 0 && label.FontSize > minNameSize && label.Metrics.Size.X > width)
        {
            label.FontSize -= 1;
        }
    }

    private void ShowStatus()
    {
        if (downloadBadge.IsAlive())
        {
            downloadBadge.SetActive(_downloadStatus < 1f);
        }

        if (imgStatus.IsAlive())
        {
            var downloading = packInfo is { IsDownloading: true };
            imgStatus.GameObject.SetActive(downloading);
            imgStatus.FillAmount = _downloadStatus;
        }
    }
}
