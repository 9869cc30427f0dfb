/*
 * Builds the pack list and swaps the editor's item groups when an entry is chosen. Start hands
 * CreateSelectionList to PackStorage.Init as its finish callback, so entries are made from packs
 * that have already passed validation. Each pack entry then listens to its PackInfo and updates
 * its own status. A click comes back through OnItemClick, which either opens the download window
 * or lets SwitchToPack replace the groups held by gameDressUp and rebuild their buttons.
 */
using System.Numerics;
using DressUp.Engine;
using DressUp.Engine.Localization;
using DressUp.Engine.UI;

namespace DressUp.Game;

/// <summary>
/// The pack list in the editor: the built-in wardrobe, then one entry per pack. Choosing an entry
/// offers that pack's groups; a pack not on this machine opens the download window instead. The
/// list is built once the cached packs are loaded, and not at all while the pack settings are invalid.
/// </summary>
public class PackSelection : Behaviour, IPackSelection
{
    public const string EmbededName = "embeded";

    /// <summary>Localization term of the built-in entry's label.</summary>
    public string strEmbeded = "";

    public Sprite? sprEmbeded;

    public GameDressUp? gameDressUp;

    public PackDownloadWindow? packDownloadWindow;

    /// <summary>A hidden entry, the template of all entries.</summary>
    public GameObject? sample;

    public Transform? selectionRoot;

    public RectTransform? scroll;

    /// <summary>
    /// Anchored X of the scroll in short mode; outside it X is 0, and Y is kept in both.
    /// </summary>
    public float posXShortMode;

    /// <summary>The entries in creation order: the built-in one first.</summary>
    [NonSerialized]
    public List<PackSelectionItem> items = [];

    /// <summary>
    /// Appends to items without clearing it, so a second call would add a second set of entries.
    /// </summary>
    public void CreateSelectionList()
    {
        if (sample is null || selectionRoot is null || gameDressUp is null)
        {
            return;
        }

        sample.SetActive(false);
        var storage = PackStorage.Inst;
        // Runs once more than there are packs: index 0 is the built-in entry and index i shows
        // pack i - 1, so three packs give four entries and the last reads GetPack(2).
        for (var i = 0; i <= gameDressUp.packs.Length; i++)
        {
            var entry = Instantiate(sample, selectionRoot).GetComponent<PackSelectionItem>();
            if (entry is null)
            {
                Log.Error("The pack list's sample has no PackSelectionItem.");
                return;
            }

            entry.GameObject.SetActive(true);
            entry.packSelection = this;
            items.Add(entry);
            if (i == 0)
            {
                entry.packInfo = null;
                entry.GameObject.Name = EmbededName;
                entry.DispName = Localized(strEmbeded);
                entry.DispSprite = sprEmbeded;
                entry.DownloadStatus = 1f;
                continue;
            }

            var pack = storage.GetPack(i - 1);
            entry.packInfo = pack;
            entry.GameObject.Name = pack.bundleName;
            entry.DispName = Localized(pack.dispName);
            entry.DispSprite = pack.buttonSprite;
            // Must follow the packInfo assignment, because the setter reads packInfo to decide
            // whether the progress ring shows.
            entry.DownloadStatus = pack.GetDownloadProgress();
            pack.AddListener(entry);
        }
    }

    public void SetShortMode(bool value)
    {
        if (scroll is not null)
        {
            scroll.AnchoredPosition = new Vector2(value ? posXShortMode : 0f, scroll.AnchoredPosition.Y);
        }
    }

    public void SetActive(bool value)
    {
        if (scroll is not null)
        {
            scroll.GameObject.SetActive(value);
        }
    }

    public void OnItemClick(PackSelectionItem item)
    {
        // Exactly 1 is returned only when the bundle is loaded; raw progress of 1 without a bundle
        // gives 0.9 and still opens the window.
        if (item.packInfo is { } pack && pack.GetDownloadProgress() != 1f)
        {
            packDownloadWindow?.Show(pack);
            return;
        }

        SwitchToPack(item.packInfo);
    }

    public void SwitchToPack(PackStorage.PackInfo? pack)
    {
        if (gameDressUp is null)
        {
            return;
        }

        if (pack is not null)
        {
            Log.Info("Switch to {0}", Localized(pack.dispName));
            // Matched by reference, since the registry holds the same PackInfo objects as the
            // editor's packs. Without a match the current groups stay, though their buttons are
            // still rebuilt.
            var gamePack = gameDressUp.packs.FirstOrDefault(p => p is not null && ReferenceEquals(p.packInfo, pack));
            if (gamePack is not null)
            {
                gameDressUp.itemGroups = gamePack.itemGroups;
            }
        }
        else
        {
            Log.Info("Switch to embeded");
            gameDressUp.itemGroups = gameDressUp.origItemGroups;
        }

        gameDressUp.PopulateItemGroupsButtons();
        var first = gameDressUp.FirstPresentGroupIndex();
        // A negative index means there is no group to select, so the selection is left alone.
        if (first >= 0)
        {
            gameDressUp.SelectItemGroup(first);
        }
    }

    protected override void Start()
    {
        sample?.SetActive(false);
        if (gameDressUp is null)
        {
            Log.Error("The pack list has no editor to take its packs from.");
            return;
        }

        PackStorage.Inst.Init(gameDressUp, CreateSelectionList);
    }

    /// <summary>
    /// Falls back to the term itself when there is no localizer or the term is empty.
    /// </summary>
    private string Localized(string term) =>
        Scene.Services.Find<Localizer>() is { } texts && !string.IsNullOrEmpty(term) ? texts.Get(term) : term;
}
