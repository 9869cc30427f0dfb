using System.Collections;
using System.Numerics;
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
        // The zone came up under the pointer that just grabbed: the player pressed a figure standing
        // behind it, and a click there would throw the figure away. It counts once the figure is dragged.
        if (grabbedUnderZone)
        {
            return;
        }

        MC.Log("ENTER ZONE");
        IsInTrashZone = true;
        SetZoneFlag(true);
    }

    /// <summary>The flag clears a frame later, so a release reported with the exit still throws the doll away.</summary>
    public void OnTrashZoneExit()
    {
        MC.Log("EXIT ZONE");
        grabbedUnderZone = false;
        StartTask(TrashZoneOff());
        SetZoneFlag(false);
    }

    public IEnumerator TrashZoneOff()
    {
        yield return Wait.NextFrame;
        IsInTrashZone = false;
    }

    /// <summary>Whether the trash zone, where it appears, covers this screen point.</summary>
    private static bool ZoneCovers(Vector2 pointer) =>
        FirstAct.Instance?.Delete_indication is { } zone && zone.IsAlive() && zone.Transform is RectTransform rect && rect.ContainsScreenPoint(pointer);

    private static void SetZoneFlag(bool value)
    {
        if (FirstAct.Instance?.Delete_indication is { } zone && zone.IsAlive() && zone.GetComponent<Animator>() is { } animator)
        {
            animator.SetBool(DeleteFlag, value);
        }
    }
}
