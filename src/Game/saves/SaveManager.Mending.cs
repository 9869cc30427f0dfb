using System.Globalization;

namespace DressUp.Game;

/// <summary>
/// Reading the list of save numbers from a store that may be damaged, without hiding a doll: a count
/// is capped by the entries that exist, an unreadable list is rebuilt from the saves still in the
/// store, a number with no save behind it is skipped and a number listed twice is shown once. What
/// was mended is logged; the list itself is written back only by the next operation that writes it.
/// </summary>
public static partial class SaveManager
{
    private const string SaveNamePrefix = "Save_name";
    private const string ItemPrefix = "Slot_item";

    // Entries read per batch, so that a list claiming a million entries is read only as far as it holds saves.
    private const int EntryBatch = 512;

    // Read in place of an entry that is not stored; a stored save number is never negative.
    private const int MissingEntry = int.MinValue;

    // More keys than any store of real dolls holds (a save has 131), and a bound on what a damaged one costs.
    private const int KeyScanLimit = 4_000_000;

    private static readonly HashSet<string> mendingLogged = new(StringComparer.Ordinal);

    /// <summary>The saves to show, in list order: each listed save that is in the store, once.</summary>
    private static List<int> ReadSaveList() => ReadSaveList(forDisplay: true);

    /// <summary>
    /// The list as the operations that rewrite it see it: the stored entries up to a count capped by
    /// the entries that exist, or the rebuilt list when the count is unreadable, so that a write never
    /// replaces the saves of a damaged list with an empty one.
    /// </summary>
    private static List<int> StoredSaveList() => ReadSaveList(forDisplay: false);

    private static List<int> ReadSaveList(bool forDisplay)
    {
        var countKey = SaveIndexesPrefix + "LenIntList";
        var count = Store.GetInt(countKey, 0);
        if (count <= 0 && !Store.HasKey(countKey))
        {
            return [];
        }

        var present = SavesInStore();
        if (count < 0 || Store.GetInt(countKey, -1) < 0)
        {
            var rebuilt = present.Order().ToList();
            LogMending("The save list's count is unreadable; rebuilt the list from the {0} saves in the store: {1}", rebuilt.Count, string.Join(", ", rebuilt));
            return rebuilt;
        }

        var raw = new List<int>();
        var shown = new List<int>();
        var seen = new HashSet<int>();
        var compact = forDisplay;
        var lastStored = -1;
        var readUpTo = 0;
        var keys = new string[EntryBatch];
        var values = new int[EntryBatch];
        while (readUpTo < count && !(compact && seen.Count >= present.Count))
        {
            var start = readUpTo;
            var n = Math.Min(EntryBatch, count - start);
            for (var i = 0; i < n; i++)
            {
                keys[i] = SaveIndexesPrefix + Num(start + i);
                values[i] = MissingEntry;
            }

            Store.GetInts(keys[..n], values.AsSpan(0, n));
            readUpTo = start + n;
            var lastBefore = lastStored;
            for (var i = 0; i < n; i++)
            {
                if (values[i] == MissingEntry)
                {
                    continue;
                }

                // Positions the count covers but the store lacks read as save 0, as a plain list read would.
                raw.AddRange(Enumerable.Repeat(0, start + i - lastStored - 1));
                raw.Add(values[i]);
                lastStored = start + i;
                Show(values[i], start + i, present, seen, shown);
            }

            // A whole batch of missing entries: the count claims entries that were never stored.
            if (lastStored == lastBefore)
            {
                break;
            }

            // Far more entries than saves is damage, not history: rewriting a million of them at every
            // new doll would freeze the game, so such a list is rewritten as it is shown.
            if (!compact && raw.Count > (2 * present.Count) + 16)
            {
                LogMending("The save list holds more than {0} entries for {1} saves; it is rewritten without the entries that name no save or a save twice", raw.Count, present.Count);
                compact = true;
            }
        }

        if (lastStored + 1 < readUpTo)
        {
            LogMending("The save list claims {0} entries but only {1} are stored; reading {1}", count, lastStored + 1);
        }

        return compact ? shown : raw;
    }

    private static void Show(int save, int entry, HashSet<int> present, HashSet<int> seen, List<int> shown)
    {
        if (!present.Contains(save))
        {
            LogMending("The save list's entry {0} names save {1}, which is not in the store; skipped", entry, save);
        }
        else if (!seen.Add(save))
        {
            LogMending("The save list names save {0} twice; it is shown once", save);
        }
        else
        {
            shown.Add(save);
        }
    }

    /// <summary>The next save number: past the counter and past every save in the store, so a damaged counter never reuses one.</summary>
    private static int NextSaveNumber()
    {
        var counter = lastCreatedSaveIndex;
        var highest = SavesInStore().DefaultIfEmpty(0).Max();
        if (highest > counter)
        {
            LogMending("The save counter {0} is behind save {1} in the store; the new save gets {2}", counter, highest, highest + 1);
            return highest + 1;
        }

        return counter + 1;
    }

    /// <summary>Every save number that has a name or an item entry in the store.</summary>
    private static HashSet<int> SavesInStore()
    {
        var saves = new HashSet<int>();
        foreach (var key in Store.FindKeys(SaveNamePrefix, KeyScanLimit))
        {
            AddNumber(saves, key.AsSpan(SaveNamePrefix.Length));
        }

        foreach (var key in Store.FindKeys(ItemPrefix, KeyScanLimit))
        {
            var rest = key.AsSpan(ItemPrefix.Length);
            var blank = rest.IndexOf(' ');
            if (blank > 0)
            {
                AddNumber(saves, rest[..blank]);
            }
        }

        return saves;
    }

    private static void AddNumber(HashSet<int> saves, ReadOnlySpan<char> digits)
    {
        if (int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var number) && number > 0)
        {
            saves.Add(number);
        }
    }

    // The list is read on every load and refresh; each mending is told once per run.
    private static void LogMending(string format, params object[] args)
    {
        var message = string.Format(CultureInfo.InvariantCulture, format, args);
        if (mendingLogged.Add(message))
        {
            Log?.Error("{0}", message);
        }
    }
}
