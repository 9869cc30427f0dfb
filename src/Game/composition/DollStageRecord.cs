using System.Runtime.CompilerServices;

namespace DressUp.Game;

/// <summary>
/// The stage record of a doll, read and written as <c>doll.info</c>. Kept beside the doll rather than
/// in it, weakly, so a destroyed doll does not keep its record alive; a field of the same name on
/// <see cref="Doll"/> would take over from this without a change at the call sites.
/// </summary>
public static class DollStageRecord
{
    private static readonly ConditionalWeakTable<Doll, SaveComposition.DollInfo> Records = [];

    extension(Doll doll)
    {
#pragma warning disable IDE1006 // the stage code knows the record by this name
        public SaveComposition.DollInfo? info
#pragma warning restore IDE1006
        {
            get => Records.TryGetValue(doll, out var record) ? record : null;
            set
            {
                if (value is null)
                {
                    Records.Remove(doll);
                }
                else
                {
                    Records.AddOrUpdate(doll, value);
                }
            }
        }
    }
}
