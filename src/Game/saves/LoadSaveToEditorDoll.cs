using System.Collections;
using DressUp.Engine;

namespace DressUp.Game;

/// <summary>
/// Opens a stored doll in the outfit editor, and holds the doll template the editor also uses for
/// brand-new dolls. Opening takes the snapshot first, so the selection screen can undo the visit.
/// </summary>
public partial class LoadSaveToEditorDoll : Behaviour
{
    public const string SnapshotPrefix = "previous_doll_state";

    /// <summary>The editor's doll template; it carries a <see cref="Doll"/>.</summary>
    public GameObject? default_doll;

    public static LoadSaveToEditorDoll? Instance;

    /// <summary>
    /// Builds the doll of a save in the editor: snapshot, clone, the saved items put on without writing,
    /// the saved colours painted. The caller has made <paramref name="saveNum"/> the current save.
    /// </summary>
    public void OpenDollForEdit(int saveNum)
    {
        SaveManager.CashingSave(saveNum, SnapshotPrefix);
        var editor = GameDressUp.Instance;
        if (!editor.IsAlive() || !default_doll.IsAlive())
        {
            Log.Error("Cannot open save {0}: no editor or no doll template.", saveNum);
            return;
        }

        if (editor.panelDollSelection.IsAlive())
        {
            editor.panelDollSelection.SetActive(false);
        }

        var doll = Instantiate(default_doll).GetComponent<Doll>();
        editor.doll = doll;
        if (doll is null)
        {
            Log.Error("The doll template {0} carries no Doll.", default_doll.Name);
            return;
        }

        if (editor.itemGroups.Length > 0)
        {
            editor.SelectItemGroup(editor.FirstPresentGroupIndex());
        }

        var items = SaveManager.LoadItems(saveNum);
        var colors = SaveManager.LoadColors(saveNum);
        var sorted = new List<SortInfo>();
        for (var group = 0; group < items.Count; group++)
        {
            if (items[group] > 0)
            {
                sorted.Add(new SortInfo(group, items[group]));
            }
        }

        doll.defaultDollSpecificItems = [.. sorted.Select(entry => editor.GetItem(entry.group, entry.group_value - 1))];
        editor.EquipDefaultItems(false, onlyRequired: true);

        // The editor's defaults were just displaced by the saved items, and their clones stay children
        // until the end of the frame: paint the worn clone of each group, not the first child that
        // happens to carry the group. Group 0, the body, is painted only with a colour of its own: a
        // recoloured skin must come back, and the white read for a save without one would grey it.
        for (var k = 0; k < (int)Slot.NUM_OF && k < colors.Count; k++)
        {
            if ((k > 0 || SaveManager.HasColor(saveNum, k)) && WornClone(doll, k)?.GetComponent<SpriteRenderer>() is { } renderer)
            {
                renderer.Color = colors[k];
            }
        }

        if (ClorChange.Instance.IsAlive())
        {
            // The sliders show this doll's colours, not those of the doll edited before.
            ClorChange.Instance.InitCurrentRenderer();
        }

        StartTask(ColoringHands());
        editor.BeginHistory();
    }

    private static EquippableItem? WornClone(Doll doll, int group) =>
        doll.dispItem.Values.FirstOrDefault(clone => clone.IsAlive() && clone.group_index == group);

    /// <summary>One frame after the doll is built, its parts tagged "coloring" take the body colour.</summary>
    public IEnumerator ColoringHands()
    {
        yield return Wait.NextFrame;
        BodyColor.PaintColoringParts(Scene);
    }

    protected override void Awake() => Instance = this;
}
