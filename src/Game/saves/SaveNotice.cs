using DressUp.Engine;
using DressUp.Engine.Localization;
using DressUp.Engine.Prefs;
using DressUp.Engine.UI;

namespace DressUp.Game;

/// <summary>
/// Tells the player, without stopping play, that their changes are not being kept: shown while the
/// store's writes fail, gone at the first write that lands again. Every change still tries to write,
/// so room made on the disk brings saving back by itself.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    /// <summary>The banner, switched on and off; this component's own object stays active.</summary>
    public GameObject? panel;

    /// <summary>The banner's line.</summary>
    public Text? message;

    [NonSerialized]
    private StoreWriteFailure shown;

    public static string TermFor(StoreWriteFailure failure) => failure switch
    {
        StoreWriteFailure.DiskFull => "SaveFailedDiskFull",
        StoreWriteFailure.ReadOnly => "SaveFailedReadOnly",
        _ => "SaveFailed",
    };

    protected override void Start() => Show(StoreWriteFailure.None);

    protected override void Update()
    {
        var failure = Scene.Services.Find<PreferenceStoreHealth>()?.Failure ?? StoreWriteFailure.None;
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
