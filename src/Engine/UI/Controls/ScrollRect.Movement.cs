/*
 * Moves the scroll content frame by frame while no drag holds it, and keeps the limits that
 * dragging and the wheel also use. LateUpdate finds how far the content is from covering the view,
 * then springs, coasts or stops each axis on its own and writes the result through
 * SetContentPosition. During a drag it leaves the position alone and, with Inertia on, measures
 * the velocity that coasting starts from after release. CalculateOffset holds the rule for the
 * ends, and RubberDelta gives OnDrag its resistance beyond them.
 */
using System.Numerics;

namespace DressUp.Engine.UI;

/// <summary>Inertia, springing back and the offsets that keep the content over the view.</summary>
public sealed partial class ScrollRect
{
    protected internal override void LateUpdate()
    {
        if (!Content.IsAlive())
        {
            return;
        }

        var dt = Clock.UnscaledDeltaTime;
        // The velocity measurement below divides by dt, so a frame without elapsed time is
        // skipped.
        if (dt <= 0)
        {
            return;
        }

        var offset = CalculateOffset(Vector2.Zero);
        if (!dragging && (offset != Vector2.Zero || velocity != Vector2.Zero))
        {
            var position = Content.AnchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                var speed = Axis(velocity, axis);
                var current = Axis(position, axis);
                var off = Axis(offset, axis);
                if (MovementType == MovementType.Elastic && off != 0)
                {
                    // The target, current + off, is the nearest position where the content covers
                    // the view again on this axis.
                    current = SmoothDamp(current, current + off, ref speed, Elasticity, dt);
                    if (MathF.Abs(speed) < 1)
                    {
                        speed = 0;
                    }
                }
                else if (Inertia)
                {
                    // The power makes the decay independent of frame rate: at 0.135, a speed of
                    // 1000 falls to 135 after one second, however many frames that took.
                    speed *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(speed) < 1)
                    {
                        speed = 0;
                    }

                    current += speed * dt;
                }
                else
                {
                    speed = 0;
                }

                SetAxis(ref velocity, axis, speed);
                SetAxis(ref position, axis, current);
            }

            if (MovementType == MovementType.Clamped)
            {
                // CalculateOffset takes a move relative to where the content is now, so the new
                // position goes in as a difference.
                position += CalculateOffset(position - Content.AnchoredPosition);
            }

            SetContentPosition(position);
        }

        if (dragging && Inertia)
        {
            var measured = (Content.AnchoredPosition - previousPosition) / dt;
            // Blending evens out jerky pointer steps: a 0.02 s frame takes a fifth of the gap to
            // the measured speed, and from 0.1 s on all of it. Holding still lets the velocity
            // fade.
            velocity = Vector2.Lerp(velocity, measured, MathF.Min(1, dt * 10));
        }

        // Recorded outside drags too, so the first measurement of a drag does not include earlier
        // movement.
        previousPosition = Content.AnchoredPosition;
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, would have to move back to cover the view.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (MovementType == MovementType.Unrestricted)
        {
            return Vector2.Zero;
        }

        // Bounds widens small content to the view's size, so at most one end per axis can be
        // uncovered. With a view of 0 to 100 and content of -20 to 280, a delta of 30 puts the
        // left edge at 10 and gives -10.
        var (content, view) = Bounds();
        var offset = Vector2.Zero;
        if (Horizontal)
        {
            var min = content.Left + delta.X;
            var max = content.Right + delta.X;
            if (min > view.Left)
            {
                offset.X = view.Left - min;
            }
            else if (max < view.Right)
            {
                offset.X = view.Right - max;
            }
        }

        if (Vertical)
        {
            // Local rectangles have y up: Top is the lower edge, Bottom the upper one.
            var min = content.Top + delta.Y;
            var max = content.Bottom + delta.Y;
            if (max < view.Bottom)
            {
                offset.Y = view.Bottom - max;
            }
            else if (min > view.Top)
            {
                offset.Y = view.Top - min;
            }
        }

        return offset;
    }

    private void SetContentPosition(Vector2 position)
    {
        // Callers must have checked that Content is alive. An axis that does not scroll keeps its
        // present coordinate, whatever was asked for.
        var current = Content!.AnchoredPosition;
        if (!Horizontal)
        {
            position.X = current.X;
        }

        if (!Vertical)
        {
            position.Y = current.Y;
        }

        if (position != current)
        {
            Content.AnchoredPosition = position;
        }
    }

    /// <summary>
    /// The stretch shown for a pull past the end; it grows ever more slowly and stays below
    /// viewSize. Pulling 100 past a view of 200 shows about 43.
    /// </summary>
    private static float RubberDelta(float overStretch, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - (1 / ((MathF.Abs(overStretch) * 0.55f / viewSize) + 1))) * viewSize * MathF.Sign(overStretch);

    /// <summary>A critically damped spring toward the target, as game engines' SmoothDamp.</summary>
    private static float SmoothDamp(float current, float target, ref float speed, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var exp = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - target;
        var temp = (speed + (omega * change)) * dt;
        speed = (speed - (omega * temp)) * exp;
        var result = target + ((change + temp) * exp);
        // True when the step reached or passed the target; landing exactly on it with zero speed
        // prevents swinging to the other side.
        if ((target - current > 0) == (result > target))
        {
            result = target;
            speed = (result - target) / dt;
        }

        return result;
    }

    private static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0)
        {
            v.X = value;
        }
        else
        {
            v.Y = value;
        }
    }
}
