namespace DressUp.Engine.Raylib;

/// <summary>
/// When the C heap is trimmed after art is let go. A trim holds the heap's lock while it walks the
/// heap, and the uploads thread and the render thread wait for it at every texture they make or free:
/// started again as soon as one ended (a load lets go of some art every render) it held the heap most
/// of the time, and a load of a hundred saves took about half again as long. So after each trim the heap rests a few times as long
/// as the trim took; what is let go meanwhile is trimmed with the next one. Times are ticks
/// of any one clock. Render thread but for <see cref="Ended"/>, which the trimming worker calls.
/// </summary>
internal sealed class HeapTrimPacer(long afterBytes, int restPerTrim)
{
    private long owed;
    private long restUntil = long.MinValue;
    private int running;

    /// <summary>Bytes let go since the last trim started.</summary>
    public long Owed => owed;

    public void LetGo(long bytes) => owed += bytes;

    /// <summary>Whether a trim starts now; if so the bytes owed are counted as trimmed and no other starts until it <see cref="Ended"/>.</summary>
    public bool TryStart(long now)
    {
        if (owed < afterBytes || now < Volatile.Read(ref restUntil) || Interlocked.CompareExchange(ref running, 1, 0) != 0)
        {
            return false;
        }

        owed = 0;
        return true;
    }

    /// <summary>The trim begun at <paramref name="started"/> ended at <paramref name="ended"/>.</summary>
    public void Ended(long started, long ended)
    {
        Volatile.Write(ref restUntil, ended + (Math.Max(0, ended - started) * restPerTrim));
        Volatile.Write(ref running, 0);
    }
}
