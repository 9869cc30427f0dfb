using System.Globalization;
using DressUp.Engine;
using DressUp.Engine.Logging;
using DressUp.Engine.Prefs;

namespace DressUp.Game;

/// <summary>
/// The saved dolls, read from and written to the preference store at the moment of each call;
/// nothing is held in memory. The key texts are a stored format: never change them. An operation
/// that writes several keys does so in one transaction, so a crash leaves the old or the new save.
/// </summary>
public static partial class SaveManager
{
    /// <summary>Item and colour entries per save: one per group index.</summary>
    public const int GroupCount = (int)Slot.NUM_OF;

    /// <summary>The save of the doll open in the editor; every write-through goes here.</summary>
    public static int current_save_num;

    /// <summary>The colour of the two hair groups when nothing was stored.</summary>
    public static readonly Color defHairColor = Color.FromBytes(251, 233, 214, 255);

    private const string SaveIndexesPrefix = "SlotIndex";
    private const string LastSaveIndexKey = "LastSaveIndex";

    private static IPreferenceStore? store;

    /// <summary>Set by the composition root (and by each test to a fresh store).</summary>
    public static IPreferenceStore Store
    {
        get => store ?? throw new InvalidOperationException("SaveManager.Store is not set.");
        set
        {
            store = value;
            mendingLogged.Clear();
        }
    }

    /// <summary>Where the store's diagnostics go; none until the composition root sets it.</summary>
    public static EngineLog? Log { get; set; }

#pragma warning disable IDE1006 // the screens know the counter by this name
    /// <summary>The last save number handed out ("LastSaveIndex").</summary>
    public static int lastCreatedSaveIndex
#pragma warning restore IDE1006
    {
        get => Store.GetInt(LastSaveIndexKey, 0);
        set => Store.SetInt(LastSaveIndexKey, value);
    }

    public static void SaveName(int saveIndex, string saveName) => Store.SetString("Save_name" + Num(saveIndex), saveName);

    public static string LoadName(int saveIndex) => Store.GetString("Save_name" + Num(saveIndex), "");

    /// <summary>Writes the first <c>slots.Count</c> groups; the others keep their entries.</summary>
    public static void SaveItems(int saveIndex, IReadOnlyList<int> slots) => InTransaction(() =>
    {
        for (var i = 0; i < slots.Count; i++)
        {
            Store.SetInt(ItemKey(saveIndex, i), slots[i]);
        }
    });

    // One read of the file for the whole save: a doll on the selection screen is built from 130 keys.
    public static List<int> LoadItems(int saveIndex)
    {
        var keys = new string[GroupCount];
        var items = new int[GroupCount];
        for (var g = 0; g < GroupCount; g++)
        {
            keys[g] = ItemKey(saveIndex, g);
            items[g] = -1;
        }

        Store.GetInts(keys, items);
        return [.. items];
    }

    public static void SaveColors(int saveIndex, IReadOnlyList<Color> slots) => InTransaction(() =>
    {
        for (var i = 0; i < slots.Count; i++)
        {
            WriteColor(ColorKeys(saveIndex, i), slots[i]);
        }
    });

    public static List<Color> LoadColors(int saveIndex) => ReadColors(
        [.. Enumerable.Range(0, GroupCount).Select(g => ColorKeys(saveIndex, g))],
        [.. Enumerable.Range(0, GroupCount).Select(g => IsHairGroup(g) ? defHairColor : Color.White)]);

    /// <summary>Whether a colour was ever stored for this group of the save (reads fall back to a default otherwise).</summary>
    public static bool HasColor(int saveNum, int group) => Store.HasKey(ColorKeys(saveNum, group).R);

    public static void SaveColor(int saveNum, int slot, Color color) => InTransaction(() => WriteColor(ColorKeys(saveNum, slot), color));

    public static List<int> GetSavesIndexes() => ReadSaveList();

    public static void SetSavesIndexes(IReadOnlyList<int> indexes) => SaveIntList(SaveIndexesPrefix, indexes);

    /// <summary>
    /// Hands out a new save number (never reused), lists it, stores its items and name. When the store
    /// refuses it (a full disk), no save is left current: the editor that opens next must not write
    /// the new doll into the doll edited before.
    /// </summary>
    public static void AddSave(IReadOnlyList<int> slots, string? name)
    {
        try
        {
            AddSaveInTransaction(slots, name);
        }
        catch
        {
            current_save_num = 0;
            throw;
        }
    }

    private static void AddSaveInTransaction(IReadOnlyList<int> slots, string? name) => InTransaction(() =>
    {
        lastCreatedSaveIndex = NextSaveNumber();
        var s = lastCreatedSaveIndex;
        var indexes = StoredSaveList();
        indexes.Add(s);
        SetSavesIndexes(indexes);
        SaveItems(s, slots);
        SaveName(s, name ?? "     " + Num(s));
    });

    /// <summary>Unlists the first occurrence of the number; the save's own entries stay, unread.</summary>
    public static void DeleteSave(int index) => InTransaction(() =>
    {
        var indexes = StoredSaveList();
        indexes.Remove(index);
        SetSavesIndexes(indexes);
    });

    private static bool IsHairGroup(int k) => k is 1 or 2;

    private static string Num(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string ItemKey(int save, int group) => "Slot_item" + Num(save) + " " + Num(group);

    // The blank between save and group keeps save 1 group 12 apart from save 11 group 2.
    private static ColorKeySet ColorKeys(int save, int group)
    {
        var tail = Num(save) + " " + Num(group);
        return new("Slot_color_r" + tail, "Slot_color_g" + tail, "Slot_color_b" + tail, "Slot_color_a" + tail);
    }

    private static void InTransaction(Action write)
    {
        using var transaction = Store.BeginTransaction();
        write();
        transaction.Commit();
    }

    private static void WriteColor(ColorKeySet keys, Color color)
    {
        WriteChannel(keys.R, color.R);
        WriteChannel(keys.G, color.G);
        WriteChannel(keys.B, color.B);
        WriteChannel(keys.A, color.A);
    }

    // The store refuses NaN by throwing, which would roll back the whole save; a broken channel
    // keeps its stored value instead.
    private static void WriteChannel(string key, float value)
    {
        if (float.IsNaN(value))
        {
            Log?.Error("Colour channel {0} is not a number; it keeps its stored value", key);
            return;
        }

        Store.SetFloat(key, value);
    }

    // Each channel falls back on its own, so a half-stored colour keeps what it has. All the channels
    // are one read (a save has 104), so a write in between cannot hand back half of an old colour.
    private static List<Color> ReadColors(IReadOnlyList<ColorKeySet> keys, IReadOnlyList<Color> fallbacks)
    {
        var names = new string[keys.Count * 4];
        var channels = new float[keys.Count * 4];
        for (var i = 0; i < keys.Count; i++)
        {
            (names[4 * i], names[(4 * i) + 1], names[(4 * i) + 2], names[(4 * i) + 3]) = (keys[i].R, keys[i].G, keys[i].B, keys[i].A);
            (channels[4 * i], channels[(4 * i) + 1], channels[(4 * i) + 2], channels[(4 * i) + 3]) = (fallbacks[i].R, fallbacks[i].G, fallbacks[i].B, fallbacks[i].A);
        }

        Store.GetFloats(names, channels);
        return [.. Enumerable.Range(0, keys.Count).Select(i => new Color(channels[4 * i], channels[(4 * i) + 1], channels[(4 * i) + 2], channels[(4 * i) + 3]))];
    }

    private readonly record struct ColorKeySet(string R, string G, string B, string A);
}
