namespace DressUp.Engine.Raylib;

/// <summary>
/// Turns button events into at most one change of the button per frame, so a click whose press and
/// release both fell between two frames still shows as a press in one frame and a release in the
/// next. Where the platform gives no events, the polled state drives it (and such a click is lost).
/// </summary>
internal sealed class PointerButtonQueue
{
    // A burst longer than this is a stuck driver, not a player; older events are dropped.
    private const int MaxPending = 16;

    private readonly Queue<ButtonEvent> pending = new();

    public bool Held { get; private set; }

    /// <summary>The change to show this frame, if any.</summary>
    public ButtonEvent? Next(RawInputFrame raw)
    {
        foreach (var e in raw.ButtonEvents)
        {
            pending.Enqueue(e);
        }

        while (pending.Count > MaxPending)
        {
            pending.Dequeue();
        }

        // A release with nothing held (the press went to another window) changes nothing.
        while (pending.TryPeek(out var stale) && stale.Pressed == Held)
        {
            pending.Dequeue();
        }

        if (pending.TryDequeue(out var next))
        {
            Held = next.Pressed;
            return next;
        }

        // Nothing queued: follow the polled state, which is all there is without events.
        if (Held != raw.LeftButtonDown)
        {
            Held = raw.LeftButtonDown;
            return new ButtonEvent(Held, raw.MousePosition);
        }

        return null;
    }
}
