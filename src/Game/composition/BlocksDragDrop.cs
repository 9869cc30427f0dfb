using DressUp.Engine;

namespace DressUp.Game;

/// <summary>On a panel that must switch the stage's drag and drop off while it is shown. The last enable or disable wins.</summary>
public class BlocksDragDrop : Behaviour
{
    protected override void OnEnable() => DragDrop.block = true;

    protected override void OnDisable() => DragDrop.block = false;
}
