using DressUp.Engine;

namespace DressUp.Game;

/// <summary>Putting a save's items on a built doll and painting them.</summary>
public partial class LoadSaveDollInScene
{
    /// <summary>
    /// Puts on exactly what the save lists, without writing, and paints each item with its own
    /// group's colour; the first listed entry keeps its authored colour unless one is stored for it (a
    /// recoloured skin), since a recoloured body must look as it was left.
    /// </summary>
    private void Dress(Doll target, int save_num)
    {
        var items = SaveManager.LoadItems(save_num);
        var colors = SaveManager.LoadColors(save_num);
        var entries = new List<SortInfo>();
        for (var group = 0; group < items.Count; group++)
        {
            if (items[group] > 0)
            {
                entries.Add(new SortInfo(group, items[group]));
            }
        }

        var editor = GameDressUp.Instance;
        if (editor is null && entries.Count > 0)
        {
            Log.Error("No item catalogue in the scene: the doll of save {0} is built bare.", save_num);
        }

        target.defaultDollSpecificItems = [.. entries.Select(e => editor?.GetItem(e.group, e.group_value - 1))];

        // Clones are paired with their entries by identity, not by child position: an entry whose item
        // cannot be found makes no clone, and counting children would then paint the clones after it
        // with the neighbouring group's colour.
        for (var k = 0; k < entries.Count; k++)
        {
            if (target.defaultDollSpecificItems[k] is not { } item || !item.IsAlive())
            {
                continue;
            }

            // The first entry keeps its authored colour unless the save holds one for it: a
            // recoloured body (group 0) must show its skin tone on the card and the stage.
            target.EquipItem(item, needSave: false);
            if ((k > 0 || SaveManager.HasColor(save_num, entries[k].group)) && target.displayedItems.GetValueOrDefault(item)?.GetComponent<SpriteRenderer>() is { } renderer)
            {
                renderer.Color = colors[entries[k].group];
            }
        }
    }
}
