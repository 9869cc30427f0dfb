using DressUp.Engine;

namespace DressUp.Game;

/// <summary>
/// The store of the composition stage: the placed dolls in drawing order (first at the back), written
/// to and read from the preference store, and the rebuild of the stage from it. The key texts are a
/// stored format: never change them.
/// </summary>
public partial class SaveComposition : Behaviour
{
    public const string CountKey = "doll_infos_count";

    public static SaveComposition? Instance;

    /// <summary>Stage backgrounds; position i is background number i.</summary>
    public List<GameObject?> B_Gs = [];

    /// <summary>Stage particle effects; position i is particle number i.</summary>
    public List<GameObject?> particles = [];

    /// <summary>One record per doll on the stage, back to front. Replaced by a new list to clear the stage.</summary>
    [NonSerialized]
    public List<DollInfo> dollInfos = [];

    /// <summary>Played by the doll buttons when the stage is full.</summary>
    public AudioSource? error_sound;

    /// <summary>Writes the count and every record, as one transaction: a crash leaves the old list or the new.</summary>
    public void SaveDollInfos()
    {
        using var transaction = SaveManager.Store.BeginTransaction();
        SaveManager.Store.SetInt(CountKey, dollInfos.Count);
        for (var i = 0; i < dollInfos.Count; i++)
        {
            dollInfos[i].SaveWithNumber(i);
        }

        transaction.Commit();
    }

    /// <summary>
    /// Appends the stored records, at most as many as the stage holds; the caller empties the list
    /// first when it reloads.
    /// </summary>
    public void LoadDollInfos()
    {
        var n = SaveManager.Store.GetInt(CountKey, 0);
        if (n > CharBttn.StageCapacity)
        {
            // A damaged count of a million would build a million dolls; the stage never held more than this.
            Log.Error("The stage's count {0} is more than the stage holds; the first {1} dolls are read.", n, CharBttn.StageCapacity);
            n = CharBttn.StageCapacity;
        }

        for (var i = 0; i < n; i++)
        {
            var info = new DollInfo();
            info.LoadWithNumber(i);
            dollInfos.Add(info);
        }
    }

    /// <summary>Gives every stage doll the drawing order of its record: 1 at the back up to the count on top.</summary>
    public void ApplyOrderLayers()
    {
        for (var i = 0; i < dollInfos.Count; i++)
        {
            if (GetDollByInfo(dollInfos[i])?.GetComponent<SortingGroup>() is { } group)
            {
                group.SortingOrder = i + 1;
            }
        }
    }

    /// <summary>The stage doll that holds this very record (by identity), or none.</summary>
    public Doll? GetDollByInfo(DollInfo info)
    {
        if (StageRoot(NewGroupItems.Instance?.draw_window_doll) is not { } root)
        {
            return null;
        }

        foreach (var child in root.Children)
        {
            if (child.GameObject.GetComponent<Doll>() is { } doll && ReferenceEquals(doll.info, info))
            {
                return doll;
            }
        }

        return null;
    }

    protected override void Awake() => Instance = this;

    private static Transform? StageRoot(GameObject? container) => container.IsAlive() ? container.Transform : null;
}
