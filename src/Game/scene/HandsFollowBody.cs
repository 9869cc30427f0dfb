using DressUp.Engine;

namespace DressUp.Game;

/// <summary>
/// The hands belong to the doll, not to an item, but they are skin: with nothing in the body slot
/// (everything taken off) they would float alone, so they show only while a body is worn.
/// </summary>
public sealed class HandsFollowBody : Behaviour
{
    public Doll? Doll;

    protected override void LateUpdate()
    {
        if (!Doll.IsAlive() || GetComponent<SpriteRenderer>() is not { } hands)
        {
            return;
        }

        var shown = Doll.itemPrefabsForSlots[(int)Slot.Body] is not null;
        if (hands.Enabled != shown)
        {
            hands.Enabled = shown;
        }
    }
}
