namespace DressUp.Engine.UI;

/// <summary>The pointer went down on this object or one of its children.</summary>
public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}
