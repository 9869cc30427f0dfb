using System.Numerics;
using DressUp.Engine.UI;

namespace DressUp.Game;

/// <summary>The arrow buttons of the two lists: each press pushes the list by adding to its velocity.</summary>
public partial class GameDressUp
{
    private const float ArrowPush = 500f;

    public void ScrollUpItemGroupsList() => Push(scrollRectItemGroups, new Vector2(0, -ArrowPush));

    public void ScrollDownItemGroupsList() => Push(scrollRectItemGroups, new Vector2(0, ArrowPush));

    public void ScrollLeftItemGroupsList() => Push(scrollRectItemGroups, new Vector2(ArrowPush, 0));

    public void ScrollRightItemGroupsList() => Push(scrollRectItemGroups, new Vector2(-ArrowPush, 0));

    public void ScrollUpItemsList() => Push(scrollRectItems, new Vector2(0, -ArrowPush));

    public void ScrollDownItemsList() => Push(scrollRectItems, new Vector2(0, ArrowPush));

    public void ScrollLeftItemsList() => Push(scrollRectItems, new Vector2(ArrowPush, 0));

    public void ScrollRightItemsList() => Push(scrollRectItems, new Vector2(-ArrowPush, 0));

    /// <summary>
    /// Moves a view that rests exactly at an end just inside its range before a push, so every push
    /// starts from a position the view can move away from. The item view's shape tells the axis.
    /// </summary>
    public void CorrectScrollPosToWorkAroundEngineBugFor(ScrollRect view)
    {
        if (scrollRectItems?.Transform is not RectTransform itemsRect)
        {
            return;
        }

        var size = itemsRect.Rect;
        if (size.Width > size.Height)
        {
            view.HorizontalNormalizedPosition = Math.Clamp(view.HorizontalNormalizedPosition, 0.0001f, 0.9999f);
        }
        else
        {
            view.VerticalNormalizedPosition = Math.Clamp(view.VerticalNormalizedPosition, 0.0001f, 0.9999f);
        }
    }

    private void Push(ScrollRect? view, Vector2 velocity)
    {
        if (view is null)
        {
            return;
        }

        CorrectScrollPosToWorkAroundEngineBugFor(view);
        view.Velocity += velocity;
    }
}
