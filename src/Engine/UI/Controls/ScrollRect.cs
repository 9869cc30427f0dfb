using System.Drawing;
using System.Numerics;

namespace DressUp.Engine.UI;

/// <summary>
/// A scroll view: <see cref="Content"/> (a child of <see cref="Viewport"/>) moves under the viewport
/// by drag, wheel, or <see cref="Velocity"/> decaying by <see cref="DecelerationRate"/> per second.
/// Positions and velocities are in the viewport's units. Normalized positions: horizontal 0 is the
/// left end, vertical 1 is the top. The viewport clips its content (a <see cref="RectMask"/> is added
/// to it when missing).
/// </summary>
public sealed partial class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? Content;

    /// <summary>The visible window; this object's own rectangle when not set.</summary>
    public RectTransform? Viewport;

    public bool Horizontal = true;

    public bool Vertical = true;

    public MovementType MovementType = MovementType.Elastic;

    /// <summary>Seconds an elastic view takes (roughly) to spring back.</summary>
    public float Elasticity = 0.1f;

    public bool Inertia = true;

    /// <summary>The fraction of velocity left after one second.</summary>
    public float DecelerationRate = 0.135f;

    /// <summary>Viewport units moved per wheel notch.</summary>
    public float ScrollSensitivity = 35f;

    private Vector2 velocity;
    private Vector2 pointerStart;
    private Vector2 contentStart;
    private Vector2 previousPosition;
    private bool dragging;

    public Vector2 Velocity
    {
        get => velocity;
        set => velocity = value;
    }

    public bool IsDragging => dragging;

    public RectTransform ViewRect => Viewport.IsAlive() ? Viewport : (RectTransform)Transform;

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    public void StopMovement() => velocity = Vector2.Zero;

    public void OnInitializePotentialDrag(PointerEventData eventData) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !Content.IsAlive() || !ViewRect.ScreenToLocal(eventData.Position, out pointerStart))
        {
            return;
        }

        contentStart = Content.AnchoredPosition;
        dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || !Content.IsAlive() || !ViewRect.ScreenToLocal(eventData.Position, out var local))
        {
            return;
        }

        var position = contentStart + (local - pointerStart);
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == MovementType.Elastic)
        {
            var view = ViewRect.Size;
            position.X -= offset.X == 0 ? 0 : RubberDelta(offset.X, view.X);
            position.Y -= offset.Y == 0 ? 0 : RubberDelta(offset.Y, view.Y);
        }

        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    /// <summary>
    /// Wheel away from the user shows what lies above; on a view that only scrolls sideways it
    /// shows what lies to the left, and toward the user moves on to the right.
    /// </summary>
    public void OnScroll(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !Content.IsAlive())
        {
            return;
        }

        var delta = new Vector2(eventData.ScrollDelta.X, -eventData.ScrollDelta.Y);
        if (Vertical && !Horizontal)
        {
            delta = new Vector2(0, MathF.Abs(delta.X) > MathF.Abs(delta.Y) ? delta.X : delta.Y);
        }
        else if (Horizontal && !Vertical)
        {
            delta = new Vector2(MathF.Abs(delta.Y) > MathF.Abs(delta.X) ? -delta.Y : delta.X, 0);
        }

        var position = Content.AnchoredPosition + (delta * ScrollSensitivity);
        if (MovementType == MovementType.Clamped)
        {
            position += CalculateOffset(position - Content.AnchoredPosition);
        }

        SetContentPosition(position);
    }

    protected internal override void Awake()
    {
        if (Transform is RectTransform)
        {
            ViewRect.GameObject.AddComponent<RectMask>();
        }
    }

    protected internal override void OnDisable()
    {
        dragging = false;
        velocity = Vector2.Zero;
    }

    /// <summary>Content and view bounds in the view's local space; content smaller than the view grows to it about its pivot.</summary>
    private (RectangleF Content, RectangleF View) Bounds()
    {
        var viewRect = ViewRect;
        var view = viewRect.Rect;
        if (!Content.IsAlive())
        {
            return (view, view);
        }

        var content = Content.RectIn(viewRect);
        var excess = new Vector2(view.Width - content.Width, view.Height - content.Height);
        if (excess.X > 0)
        {
            content.X -= excess.X * Content.Pivot.X;
            content.Width = view.Width;
        }

        if (excess.Y > 0)
        {
            content.Y -= excess.Y * Content.Pivot.Y;
            content.Height = view.Height;
        }

        return (content, view);
    }

    private float GetNormalized(int axis)
    {
        var (content, view) = Bounds();
        var contentMin = axis == 0 ? content.Left : content.Top;
        var viewMin = axis == 0 ? view.Left : view.Top;
        var hidden = axis == 0 ? content.Width - view.Width : content.Height - view.Height;
        if (hidden <= 0)
        {
            return viewMin > contentMin ? 1 : 0;
        }

        return (viewMin - contentMin) / hidden;
    }

    private void SetNormalized(int axis, float value)
    {
        if (!Content.IsAlive())
        {
            return;
        }

        var (content, view) = Bounds();
        var contentMin = axis == 0 ? content.Left : content.Top;
        var viewMin = axis == 0 ? view.Left : view.Top;
        var hidden = axis == 0 ? content.Width - view.Width : content.Height - view.Height;
        var shift = viewMin - (value * hidden) - contentMin;
        if (MathF.Abs(shift) < 0.001f)
        {
            return;
        }

        var position = Content.AnchoredPosition;
        if (axis == 0)
        {
            position.X += shift;
        }
        else
        {
            position.Y += shift;
        }

        Content.AnchoredPosition = position;
    }
}
