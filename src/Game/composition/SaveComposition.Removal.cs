using DressUp.Engine;

namespace DressUp.Game;

/// <summary>Taking every copy of one doll off the stage, when the doll itself is deleted.</summary>
public partial class SaveComposition
{
    /// <summary>How many dolls on the stage are built from this save.</summary>
    public int CountDollsOfSave(int saveNum) => dollInfos.Count(info => info.save_number == saveNum);

    /// <summary>
    /// Removes the records of this save and their dolls, and stores the list when it changed. A copy
    /// left behind could never be edited again and would come back after every restart.
    /// </summary>
    public void RemoveDollsOfSave(int saveNum)
    {
        var gone = dollInfos.Where(info => info.save_number == saveNum).ToList();
        if (gone.Count == 0)
        {
            return;
        }

        foreach (var info in gone)
        {
            if (GetDollByInfo(info) is { } doll)
            {
                Destroy(doll.GameObject);
            }

            dollInfos.Remove(info);
        }

        SaveDollInfos();
    }
}
