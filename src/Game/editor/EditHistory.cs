namespace DressUp.Game;

/// <summary>
/// The undo and redo steps of one visit to the editor. It keeps the look after the last step, so a
/// step is known by what the look was before and after it, however many writes it took (a slider
/// drag writes at every move and is one step).
/// </summary>
public sealed class EditHistory
{
    /// <summary>Steps kept; the oldest goes when one more is made.</summary>
    public const int Capacity = 200;

    private readonly List<(DollLook Before, DollLook After)> steps = [];

    // Steps below this index are done; those at and above it were undone and may be redone.
    private int done;

    /// <summary>The look after the last step, undo or redo; none outside a visit.</summary>
    public DollLook? Current { get; private set; }

    public bool CanUndo => done > 0;

    public bool CanRedo => done < steps.Count;

    public int Count => steps.Count;

    /// <summary>Starts a visit from the look the doll opened with; the steps of the last visit are gone.</summary>
    public void Begin(DollLook opened)
    {
        steps.Clear();
        done = 0;
        Current = opened;
    }

    public void Clear()
    {
        steps.Clear();
        done = 0;
        Current = null;
    }

    /// <summary>Records a step to <paramref name="now"/> unless nothing changed; the undone steps are dropped.</summary>
    public bool Record(DollLook now)
    {
        if (Current is null || now.Equals(Current))
        {
            return false;
        }

        steps.RemoveRange(done, steps.Count - done);
        steps.Add((Current, now));
        if (steps.Count > Capacity)
        {
            steps.RemoveAt(0);
        }

        done = steps.Count;
        Current = now;
        return true;
    }

    /// <summary>The look to go back to, or none when there is nothing to undo.</summary>
    public DollLook? Undo()
    {
        if (!CanUndo)
        {
            return null;
        }

        done--;
        Current = steps[done].Before;
        return Current;
    }

    public DollLook? Redo()
    {
        if (!CanRedo)
        {
            return null;
        }

        Current = steps[done].After;
        done++;
        return Current;
    }
}
