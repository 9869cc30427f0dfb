namespace DressUp.Engine.Services;

/// <summary>
/// Whether the host holds frames to the display's rate. Work spread over many frames that shows only
/// a progress picture (building thumbnails) turns it off, so frames are not paced at the refresh rate;
/// then only some frames are drawn and shown, at most one every <see cref="UnheldPresentInterval"/>
/// seconds, and the ones in between run the game without drawing. A screen on a software renderer
/// costs milliseconds to draw and show, far more than such a frame's own work.
/// </summary>
public sealed class FramePacing
{
    private double lastPresentedAt = double.NegativeInfinity;

    public bool HoldToDisplayRate { get; set; } = true;

    /// <summary>
    /// Seconds between shown frames while not held: 20 a second, plenty for a progress counter. Each
    /// shown 1080p frame costs a software renderer 5-8 ms; at 30 a second they took a fifth of a
    /// hundred dolls' load.
    /// </summary>
    public double UnheldPresentInterval { get; set; } = 1.0 / 20;

    /// <summary>
    /// Whether the frame starting at <paramref name="now"/> (seconds on any steady clock) is drawn:
    /// always while held, otherwise the first frame and then one whenever the interval has passed.
    /// </summary>
    public bool ShouldPresent(double now)
    {
        if (HoldToDisplayRate || now - lastPresentedAt >= UnheldPresentInterval || now < lastPresentedAt)
        {
            lastPresentedAt = now;
            return true;
        }

        return false;
    }

    /// <summary>
    /// The shown frame ended at <paramref name="now"/>: the interval counts from here. A screen that
    /// takes longer to draw than the interval (a full shelf on a software renderer) would otherwise
    /// have every frame shown, and the work between the pictures would crawl.
    /// </summary>
    public void Presented(double now)
    {
        if (now > lastPresentedAt)
        {
            lastPresentedAt = now;
        }
    }
}
