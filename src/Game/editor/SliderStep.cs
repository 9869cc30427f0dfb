using DressUp.Engine;
using DressUp.Engine.UI;

namespace DressUp.Game;

/// <summary>On a colour slider: a drag writes at every move, and its release makes it one undo step.</summary>
public sealed class SliderStep : Behaviour, IPointerUpHandler
{
    public void OnPointerUp(PointerEventData eventData)
    {
        if (GameDressUp.Instance.IsAlive())
        {
            GameDressUp.Instance.RecordStep();
        }
    }
}
