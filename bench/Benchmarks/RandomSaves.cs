using DressUp.Engine.Logging;
using DressUp.Engine.Prefs;
using DressUp.Game;

namespace DressUp.Benchmarks;

/// <summary>
/// The saves every benchmark with many dolls starts from: the same seed, the always-worn groups
/// filled and the rest worn about half the time, so the figures of different benchmarks compare.
/// </summary>
public static class RandomSaves
{
    /// <summary>Adds the saves to the store the save manager is on; item numbers reach <paramref name="factor"/> times a group's size.</summary>
    public static void Add(int count, int factor = 1)
    {
        var random = new Random(7);
        for (var s = 0; s < count; s++)
        {
            var items = new List<int>();
            for (var g = 0; g < SaveManager.GroupCount; g++)
            {
                var group = g < Wardrobe.Groups.Length ? Wardrobe.Groups[g] : null;
                var worn = group is not null && (g is 0 or 1 or 2 or 3 or 5 || random.NextDouble() < 0.5);
                items.Add(worn ? random.Next(group!.Items.Length * factor) + 1 : -1);
            }

            SaveManager.AddSave(items, "Doll " + (s + 1));
        }
    }

    /// <summary>As <see cref="Add"/>, into the store in the data folder <paramref name="data"/>.</summary>
    public static void AddTo(string data, int count, int factor = 1)
    {
        var log = new EngineLog();
        using var store = SqlitePreferenceStore.Open(data, log).Store;
        SaveManager.Store = store;
        SaveManager.Log = log;
        Add(count, factor);
    }
}
