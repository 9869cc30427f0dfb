/*
 * Holds a number within a range and shows it by moving the anchors of a fill and a handle inside
 * their parents. A press or drag goes through MoveTo, which turns the screen point into a fraction
 * of the slide area and assigns NormalizedValue; that and the other property setters end in Set.
 * Set clamps, stores, redraws and then raises the event if asked to. The grab offset taken at the
 * press is shared with the drags that follow it.
 */
using System.Numerics;

namespace DressUp.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, set by pressing or dragging
/// along the handle's slide area (the handle's parent; the fill's parent without a handle).
/// <see cref="OnValueChanged"/> is raised only when the value really changes.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    [Authored]
    private float minValue;

    [Authored]
    private float maxValue = 1;

    [Authored]
    private bool wholeNumbers;

    [Authored]
    private float value;

    public RectTransform? FillRect;

    public RectTransform? HandleRect;

    public SliderDirection Direction = SliderDirection.LeftToRight;

    public FloatUiEvent OnValueChanged = new();

    // Where in the handle the pointer took it, so a drag does not make the handle jump.
    private Vector2 grabOffset;

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            // Re-applies the stored value to the new range, which can change it and raise the
            // event: a value of 0.2 becomes 0.5 when the minimum rises to 0.5.
            Set(this.value, notify: true);
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Set(this.value, notify: true);
        }
    }

    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            Set(this.value, notify: true);
        }
    }

    public float Value
    {
        get => Clamp(value);
        set => Set(value, notify: true);
    }

    public float NormalizedValue
    {
        // An empty range reads as 0 instead of dividing by zero. A range running from 10 down to 0
        // also works: 7.5 gives 0.25.
        get => maxValue == minValue ? 0 : (Value - minValue) / (maxValue - minValue);
        set => Value = minValue + ((maxValue - minValue) * value);
    }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable())
        {
            return;
        }

        // Without this reset, a press beside the handle would reuse the offset of an earlier grab;
        // with zero, the handle's centre goes to the pointer.
        grabOffset = Vector2.Zero;
        if (HandleRect.IsAlive() && HandleRect.ContainsScreenPoint(eventData.Position) && HandleRect.ScreenToLocal(eventData.Position, out var local))
        {
            var r = HandleRect.Rect;
            // Measured from the handle's centre. Grabbed 3 units right of it, a pointer at 53 in
            // the slide area puts the centre at 50, and the press alone moves nothing.
            grabOffset = local - new Vector2(r.X + (r.Width / 2), r.Y + (r.Height / 2));
        }
        else
        {
            MoveTo(eventData.Position);
        }
    }

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
        // Tested on each drag event, so a slider made non-interactable mid-drag stops following
        // the pointer.
        if (IsInteractable())
        {
            MoveTo(eventData.Position);
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        // The fields' initial values do not pass through Set, so the fill and handle are placed
        // here.
        UpdateVisuals();
    }

    private RectTransform? SlideArea => (HandleRect.IsAlive() ? HandleRect.ParentRect : null) ?? (FillRect.IsAlive() ? FillRect.ParentRect : null);

    private int Axis => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void MoveTo(Vector2 screen)
    {
        if (SlideArea is not { } area || !area.ScreenToLocal(screen, out var local))
        {
            return;
        }

        var r = area.Rect;
        local -= grabOffset;
        var t = Axis == 0 ? (local.X - r.X) / r.Width : (local.Y - r.Y) / r.Height;
        // A slide area of zero size makes the float division yield NaN or infinity instead of
        // throwing; the value is then left as it is.
        if (float.IsNaN(t) || float.IsInfinity(t))
        {
            return;
        }

        t = Math.Clamp(t, 0, 1);
        // The fraction runs from the left or lower edge, so reversed directions flip it: 0.2 from
        // the left is 0.8 when sliding right to left.
        NormalizedValue = Reversed ? 1 - t : t;
    }

    private float Clamp(float v)
    {
        // Ordering the bounds matters because Math.Clamp throws when the minimum exceeds the
        // maximum, as it can while the two are being set in turn.
        var low = MathF.Min(minValue, maxValue);
        var high = MathF.Max(minValue, maxValue);
        v = Math.Clamp(v, low, high);
        // Halves round to the even number: 2.5 gives 2 and 3.5 gives 4.
        return wholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float newValue, bool notify)
    {
        var clamped = Clamp(newValue);
        if (clamped == value)
        {
            // The value may be unchanged while the range around it moved, which shifts its
            // fraction, so the visuals are still refreshed.
            UpdateVisuals();
            return;
        }

        value = clamped;
        // Storing and redrawing come before the event, so listeners find the slider already in its
        // new state.
        UpdateVisuals();
        if (notify)
        {
            OnValueChanged.Invoke(clamped);
        }
    }

    private void UpdateVisuals()
    {
        var t = NormalizedValue;
        var axis = Axis;
        if (FillRect.IsAlive())
        {
            var min = FillRect.AnchorMin;
            var max = FillRect.AnchorMax;
            // The fill spans from the starting end to the value, and the handle's two anchors meet
            // at it. At 0.25 reversed, the fill covers 0.75 to 1 and the handle sits at 0.75.
            // Anchors on the other axis keep their values.
            SetAxis(ref min, axis, Reversed ? 1 - t : 0);
            SetAxis(ref max, axis, Reversed ? 1 : t);
            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }

        if (HandleRect.IsAlive())
        {
            var min = HandleRect.AnchorMin;
            var max = HandleRect.AnchorMax;
            SetAxis(ref min, axis, Reversed ? 1 - t : t);
            SetAxis(ref max, axis, Reversed ? 1 - t : t);
            HandleRect.AnchorMin = min;
            HandleRect.AnchorMax = max;
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float x)
    {
        if (axis == 0)
        {
            v.X = x;
        }
        else
        {
            v.Y = x;
        }
    }
}
