using DressUp.Engine;

namespace DressUp.Game;

/// <summary>On a panel that must switch the stage's drag and drop off while it is shown; the stage is blocked while any is enabled.</summary>
public class BlocksDragDrop : Behaviour
{
    // Counted once per enable, so a stray disable cannot take away another blocker's count.
    private bool counted;

    protected override void OnEnable()
    {
        if (!counted)
        {
            counted = true;
            DragDrop.blockers++;
        }
    }

    protected override void OnDisable()
    {
        if (counted)
        {
            counted = false;
            DragDrop.blockers = Math.Max(0, DragDrop.blockers - 1);
        }
    }
}
