using DressUp.Engine;
using DressUp.Engine.UI;

namespace DressUp.Game;

/// <summary>On the trash zone's UI object: tells the stage's drag and drop when the pointer comes over it or leaves it.</summary>
public class TrashZone : Behaviour, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>The stage's drag and drop; found in the scene when not authored.</summary>
    public DragDrop? dragDrop;

    public void OnPointerEnter(PointerEventData eventData) => Target()?.OnTrashZoneEnter();

    public void OnPointerExit(PointerEventData eventData) => Target()?.OnTrashZoneExit();

    private DragDrop? Target() => dragDrop.IsAlive() ? dragDrop : Scene.FindObjectOfType<DragDrop>();
}
