using System.Numerics;
using DressUp.Engine;

namespace DressUp.Game;

/// <summary>Pets on the stage are grabbed, moved and thrown away as the dolls are.</summary>
public partial class DragDrop
{
    /// <summary>The front-most stage pet whose drawn pixels are under the pointer, or none.</summary>
    public GameObject? ClickedPet(Vector2 pointer)
    {
        if (Camera.Main(Scene) is not { } camera || NewGroupItems.Instance?.draw_window_other is not { } others || !others.IsAlive())
        {
            return null;
        }

        var world = camera.ScreenToWorldPoint(new Vector3(pointer, 0));
        var point = new Vector2(world.X, world.Y);

        // Later children draw over earlier ones, so the walk goes from the last.
        var children = others.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var pet = children[i].GameObject;
            if (pet.ActiveInHierarchy && pet.GetComponent<PetOnStage>() is { info: not null }
                && pet.GetComponents<Collider2D>().Any(c => c.IsActiveAndEnabled && c.OverlapPoint(point)))
            {
                return pet;
            }
        }

        return null;
    }

    /// <summary>Draws the pet over the other pets and moves its record last, so a restart keeps that order.</summary>
    private static void BringPetToFront(GameObject pet)
    {
        pet.Transform.SetAsLastSibling();
        if (SaveComposition.Instance is { } stage && pet.GetComponent<PetOnStage>()?.info is { } info && stage.petInfos.Remove(info))
        {
            stage.petInfos.Add(info);
        }
    }
}
