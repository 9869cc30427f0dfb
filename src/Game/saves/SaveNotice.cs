using DressUp.Engine;
using DressUp.Engine.Localization;
using DressUp.Engine.Prefs;
using DressUp.Engine.UI;

namespace DressUp.Game;

/// <summary>
/// Tells the player, without stopping play, that their changes are not being kept: shown while the
/// store's writes fail, gone once every change the disk refused has landed. The store keeps those
/// changes and tries them before each new write; this also asks it to retry every few seconds, so room
/// made on the disk brings saving back by itself, even when the player changes nothing more.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    /// <summary>Seconds between retries while changes wait for the disk; a retry of a failing disk is cheap.</summary>
    public const float RetrySeconds = 2f;

    /// <summary>The banner, switched on and off; this component's own object stays active.</summary>
    public GameObject? panel;

    /// <summary>The banner's line.</summary>
    public Text? message;

    [NonSerialized]
    private StoreWriteFailure shown;

    [NonSerialized]
    private float sinceRetry;

    public static string TermFor(StoreWriteFailure failure) => failure switch
    {
        StoreWriteFailure.DiskFull => "SaveFailedDiskFull",
        StoreWriteFailure.ReadOnly => "SaveFailedReadOnly",
        _ => "SaveFailed",
    };

    protected override void Start() => Show(StoreWriteFailure.None);

    protected override void Update()
    {
        var health = Scene.Services.Find<PreferenceStoreHealth>();
        if (health is { IsFailing: true })
        {
            sinceRetry += Clock.UnscaledDeltaTime;
            if (sinceRetry >= RetrySeconds)
            {
                sinceRetry = 0f;
                _ = health.Retry();
            }
        }
        else
        {
            sinceRetry = 0f;
        }

        var failure = health?.Failure ?? StoreWriteFailure.None;
        if (failure != shown)
        {
            Show(failure);
        }
    }

    private void Show(StoreWriteFailure failure)
    {
        if (failure != shown)
        {
            Log.Error("Saving {0}", failure == StoreWriteFailure.None ? "works again" : "fails: " + failure);
        }

        shown = failure;
        if (failure != StoreWriteFailure.None && message.IsAlive())
        {
            var term = TermFor(failure);
            message!.Value = Scene.Services.Find<Localizer>()?.Get(term) ?? term;
        }

        if (panel.IsAlive())
        {
            panel!.SetActive(failure != StoreWriteFailure.None);
        }
    }
}
