/*
 * Turns one frame of mouse input into handler calls. Process refreshes a single reused
 * PointerEventData, hit-tests the position, then runs press, hover, drag, release and wheel in
 * that order. Press picks the targets that ProcessDrag and Release later read back from the same
 * data, possibly many frames on, and ClearPress ends that state. CancelPress winds a press down
 * without a click when the event system is disabled.
 */
using System.Numerics;

namespace DressUp.Engine.UI;

/// <summary>The per-frame pointer routing.</summary>
public sealed partial class EventSystem
{
    /// <summary>Routes this frame's mouse input. Called by the UI frame system; tests may call it directly.</summary>
    public void Process()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        var input = Scene.Input;
        // One instance lives across frames, because the targets chosen at the press are needed
        // until the release.
        var data = pointer ??= new PointerEventData(this);
        var position = input.MousePosition;
        // Without an earlier position the delta is zero, so the first frame doesn't count as a
        // jump from the origin.
        data.Delta = hasLastPosition ? position - lastPosition : Vector2.Zero;
        data.Position = position;
        lastPosition = position;
        hasLastPosition = true;

        data.PointerCurrentRaycast = TopmostHit(position);
        var current = data.PointerCurrentRaycast.GameObject;

        if (input.MouseButtonDown)
        {
            Press(data, current);
        }

        UpdateHover(data, current);
        if (data.PointerPress is not null || data.PointerDrag is not null)
        {
            ProcessDrag(data);
        }

        // Down and up are tested separately, so both arriving in one frame still make a press, a
        // release and possibly a click.
        if (input.MouseButtonUp)
        {
            Release(data, current);
        }

        if (input.MouseWheel != 0 && current is not null)
        {
            data.ScrollDelta = new Vector2(0, input.MouseWheel);
            ExecuteEvents.ExecuteHierarchy<IScrollHandler>(current, data, static (h, d) => h.OnScroll(d));
            // Zeroed again so that the wheel amount is visible only to scroll handlers.
            data.ScrollDelta = Vector2.Zero;
        }
    }

    private void Press(PointerEventData data, GameObject? current)
    {
        data.PressPosition = data.Position;
        data.PointerPressRaycast = data.PointerCurrentRaycast;
        data.EligibleForClick = true;
        data.IsDragging = false;
        data.Delta = Vector2.Zero;
        data.Used = false;

        // With no down handler up the hierarchy, the nearest click handler becomes the press
        // target, so a control that handles only clicks can still match in Release.
        var press = ExecuteEvents.ExecuteHierarchy<IPointerDownHandler>(current, data, static (h, d) => h.OnPointerDown(d))
            ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(current);
        data.PointerPress = press;
        data.RawPointerPress = current;

        // A press anywhere moves the selection: onto the pressed control if it can be selected, else off.
        SetSelectedGameObject(ExecuteEvents.GetEventHandler<ISelectHandler>(current));

        // Looked up apart from the press target, so pressing a button inside a scroll view can
        // still turn into a drag of the view.
        data.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(current);
        ExecuteEvents.Execute<IInitializePotentialDragHandler>(data.PointerDrag, data, static (h, d) => h.OnInitializePotentialDrag(d));
    }

    private void ProcessDrag(PointerEventData data)
    {
        if (data.PointerDrag is null || !Scene.Input.MouseButtonHeld && !Scene.Input.MouseButtonDown)
        {
            return;
        }

        if (!data.IsDragging)
        {
            // Straight-line distance from the press point: 6 pixels across and 8 down make 10,
            // which is not below the default threshold of 10, so the drag begins.
            var moved = (data.Position - data.PressPosition).Length();
            if (moved < PixelDragThreshold)
            {
                return;
            }

            // Sent before IsDragging is set, so a handler reading that flag in OnBeginDrag still
            // sees false.
            ExecuteEvents.Execute<IBeginDragHandler>(data.PointerDrag, data, static (h, d) => h.OnBeginDrag(d));
            data.IsDragging = true;

            // A drag is never a click; a control that only wanted the press gets its release now.
            data.EligibleForClick = false;
            // An object that takes both press and drag keeps the press and gets its OnPointerUp in
            // Release.
            if (data.PointerPress is not null && data.PointerPress != data.PointerDrag)
            {
                ExecuteEvents.Execute<IPointerUpHandler>(data.PointerPress, data, static (h, d) => h.OnPointerUp(d));
                data.PointerPress = null;
            }
        }

        // A held but still pointer sends no OnDrag. On the frame a drag begins, Delta holds that
        // frame's movement only, not the whole distance from the press.
        if (data.IsPointerMoving)
        {
            ExecuteEvents.Execute<IDragHandler>(data.PointerDrag, data, static (h, d) => h.OnDrag(d));
        }
    }

    private void Release(PointerEventData data, GameObject? current)
    {
        var press = data.PointerPress;
        ExecuteEvents.Execute<IPointerUpHandler>(press, data, static (h, d) => h.OnPointerUp(d));
        // Searched from the object under the pointer now, so releasing over another child of the
        // pressed button still clicks, while releasing outside it doesn't.
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(current);
        if (press is not null && data.EligibleForClick && press == clickHandler)
        {
            ExecuteEvents.Execute<IPointerClickHandler>(press, data, static (h, d) => h.OnPointerClick(d));
        }

        if (data.IsDragging)
        {
            ExecuteEvents.Execute<IEndDragHandler>(data.PointerDrag, data, static (h, d) => h.OnEndDrag(d));
        }

        // Comes last, since the end-drag call above still needs PointerDrag and IsDragging.
        ClearPress(data);
    }

    /// <summary>
    /// Gives the pressed, dragged and hovered objects their closing up, end-drag and exit events,
    /// so none stays stuck in that state.
    /// </summary>
    private void CancelPress(PointerEventData data)
    {
        ExecuteEvents.Execute<IPointerUpHandler>(data.PointerPress, data, static (h, d) => h.OnPointerUp(d));
        if (data.IsDragging)
        {
            ExecuteEvents.Execute<IEndDragHandler>(data.PointerDrag, data, static (h, d) => h.OnEndDrag(d));
        }

        ClearPress(data);
        UpdateHover(data, null);
    }

    /// <summary>
    /// Leaves PointerEnter alone, since hovering outlasts a press.
    /// </summary>
    private static void ClearPress(PointerEventData data)
    {
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.PointerDrag = null;
        data.IsDragging = false;
        data.EligibleForClick = false;
    }

    /// <summary>Exit for the objects the pointer left, enter for the ones it came over, up to the common ancestor.</summary>
    private static void UpdateHover(PointerEventData data, GameObject? current)
    {
        var previous = data.PointerEnter;
        if (previous == current && (current is null || current.IsAlive()))
        {
            return;
        }

        // Moving from A to B under one panel exits A and enters B; the panel, as common ancestor,
        // hears nothing.
        var common = CommonAncestor(previous, current);
        for (var t = previous.IsAlive() ? previous.Transform : null; t is not null && t != common; t = t.Parent)
        {
            ExecuteEvents.Execute<IPointerExitHandler>(t.GameObject, data, static (h, d) => h.OnPointerExit(d));
        }

        // Set between the two passes: exit handlers still see the old object here, enter handlers
        // the new one.
        data.PointerEnter = current;
        var entered = new List<GameObject>();
        for (var t = current?.Transform; t is not null && t != common; t = t.Parent)
        {
            entered.Add(t.GameObject);
        }

        // The list was gathered from the inside out, so it is read backwards to enter parents
        // before their children.
        for (var i = entered.Count - 1; i >= 0; i--)
        {
            ExecuteEvents.Execute<IPointerEnterHandler>(entered[i], data, static (h, d) => h.OnPointerEnter(d));
        }
    }

    /// <summary>
    /// Climbs from a until b lies under the object reached. Null, for separate trees or a missing
    /// or destroyed object, makes UpdateHover walk both chains to their roots.
    /// </summary>
    private static Transform? CommonAncestor(GameObject? a, GameObject? b)
    {
        if (!a.IsAlive() || !b.IsAlive())
        {
            return null;
        }

        for (var t = a.Transform; t is not null; t = t.Parent)
        {
            if (b.Transform.IsChildOf(t))
            {
                return t;
            }
        }

        return null;
    }
}
