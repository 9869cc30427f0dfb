using DressUp.Engine;

namespace DressUp.Game;

/// <summary>Takes everything off the doll being edited, written through to its save, the body included.</summary>
public class ClearItemInDoll : Behaviour
{
    public const string PlayerTag = "Player";

    public void Clear()
    {
        if (GameDressUp.Instance is not { } editor || !editor.IsAlive() || editor.doll is not { } doll || !doll.IsAlive())
        {
            return;
        }

        if (Scene.FindWithTag(PlayerTag) is not { } player || player.Transform.Children.Count == 0)
        {
            return;
        }

        // A copy: taking an item off empties its entries while the walk goes on. An item in several
        // slots comes off at its first; its later entries find it off and write nothing.
        foreach (var template in doll.itemPrefabsForSlots.ToArray())
        {
            if (template.IsAlive())
            {
                doll.UnequipItem(template, needSave: true);
            }
        }

        editor.RefreshEquipStateOfItemsPanel();
        editor.RecordStep();
    }
}
