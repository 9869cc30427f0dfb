using DressUp.Engine;
using DressUp.Engine.UI;

namespace DressUp.Game;

/// <summary>
/// Undo and redo of the doll being edited. Each change handler records a step once its change is
/// written; undo and redo put a whole look back on the doll and into its save, so the store still
/// matches the screen. The history lasts one visit to the editor.
/// </summary>
public partial class GameDressUp
{
    [CanBeNull]
    public Button? btnUndo;

    [CanBeNull]
    public Button? btnRedo;

    [NonSerialized]
    public readonly EditHistory history = new();

    /// <summary>Starts the visit's history from the doll as it opened.</summary>
    public void BeginHistory()
    {
        if (doll.IsAlive())
        {
            history.Begin(DollLook.Capture(doll, SaveManager.current_save_num));
        }

        RefreshHistoryButtons();
    }

    /// <summary>Called by every change handler once its change is on the doll and in the save.</summary>
    public void RecordStep()
    {
        if (doll.IsAlive() && history.Current is not null)
        {
            history.Record(DollLook.Capture(doll, SaveManager.current_save_num));
        }

        RefreshHistoryButtons();
    }

    public void BtnUndo()
    {
        if (doll.IsAlive() && history.Undo() is { } look)
        {
            ApplyLook(look);
        }
    }

    public void BtnRedo()
    {
        if (doll.IsAlive() && history.Redo() is { } look)
        {
            ApplyLook(look);
        }
    }

    /// <summary>
    /// Dresses the doll in <paramref name="look"/> without writing item by item, then writes the
    /// look's entries as they were stored, so defaults that were never stored stay unstored.
    /// </summary>
    public void ApplyLook(DollLook look)
    {
        if (!doll.IsAlive())
        {
            return;
        }

        var wanted = look.Worn.Select(w => w.Template).ToHashSet(ReferenceEqualityComparer.Instance);
        foreach (var worn in doll.itemPrefabsForSlots.Distinct().ToArray())
        {
            if (worn.IsAlive() && !wanted.Contains(worn))
            {
                doll.UnequipItem(worn, needSave: false);
            }
        }

        foreach (var (template, color) in look.Worn)
        {
            if (!doll.HasItemEquipped(template))
            {
                doll.EquipItem(template, needSave: false);
            }

            if (doll.dispItem.GetValueOrDefault(template) is { } clone && clone.IsAlive()
                && (clone.GetComponent<SpriteRenderer>() ?? clone.GetComponentInChildren<SpriteRenderer>(includeInactive: true)) is { } renderer)
            {
                renderer.Color = color;
            }
        }

        SaveManager.WriteEntries(SaveManager.current_save_num, look.Entries);

        PaintHandsFromWornBody();
        RefreshEquipStateOfItemsPanel();
        ColorPanel()?.InitCurrentRenderer();
        RefreshHistoryButtons();
    }

    /// <summary>
    /// The hands take the colour of the body the doll wears now. A body just replaced is still tagged
    /// "body" until the end of the frame, so a search of the scene by tag may find the old one.
    /// </summary>
    private void PaintHandsFromWornBody()
    {
        if (doll.IsAlive() && doll.dispItem.Values.FirstOrDefault(c => c.IsAlive() && !c.GameObject.IsDestroyed && c.GameObject.Tag == BodyColor.BodyTag)
            ?.GetComponent<SpriteRenderer>() is { } body)
        {
            BodyColor.PaintColoringParts(Scene, body.Color);
        }
    }

    private void RefreshHistoryButtons()
    {
        if (btnUndo.IsAlive())
        {
            btnUndo.Interactable = history.CanUndo;
        }

        if (btnRedo.IsAlive())
        {
            btnRedo.Interactable = history.CanRedo;
        }
    }
}
