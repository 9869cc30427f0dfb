namespace DressUp.Engine.UI;

/// <summary>A press that may become a drag of this object (a scroll view stops its inertia here).</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
