namespace DressUp.Engine;

/// <summary>
/// Holds a host's frames to a rate of its own, whatever vsync does: where vsync does not hold (a
/// virtual display, a software renderer, some drivers) frames would otherwise run flat out and pin a
/// core. Frames are due on a steady grid of <see cref="Interval"/>; a host that fell behind by more
/// than a frame starts a new grid instead of rushing to catch up. Under a vsync that holds, frames
/// already take the interval and the cap never waits.
/// </summary>
public sealed class FrameCap
{
    public const double DefaultRate = 60;

    private double nextDue = double.NegativeInfinity;

    public FrameCap(double rate = DefaultRate) => Rate = rate;

    /// <summary>Frames a second; anything not between 1 and 1000 (an unknown refresh rate is 0) counts as the default.</summary>
    public double Rate
    {
        get => 1 / Interval;
        set => Interval = 1 / (double.IsFinite(value) && value is >= 1 and <= 1000 ? value : DefaultRate);
    }

    public double Interval { get; private set; }

    /// <summary>
    /// A frame ended at <paramref name="now"/> (seconds on a steady clock): how long to wait before the
    /// next one starts, zero when it is due already.
    /// </summary>
    public double WaitAfterFrame(double now)
    {
        nextDue += Interval;
        if (nextDue < now - Interval || nextDue > now + Interval)
        {
            // Behind by more than a frame, the first frame, or a clock that jumped back: a new grid.
            nextDue = now;
        }

        return Math.Max(0, nextDue - now);
    }

    /// <summary>The next frame starts whenever it likes (work that must not wait for the display's rate).</summary>
    public void Release() => nextDue = double.NegativeInfinity;
}
