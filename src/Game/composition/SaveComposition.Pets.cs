using DressUp.Engine;

namespace DressUp.Game;

/// <summary>The pets on the stage: kept with the stage, rebuilt with it, one record per pet in drawing order.</summary>
public partial class SaveComposition
{
    public const string PetCountKey = "pet_infos_count";

    /// <summary>A damaged count must not build a million pets; no player piles up more than this.</summary>
    public const int PetCapacity = 50;

    /// <summary>Stage pets; position i is pet number i. New pets go at the end, as the store keeps the numbers.</summary>
    public List<GameObject?> pets = [];

    /// <summary>One record per pet on the stage, back to front.</summary>
    [NonSerialized]
    public List<PetInfo> petInfos = [];

    /// <summary>Writes the pets' count and every record, as one transaction.</summary>
    public void SavePetInfos()
    {
        using var transaction = SaveManager.Store.BeginTransaction();
        SaveManager.Store.SetInt(PetCountKey, petInfos.Count);
        for (var i = 0; i < petInfos.Count; i++)
        {
            petInfos[i].SaveWithNumber(i);
        }

        transaction.Commit();
    }

    /// <summary>
    /// Records a pet just placed from <paramref name="template"/> on top of the others and stores the
    /// list. A template that is not one of the stage's pets has no number to come back by: it stays
    /// on screen unrecorded.
    /// </summary>
    public PetInfo? RecordPet(GameObject template, GameObject placed)
    {
        var number = pets.IndexOf(template);
        if (number < 0)
        {
            return null;
        }

        var info = new PetInfo { pet_number = number, _position = placed.Transform.Position };
        petInfos.Add(info);
        Holder(placed).info = info;
        SavePetInfos();
        return info;
    }

    /// <summary>The stage pet that holds this very record, or none.</summary>
    public GameObject? GetPetByInfo(PetInfo info)
    {
        if (NewGroupItems.Instance?.draw_window_other is not { } others || !others.IsAlive())
        {
            return null;
        }

        return others.Transform.Children.Select(c => c.GameObject).FirstOrDefault(o => ReferenceEquals(o.GetComponent<PetOnStage>()?.info, info));
    }

    /// <summary>
    /// Replaces the pets' records with the stored ones and places their pets where they stood. The
    /// pets are back objects, rebuilt on every load after an unload took them away, so the list is
    /// read afresh rather than appended to.
    /// </summary>
    public void LoadCompositionPets()
    {
        var n = SaveManager.Store.GetInt(PetCountKey, 0);
        if (n > PetCapacity)
        {
            Log.Error("The stage's pet count {0} is more than the stage holds; the first {1} pets are read.", n, PetCapacity);
            n = PetCapacity;
        }

        petInfos = [];
        for (var i = 0; i < n; i++)
        {
            var info = new PetInfo();
            info.LoadWithNumber(i);
            if (info.pet_number < 0 || info.pet_number >= pets.Count || !pets[info.pet_number].IsAlive())
            {
                // A list shortened since: that pet is left out, and the next store forgets it.
                Log.Error("No stage pet number {0} among {1}: it is skipped.", info.pet_number, pets.Count);
                continue;
            }

            petInfos.Add(info);
            var pet = Instantiate(pets[info.pet_number]!, NewGroupItems.Instance?.draw_window_other?.Transform);
            var holder = Holder(pet);
            holder.info = info;
            holder.restored = true;
            pet.Transform.Position = info._position;
            StageFigure.ApplyPose(pet.Transform, false, 1f, info);
        }
    }

    private static PetOnStage Holder(GameObject pet) => pet.GetComponent<PetOnStage>() ?? pet.AddComponent<PetOnStage>();
}
