/*
 * Turns each frame's touch or mouse state into gesture events; Update runs one of the two methods
 * per frame. Both keep the gesture in vTouchStart, vTouchLastPos and bIsDragging: a press sets
 * them, movement past the tolerance starts a drag, and a release ends as either a closing drag or
 * a tap.
 */
using DressUp.Engine;

namespace DressUp.Game;

/// <summary>
/// The two input paths. They differ on purpose in three points: the mouse's first drag carries the
/// whole movement since the press, its closing drag is not raised over the UI, and only a touch can
/// be cancelled.
/// </summary>
public partial class TouchScreen
{
    private void ProcessTouch(Touch touch)
    {
        var position = Widen(touch.Position);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                vTouchStart = vTouchLastPos = position;
                bIsDragging = false;
                if (!IsPointOverUIObject(touch.Position))
                {
                    OnTouchDownEvent?.Invoke(position);
                }

                break;
            case TouchPhase.Moved:
                // With a tolerance of 10, a press at x = 100 and moves to 106 and 112 start the
                // drag at 112, as 144 > 100. The first drag event carries 6, because the last
                // position advances even before the threshold is passed.
                if (!bIsDragging && IsDragThresholdPassed(position))
                {
                    bIsDragging = true;
                }

                if (bIsDragging)
                {
                    OnDragEvent?.Invoke(position - vTouchLastPos, position);
                }

                vTouchLastPos = position;
                break;
            case TouchPhase.Ended:
                // Up comes before the closing drag or tap. The tolerance is not tested here, so a
                // release far from the press with no move step between is still a tap.
                if (!IsPointOverUIObject(touch.Position))
                {
                    OnTouchUpEvent?.Invoke(position);
                }

                if (bIsDragging)
                {
                    // Cleared before the event, so a handler reading the flag sees false; the
                    // mouse path clears it afterwards.
                    bIsDragging = false;
                    OnDragEvent?.Invoke(position - vTouchLastPos, position);
                }
                else if (!IsPointOverUIObject(touch.Position))
                {
                    OnTapEvent?.Invoke(position);
                }

                break;
            case TouchPhase.Canceled:
                bIsDragging = false;
                if (!IsPointOverUIObject(touch.Position))
                {
                    OnCanceledTapEvent?.Invoke();
                }

                break;
            case TouchPhase.Stationary:
            default:
                break;
        }
    }

    private void ProcessMouse(InputState input)
    {
        var position = Widen(input.MousePosition);
        if (input.MouseButtonDown)
        {
            vTouchStart = vTouchLastPos = position;
            bIsDragging = false;
            if (!IsPointerOverUIObject())
            {
                OnTouchDownEvent?.Invoke(position);
            }
        }
        else if (input.MouseButtonHeld)
        {
            if (!bIsDragging)
            {
                if (!IsDragThresholdPassed(position))
                {
                    // Leaves vTouchLastPos at the press point, so the same moves to 106 and 112
                    // give a first drag of 12.
                    return;
                }

                bIsDragging = true;
            }

            // Raised on every held frame once dragging, with zero movement if the mouse rests; a
            // stationary touch raises nothing.
            OnDragEvent?.Invoke(position - vTouchLastPos, position);
            vTouchLastPos = position;
        }
        else if (input.MouseButtonUp)
        {
            if (!IsPointerOverUIObject())
            {
                OnTouchUpEvent?.Invoke(position);
            }

            if (!bIsDragging)
            {
                if (!IsPointerOverUIObject())
                {
                    OnTapEvent?.Invoke(position);
                }
            }
            else if (!IsPointerOverUIObject())
            {
                OnDragEvent?.Invoke(position - vTouchLastPos, position);
            }

            bIsDragging = false;
        }
    }
}
