using System.Collections;
using DressUp.Engine;
using DressUp.Engine.UI;

namespace DressUp.Game;

/// <summary>Throwing a doll away over the trash zone.</summary>
public partial class DragDrop
{
    /// <summary>
    /// Throws the grabbed doll or pet away: its record leaves its list, the figure is destroyed (at the
    /// end of the frame) and the list is stored. The others keep their drawing orders until the next
    /// grab. With nothing grabbed nothing is thrown away.
    /// </summary>
    public void DeleteObject()
    {
        if (!getTarget.IsAlive())
        {
            return;
        }

        MC.Log("DESTROY GETTARGET");
        var stage = SaveComposition.Instance;
        var pet = getTarget.GetComponent<PetOnStage>()?.info;
        if (getTarget.GetComponent<Doll>()?.info is { } info)
        {
            stage?.dollInfos.Remove(info);
        }
        else if (pet is not null)
        {
            stage?.petInfos.Remove(pet);
        }

        Destroy(getTarget);
        getTarget = null;
        if (pet is not null)
        {
            stage?.SavePetInfos();
        }
        else
        {
            stage?.SaveDollInfos();
        }
    }

    public void OnTrashZoneEnter()
    {
        MC.Log("ENTER ZONE");
        IsInTrashZone = true;
        SetZoneFlag(true);
    }

    /// <summary>The flag clears a frame later, so a release reported with the exit still throws the doll away.</summary>
    public void OnTrashZoneExit()
    {
        MC.Log("EXIT ZONE");
        StartTask(TrashZoneOff());
        SetZoneFlag(false);
    }

    public IEnumerator TrashZoneOff()
    {
        yield return Wait.NextFrame;
        IsInTrashZone = false;
    }

    private static void SetZoneFlag(bool value)
    {
        if (FirstAct.Instance?.Delete_indication is { } zone && zone.IsAlive() && zone.GetComponent<Animator>() is { } animator)
        {
            animator.SetBool(DeleteFlag, value);
        }
    }
}
