using DressUp.Engine;
using DressUp.Engine.Logging;
using DressUp.Engine.Prefs;

namespace DressUp.Game;

/// <summary>
/// The saved dolls, read from and written to the preference store at the moment of each call;
/// nothing is held in memory. The key texts are a stored format: never change them.
/// </summary>
public static class SaveManager
{
    /// <summary>The save of the doll open in the editor; every write-through goes here.</summary>
    public static int current_save_num;

    /// <summary>The colour of the two hair groups when nothing was stored.</summary>
    public static readonly Color defHairColor = Color.FromBytes(251, 233, 214, 255);

    private static IPreferenceStore? store;

    /// <summary>Set by the composition root (and by each test to a fresh store).</summary>
    public static IPreferenceStore Store
    {
        get => store ?? throw new InvalidOperationException("SaveManager.Store is not set.");
        set => store = value;
    }

    /// <summary>Where the store's diagnostics go; none until the composition root sets it.</summary>
    public static EngineLog? Log { get; set; }

#pragma warning disable IDE1006 // the screens know the counter by this name
    /// <summary>The last save number handed out ("LastSaveIndex").</summary>
    public static int lastCreatedSaveIndex
#pragma warning restore IDE1006
    {
        get => throw new NotImplementedException();
        set => throw new NotImplementedException();
    }

    public static void SaveName(int saveIndex, string saveName) => throw new NotImplementedException();

    public static string LoadName(int saveIndex) => throw new NotImplementedException();

    public static void SaveItems(int saveIndex, IReadOnlyList<int> slots) => throw new NotImplementedException();

    public static List<int> LoadItems(int saveIndex) => throw new NotImplementedException();

    public static void SaveColors(int saveIndex, IReadOnlyList<Color> slots) => throw new NotImplementedException();

    public static List<Color> LoadColors(int saveIndex) => throw new NotImplementedException();

    public static void SaveColor(int saveNum, int slot, Color color) => throw new NotImplementedException();

    public static List<int> GetSavesIndexes() => throw new NotImplementedException();

    public static void SetSavesIndexes(IReadOnlyList<int> indexes) => throw new NotImplementedException();

    public static void AddSave(IReadOnlyList<int> slots, string? name) => throw new NotImplementedException();

    public static void DeleteSave(int index) => throw new NotImplementedException();

    public static void SaveIntList(string prefix, IReadOnlyList<int> values) => throw new NotImplementedException();

    public static List<int> LoadIntList(string prefix) => throw new NotImplementedException();

    public static void SaveColorList(string prefix, IReadOnlyList<Color> values) => throw new NotImplementedException();

    public static List<Color> LoadColorList(string prefix) => throw new NotImplementedException();

    public static void CashingSave(int numSave, string cashedSave) => throw new NotImplementedException();

    public static void RestoreSaveFromCash(int numSave, string cashedSave) => throw new NotImplementedException();
}
