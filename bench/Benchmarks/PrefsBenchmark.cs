/*
 * Times the engine's preference store against the hand-written SQLite baseline on identical rows.
 * Run opens both under one root directory, Fill writes the store and has the baseline copy the
 * committed rows, and Harness.Compare then times a read-and-write shape and a read-only shape, the
 * store as candidate and the raw connection as baseline. Both shapes work on the same 26 keys. The
 * filling has to come before the timing, because the baseline's plain insert expects a table
 * without those keys.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using DressUp.Engine.Logging;
using DressUp.Engine.Prefs;

namespace DressUp.Benchmarks;

/// <summary>
/// The preference store against raw Microsoft.Data.Sqlite for the game's "item press": a save's 26
/// item entries read and rewritten in one transaction (26 GetInt + 26 SetInt, one commit).
/// </summary>
public static class PrefsBenchmark
{
    public const int Items = 26;
    private const double Goal = 1.2;

    public static int Run(HarnessOptions options)
    {
        // A directory given by the caller is used as it is and kept afterwards. Otherwise a GUID
        // makes the temporary folder unique, so parallel runs don't share files.
        var root = options.Directory ?? Path.Combine(Path.GetTempPath(), "dressup-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var store = SqlitePreferenceStore.Open(Path.Combine(root, "store"), new EngineLog()).Store;
            using var raw = new RawSqlitePrefs(Path.Combine(root, "raw", SqlitePreferenceStore.FileName));
            // Only the first save's keys are timed, while the table holds 280 rows: ten saves of
            // 26 items plus a name and a hue.
            var keys = Enumerable.Range(0, Items).Select(i => $"save_0_item_{i}").ToArray();
            Fill(store, raw);

            Console.WriteLine($"Preference store benchmark: {options.Rounds} rounds of {options.Presses} operations after {options.Warmup} warm-up rounds");
            Console.WriteLine($"{RuntimeInformation.FrameworkDescription}, {RuntimeInformation.OSDescription}, {Environment.ProcessorCount} cores, files under {root}");
            Console.WriteLine();
            Console.WriteLine($"{"shape",-40} {"store µs",10} {"raw µs",10} {"ratio",7} {"paired",7}  store p25..p75 / raw p25..p75");

            var press = Harness.Compare(options, () => StorePress(store, keys), () => raw.Press(keys));
            Print($"item press ({Items} GetInt + {Items} SetInt, 1 tx)", press);
            var reads = Harness.Compare(options, () => StoreReads(store, keys), () => raw.Reads(keys));
            Print($"{Items} GetInt, no transaction", reads);

            Console.WriteLine();
            // A miss changes only the printed line; the exit code is 0 either way.
            Console.WriteLine(press.Ratio <= Goal
                ? $"item press ratio {press.Ratio:0.000} is within the goal of {Goal}x"
                : $"item press ratio {press.Ratio:0.000} MISSES the goal of {Goal}x");
            return 0;
        }
        finally
        {
            // Both using variables live inside the try block, so their database files are closed
            // before this delete runs.
            if (options.Directory is null)
            {
                Directory.Delete(root, recursive: true);
            }
        }
    }

    private static void StorePress(IPreferenceStore store, string[] keys)
    {
        using var transaction = store.BeginTransaction();
        foreach (var key in keys)
        {
            // Each press writes a changed value, as Fill stored the item's index: item 3 goes from
            // 3 to 4 on the first press.
            store.SetInt(key, store.GetInt(key) + 1);
        }

        transaction.Commit();
    }

    private static void StoreReads(IPreferenceStore store, string[] keys)
    {
        var sum = 0;
        foreach (var key in keys)
        {
            sum += store.GetInt(key);
        }

        // Using the sum here keeps the reads' results from counting as dead code.
        GC.KeepAlive(sum);
    }

    /// <summary>Both files get the same rows: ten saves of 26 items, a name and a colour each.</summary>
    private static void Fill(SqlitePreferenceStore store, RawSqlitePrefs raw)
    {
        using var transaction = store.BeginTransaction();
        for (var save = 0; save < 10; save++)
        {
            for (var item = 0; item < Items; item++)
            {
                store.SetInt($"save_{save}_item_{item}", item);
            }

            store.SetString($"save_{save}_name", "Doll " + save.ToString(CultureInfo.InvariantCulture));
            store.SetFloat($"save_{save}_hue", save / 10f);
        }

        // The copy reads the store's file over another connection, which sees only committed rows,
        // so the commit must come first.
        transaction.Commit();
        raw.CopyRowsFrom(store.Path);
    }

    private static void Print(string shape, Comparison c) => Console.WriteLine(
        $"{shape,-40} {c.Candidate.Median,10:0.0} {c.Baseline.Median,10:0.0} {c.Ratio,7:0.000} {c.PairedRatio,7:0.000}" +
        $"  {c.Candidate.Lower:0.0}..{c.Candidate.Upper:0.0} / {c.Baseline.Lower:0.0}..{c.Baseline.Upper:0.0}");
}
