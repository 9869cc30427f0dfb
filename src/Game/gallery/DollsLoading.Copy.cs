using System.Collections;
using DressUp.Engine;

namespace DressUp.Game;

/// <summary>The thumbnail of one new save (a copy of a doll), made without reloading the others.</summary>
public partial class DollsLoading
{
    /// <summary>Photographs the save, then rebuilds the doll buttons so its card shows the picture.</summary>
    public IEnumerator CorLoadOneIcon(int save_num, OnDollProcessed? onProcessed)
    {
        isBusy = true;
        yield return ProcessDoll(save_num, true, false);
        if (saveTextures.TryGetValue(save_num, out var photo))
        {
            photo.FinishRead();
        }

        if (packing.Exists(p => !p.IsCompleted))
        {
            yield return Wait.Until(() => packing.TrueForAll(p => p.IsCompleted));
        }

        packing.Clear();
        SelectionList()?.RefreshCharBttns();
        isBusy = false;
        onProcessed?.Invoke();
    }
}
