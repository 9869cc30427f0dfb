using DressUp.Engine;

namespace DressUp.Game;

/// <summary>Rebuilding the stage from its records and the stored back objects.</summary>
public partial class SaveComposition
{
    /// <summary>The back objects, then one doll per record at its stored place, in list order.</summary>
    public void LoadComposition()
    {
        LoadCompositionBackObjects();
        var builder = LoadSaveDollInScene.Instance;
        if (builder is null)
        {
            Log.Error("No doll builder in the scene: the {0} stage dolls are not built.", dollInfos.Count);
            return;
        }

        DropDollsOfDeletedSaves();
        foreach (var entry in dollInfos)
        {
            if (builder.CreateDollBySave(entry.save_number) is not { } doll)
            {
                continue;
            }

            doll.info = entry;
            doll.Transform.Position = entry._position;
        }
    }

    /// <summary>
    /// Stage records of a save that is no longer in the save list (stores from before a deleted doll
    /// took its copies along) are dropped for good: such a copy could never be edited, and it came
    /// back after every restart.
    /// </summary>
    private void DropDollsOfDeletedSaves()
    {
        var saves = SaveManager.GetSavesIndexes().ToHashSet();
        if (dollInfos.RemoveAll(info => !saves.Contains(info.save_number)) > 0)
        {
            SaveDollInfos();
        }
    }

    /// <summary>Clones the stored background and particle effect (number 0 when none is stored).</summary>
    public void LoadCompositionBackObjects()
    {
        PlaceBackObject(B_Gs, NewGroupItems.BackgroundKey, "background");
        PlaceBackObject(particles, NewGroupItems.ParticleKey, "particle effect");
    }

    // A stored number that the authored list does not have (a list shortened since) skips that back
    // object only; the dolls of the stage are still built.
    private void PlaceBackObject(List<GameObject?> templates, string key, string kind)
    {
        var number = SaveManager.Store.GetInt(key, 0);
        if (number < 0 || number >= templates.Count || !templates[number].IsAlive())
        {
            Log.Error("No stage {0} number {1} among {2}: it is skipped.", kind, number, templates.Count);
            return;
        }

        var clone = Instantiate(templates[number]!);
        clone.Transform.SetParent(NewGroupItems.Instance?.draw_window_other?.Transform, worldPositionStays: true);
    }
}
