using DressUp.Engine;
using DressUp.Engine.Services;

namespace DressUp.Game;

/// <summary>
/// Makes the thumbnails of the saved dolls: each one is built, put on the photo spot, photographed and
/// removed, one at a time behind a loading screen. The thumbnails stay, by save number, until the
/// unload before a doll is opened in the editor; the load after it photographs every save again.
/// Loads and unloads alternate: a load appends the stored stage to the one in memory.
/// </summary>
public partial class DollsLoading : Behaviour
{
    public delegate void OnDollProcessed();

    public delegate void OnDollsProcessed();

    public static DollsLoading? inst;

    public AutoPhotography? autoPhotography;

    /// <summary>The full loading screen, shown during a load.</summary>
    public GameObject? screenGm;

    /// <summary>The overlay that blocks the screen while everything is unloaded.</summary>
    public GameObject? blockerGm;

    /// <summary>Switched on from the first one onward as dolls are done.</summary>
    public List<GameObject?> progressPics = [];

    /// <summary>True while a load or unload runs; from creation until the first one ends.</summary>
    [NonSerialized]
    public bool isBusy = true;

    /// <summary>The thumbnails, owned here: other code shows them but never destroys them.</summary>
    [NonSerialized]
    public Dictionary<int, Texture2D> saveTextures = [];

    // Photos being packed on workers during a load; the load waits for them before it ends.
    private readonly List<Task> packing = [];

    public bool IsSaveTextureLoaded(int save_num) => saveTextures.ContainsKey(save_num);

    public void DestroySaveTexture(int save_num)
    {
        if (!saveTextures.Remove(save_num, out var texture))
        {
            Log.Error("Try to delete texture with undefined key '{0}' !", save_num);
            return;
        }

        Destroy(texture);
    }

    /// <summary>Picture i (from 1) is on when i is at most <paramref name="cnt"/>.</summary>
    public void ShowProgressLikeDollCounter(int cnt)
    {
        for (var i = 0; i < progressPics.Count; i++)
        {
            if (progressPics[i] is { } picture && picture.IsAlive())
            {
                picture.SetActive(i + 1 <= cnt);
            }
        }
    }

    protected override void Awake() => inst = this;

    protected override void Start() => StartTask(CorLoadDolls_SaveIconsOnly(null));

    // A load stopped half-way must not leave the window running unpaced.
    protected override void OnDisable() => HoldToDisplayRate(true);

    /// <summary>While thumbnails are built only progress pictures show, so frames need not wait for the display.</summary>
    private void HoldToDisplayRate(bool hold)
    {
        if (Scene.Services.Find<FramePacing>() is { } pacing)
        {
            pacing.HoldToDisplayRate = hold;
        }
    }

    private static void Show(GameObject? panel, bool visible)
    {
        if (panel.IsAlive())
        {
            panel.SetActive(visible);
        }
    }

    private IDollSelectionList? SelectionList() => Scene.FindObjectOfType<IDollSelectionList>(includeInactive: true);
}
