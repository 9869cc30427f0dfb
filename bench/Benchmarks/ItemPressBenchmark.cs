using System.Runtime.InteropServices;
using DressUp.App;
using DressUp.Engine;
using DressUp.Engine.Hosting;
using DressUp.Engine.Logging;
using DressUp.Engine.Prefs;
using DressUp.Engine.Skia;
using DressUp.Game;

namespace DressUp.Benchmarks;

/// <summary>
/// One item press of the editor on the game's own scene (the glasses group: each press puts the item
/// on or takes it off, reading and rewriting the save's 26 item entries) against raw
/// Microsoft.Data.Sqlite doing the same 26 reads and 26 writes in one transaction.
/// </summary>
public static class ItemPressBenchmark
{
    public static readonly HarnessOptions Defaults = new(Rounds: 21, Presses: 100, Warmup: 3, Directory: null);
    private const double Goal = 1.2;

    public static int Run(HarnessOptions options)
    {
        var root = options.Directory ?? Path.Combine(Path.GetTempPath(), "dressup-bench-press-" + Guid.NewGuid().ToString("N"));
        try
        {
            var log = new EngineLog();
            using var store = SqlitePreferenceStore.Open(Path.Combine(root, "store"), log).Store;
            using var raw = new RawSqlitePrefs(Path.Combine(root, "raw", SqlitePreferenceStore.FileName));
            var host = new HeadlessHost(log);
            var button = OpenEditor(host, store, log, Path.Combine(root, "art"));
            raw.CopyRowsFrom(store.Path);
            var keys = Enumerable.Range(0, SaveManager.GroupCount).Select(g => $"Slot_item{SaveManager.current_save_num} {g}").ToArray();
            var editor = GameDressUp.Instance!;

            Console.WriteLine($"Item press benchmark: {options.Rounds} rounds of {options.Presses} presses after {options.Warmup} warm-up rounds");
            Console.WriteLine($"{RuntimeInformation.FrameworkDescription}, {RuntimeInformation.OSDescription}, {Environment.ProcessorCount} cores, files under {root}");
            Console.WriteLine();
            Console.WriteLine($"{"shape",-44} {"game µs",10} {"raw µs",10} {"ratio",7} {"paired",7}");

            var press = Harness.Compare(options, () => editor.OnItemBtnPressed(button), () => raw.Press(keys));
            Print("OnItemBtnPressed (write-through)", press);

            // The press's clone is destroyed and the panels refresh in the frame after it.
            var withFrame = Harness.Compare(options, () => { editor.OnItemBtnPressed(button); host.Step(); }, () => raw.Press(keys));
            Print("OnItemBtnPressed + the frame after it", withFrame);

            Console.WriteLine();
            Console.WriteLine(press.Ratio <= Goal
                ? $"item press ratio {press.Ratio:0.000} is within the goal of {Goal}x"
                : $"item press ratio {press.Ratio:0.000} MISSES the goal of {Goal}x");
            return 0;
        }
        finally
        {
            if (options.Directory is null)
            {
                Directory.Delete(root, recursive: true);
            }
        }
    }

    /// <summary>Builds the game's scene headless, starts a new doll and shows the glasses group; returns its first item button.</summary>
    private static GameObject OpenEditor(HeadlessHost host, IPreferenceStore store, EngineLog log, string artCache)
    {
        SaveManager.Store = store;
        SaveManager.Log = log;
        host.Scene.Services.Add<ISpriteLoader>(new SkiaSpriteLoader(EngineServices.ContentRoot, artCache, 0.25f, log) { CanvasPivot = SceneArt.CanvasPivot });
        GameScene.Build(host.Scene);
        host.Step();
        SaveManager.AddSave(Enumerable.Repeat(-1, SaveManager.GroupCount).ToList(), null);
        SaveManager.current_save_num = SaveManager.lastCreatedSaveIndex;
        var editor = GameDressUp.Instance!;
        editor.NewSave();
        host.Step(2);
        var glasses = Array.FindIndex(editor.itemGroups, g => g is not null && g.items.Any(i => i is not null && i.neededSlots.Contains(Slot.OnFace_glasses)));
        editor.SelectItemGroup(glasses);
        host.Step();
        return editor.btnItems[0];
    }

    private static void Print(string shape, Comparison c) => Console.WriteLine(
        $"{shape,-44} {c.Candidate.Median,10:0.0} {c.Baseline.Median,10:0.0} {c.Ratio,7:0.000} {c.PairedRatio,7:0.000}");
}
