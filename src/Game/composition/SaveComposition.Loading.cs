using System.Collections;
using DressUp.Engine;

namespace DressUp.Game;

/// <summary>Rebuilding the stage from its records and the stored back objects.</summary>
public partial class SaveComposition
{
    /// <summary>Stage dolls built in one frame; a full stage of 50 takes five.</summary>
    public const int DollsPerFrame = 10;

    /// <summary>The back objects and the pets, then one doll per record at its stored place, in list order.</summary>
    public void LoadComposition()
    {
        LoadCompositionBackObjects();
        LoadCompositionPets();
        var builder = LoadSaveDollInScene.Instance;
        if (builder is null)
        {
            Log.Error("No doll builder in the scene: the {0} stage dolls are not built.", dollInfos.Count);
            return;
        }

        DropDollsOfDeletedSaves();
        var built = BuildStageDolls(builder, dollInfos, 0);
        if (built < dollInfos.Count)
        {
            StartTask(BuildRestOfStage(builder, dollInfos, built), nameof(BuildRestOfStage));
        }
    }

    // A full stage built in one frame freezes it for a quarter of a second; the rest come a few per frame.
    private IEnumerator BuildRestOfStage(LoadSaveDollInScene builder, List<DollInfo> records, int from)
    {
        while (from < records.Count)
        {
            yield return Wait.NextFrame;

            // An unload or a clear replaced the list: these records are no longer the stage.
            if (!ReferenceEquals(records, dollInfos) || !builder.IsAlive())
            {
                yield break;
            }

            from = BuildStageDolls(builder, records, from);
        }
    }

    /// <summary>Builds up to <see cref="DollsPerFrame"/> records from <paramref name="from"/>; returns where it stopped.</summary>
    private static int BuildStageDolls(LoadSaveDollInScene builder, List<DollInfo> records, int from)
    {
        var end = Math.Min(records.Count, from + DollsPerFrame);
        for (var i = from; i < end; i++)
        {
            var entry = records[i];
            if (builder.CreateDollBySave(entry.save_number) is not { } doll)
            {
                continue;
            }

            doll.info = entry;
            doll.Transform.Position = entry._position;
            StageFigure.ApplyPose(doll.Transform, false, 1f, entry);
        }

        return end;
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

    /// <summary>Clones the stored background and particle effect (number 0 when none is stored); no effect when "none" was chosen.</summary>
    public void LoadCompositionBackObjects()
    {
        PlaceBackObject(B_Gs, NewGroupItems.BackgroundKey, "background");
        if (SaveManager.Store.GetInt(NewGroupItems.NoParticleKey, 0) == 0)
        {
            PlaceBackObject(particles, NewGroupItems.ParticleKey, "particle effect");
        }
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
