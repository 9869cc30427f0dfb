namespace DressUp.Game;

/// <summary>The one spare copy of a save, taken when it is opened so the edits can be undone.</summary>
public static partial class SaveManager
{
    /// <summary>Copies all 26 items, 26 colours (defaults filled in) and the name under the prefix.</summary>
    public static void CashingSave(int numSave, string cashedSave) => InTransaction(() =>
    {
        SaveIntList(cashedSave, LoadItems(numSave));
        SaveColorList(cashedSave, LoadColors(numSave));
        Store.SetString(cashedSave + "save_name", LoadName(numSave));
    });

    /// <summary>Writes the snapshot back onto the save; afterwards every entry is stored explicitly.</summary>
    public static void RestoreSaveFromCash(int numSave, string cashedSave)
    {
        // Without a snapshot the restore would write no items or colours but an empty name, wiping
        // the player's name for the doll.
        if (!Store.HasKey(cashedSave + "LenIntList"))
        {
            Log?.Error("No snapshot under '{0}' to restore save {1} from; the save is left as it is", cashedSave, numSave);
            return;
        }

        InTransaction(() =>
        {
            SaveItems(numSave, LoadIntList(cashedSave));
            SaveColors(numSave, LoadColorList(cashedSave));
            SaveName(numSave, Store.GetString(cashedSave + "save_name", ""));
        });
    }
}
