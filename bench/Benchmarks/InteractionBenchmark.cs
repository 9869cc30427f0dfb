using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using DressUp.App;
using DressUp.Engine;
using DressUp.Engine.Logging;
using DressUp.Engine.Platform;
using DressUp.Engine.Prefs;
using DressUp.Engine.Raylib;
using DressUp.Engine.UI;
using DressUp.Game;

namespace DressUp.Benchmarks;

/// <summary>
/// Frame times while a hand plays: dragging the topmost doll across the full stage of 50 dolls
/// (selection screen shown), and turning the mouse wheel over the editor's item list on the group with
/// the most items. The hand is xdotool driving the real window from a thread of the child process,
/// so the frames go through raylib's input as a player's would; each round is a fresh process.
/// </summary>
public static class InteractionBenchmark
{
    public static readonly HarnessOptions Defaults = new(Rounds: 3, Presses: 60, Warmup: 0, Directory: null);

    private const int SettleFrames = 30;

    public static int Run(HarnessOptions options)
    {
        var root = options.Directory ?? Directory.CreateTempSubdirectory("dressup-bench-interact-").FullName;
        try
        {
            Console.WriteLine($"interaction: {options.Rounds} rounds, {options.Presses} hand steps each, 1920x1080, vsync off, load average {StageBenchmark.LoadAverage()}");
            var data = Path.Combine(root, "data");
            var cache = Path.Combine(root, "cache");
            Directory.CreateDirectory(data);
            RandomSaves.AddTo(data, 50);
            StageBenchmark.Child("stage-child", "setup", data, cache, Path.Combine(root, "pictures.bin"), "1");
            var steps = options.Presses.ToString(CultureInfo.InvariantCulture);
            foreach (var variant in new[] { "drag", "scroll", "open" })
            {
                var all = new List<double>();
                for (var round = 0; round < options.Rounds; round++)
                {
                    var (check, frames, _) = StageBenchmark.Child("interact-child", variant, data, cache, steps);
                    all.AddRange(frames);
                    var s = new Summary(frames);
                    Console.WriteLine(StageBenchmark.Invariant($"  {variant} round {round}: {frames.Count} frames, p50 {s.Median:0.00} ms, p95 {s.Quantile(0.95):0.00} ms, slowest {frames.Max():0.00} ms, first five {string.Join(' ', frames.Take(5).Select(f => f.ToString("0.0", CultureInfo.InvariantCulture)))}; {check}"));
                }

                var pooled = new Summary(all);
                Console.WriteLine(StageBenchmark.Invariant($"{variant}: p50 {pooled.Median:0.00} ms, p95 {pooled.Quantile(0.95):0.00} ms over {all.Count} frames"));
            }

            Console.WriteLine($"load average at the end {StageBenchmark.LoadAverage()}");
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

    /// <summary>One round: prints what the hand did (as the counts line) and the frame times while it played.</summary>
    public static int RunChild(ReadOnlySpan<string> args)
    {
        var (variant, data, cache) = (args[0], args[1], args[2]);
        var steps = int.Parse(args[3], CultureInfo.InvariantCulture);
        var log = new EngineLog();
        var folders = new AppFolders(data, cache, Path.Combine(data, "pictures"), Path.Combine(data, "logs"));
        using var store = SqlitePreferenceStore.Open(folders.Data, log).Store;
        SaveManager.Store = store;
        SaveManager.Log = log;
        using var host = new RaylibWindowHost(new WindowOptions { Title = "DressUp interaction benchmark", Size = (1920, 1080), VSync = false }, log);
        host.Open();
        var scene = new Scene(log, new GameClock(new StopwatchTimeSource()));
        var loop = new GameLoop(scene);
        host.Attach(loop);
        GameComposition.Compose(scene, loop, folders, log, store);
        host.RunFrame(loop);
        while (DollsLoading.inst is not { isBusy: false })
        {
            host.RunFrame(loop);
        }

        for (var i = 0; i < SettleFrames; i++)
        {
            host.RunFrame(loop);
        }

        var window = IdleBenchmark.Run("xdotool", "search", "--sync", "--pid", Environment.ProcessId.ToString(CultureInfo.InvariantCulture))
            .Split('\n', StringSplitOptions.RemoveEmptyEntries).First();
        var (hand, observe, check) = variant switch
        {
            "drag" => Drag(scene, window, steps),
            "open" => Open(scene, window),
            _ => Scroll(host, loop, scene, window, steps),
        };
        for (var i = 0; i < SettleFrames; i++)
        {
            host.RunFrame(loop);
        }

        // Frames are timed from the hand's first move to its last.
        var times = new List<double>();
        var playing = hand.Start();
        while (!playing.IsCompleted)
        {
            var start = Stopwatch.GetTimestamp();
            host.RunFrame(loop);
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            observe();
        }

        playing.GetAwaiter().GetResult();
        for (var i = 0; i < SettleFrames; i++)
        {
            host.RunFrame(loop);
        }

        Console.WriteLine("counts " + check());
        Console.WriteLine("frames " + string.Join(' ', times.Select(t => t.ToString("0.000", CultureInfo.InvariantCulture))));
        return 0;
    }

    /// <summary>Presses on the topmost stage doll and drags it 6 pixels a step to the right.</summary>
    private static (Hand, Action, Func<string>) Drag(Scene scene, string window, int steps)
    {
        var stage = SaveComposition.Instance!;
        var doll = stage.GetDollByInfo(stage.dollInfos[^1])!;
        var before = doll.Transform.Position;
        // A stage doll stands on its origin: press its middle, about 250 pixels above at 1080 high.
        var at = Camera.Main(scene)!.WorldToScreenPoint(before) - new Vector3(0, 250, 0);
        var hand = new Hand(() =>
        {
            Move(window, at.X, at.Y);
            Thread.Sleep(100);
            IdleBenchmark.Run("xdotool", "mousedown", "1");
            Thread.Sleep(100);
            for (var i = 1; i <= steps; i++)
            {
                Move(window, at.X + (6 * i), at.Y);
                Thread.Sleep(8);
            }

            IdleBenchmark.Run("xdotool", "mouseup", "1");
        });
        var dolls = stage.dollInfos.Select(stage.GetDollByInfo).OfType<Doll>().ToList();
        var places = dolls.Select(d => d.Transform.Position).ToList();
        string Moved()
        {
            var camera = Camera.Main(scene)!;
            var moved = dolls.Select((d, i) => camera.WorldToScreenPoint(d.Transform.Position).X - camera.WorldToScreenPoint(places[i]).X).Where(dx => Math.Abs(dx) > 1).ToList();
            return StageBenchmark.Invariant($"pressed at ({at.X:0}, {at.Y:0}); {moved.Count} doll(s) moved, by {string.Join(", ", moved.Select(dx => dx.ToString("0", CultureInfo.InvariantCulture)))} px");
        }

        return (hand, () => { }, Moved);
    }

    /// <summary>In the editor on a new doll, the group with the most items shown: wheel steps down the item list, then back up.</summary>
    private static (Hand, Action, Func<string>) Scroll(RaylibWindowHost host, GameLoop loop, Scene scene, string window, int steps)
    {
        FirstAct.Instance!.AddClearSave();
        GameDressUp.Instance!.NewSave();
        FirstAct.Instance.BtnGroup(0);
        var largest = Enumerable.Range(0, Wardrobe.Groups.Length).MaxBy(g => Wardrobe.Groups[g].Items.Length);
        GameDressUp.Instance.SelectItemGroup(largest);
        for (var i = 0; i < SettleFrames; i++)
        {
            host.RunFrame(loop);
        }

        var list = scene.Find("ScrollRectItems")!;
        var scroll = list.GetComponent<ScrollRect>()!;
        var rect = ((RectTransform)list.Transform).ScreenRect;
        var lowest = 1f;
        var hand = new Hand(() =>
        {
            Move(window, rect.X + (rect.Width / 2), rect.Y + (rect.Height / 2));
            foreach (var button in new[] { "5", "4" })
            {
                for (var i = 0; i < steps / 2; i++)
                {
                    IdleBenchmark.Run("xdotool", "click", button);
                    Thread.Sleep(15);
                }
            }
        });
        return (hand, () => lowest = Math.Min(lowest, scroll.VerticalNormalizedPosition), () => StageBenchmark.Invariant($"group {largest} ({Wardrobe.Groups[largest].Items.Length} items), the list went down to {lowest:0.00} and back to {scroll.VerticalNormalizedPosition:0.00}"));
    }

    /// <summary>
    /// Presses the edit button of the first doll card in view, as a player opens a saved doll: the
    /// thumbnails and the stage are unloaded and the editor builds that doll, from art not drawn since
    /// its photo. The hand waits two seconds after the release; the frames until then are timed.
    /// </summary>
    private static (Hand, Action, Func<string>) Open(Scene scene, string window)
    {
        var card = scene.FindObjectsOfType<CharBttn>().First(c => c.GameObject.ActiveInHierarchy);
        var button = (RectTransform)card.GameObject.GetComponentsInChildren<Button>().First(b => b.GameObject.Name == "BtnEdit").Transform;
        var rect = button.ScreenRect;
        var save = card.save_num;
        var hand = new Hand(() =>
        {
            Move(window, rect.X + (rect.Width / 2), rect.Y + (rect.Height / 2));
            Thread.Sleep(100);
            IdleBenchmark.Run("xdotool", "mousedown", "1");
            Thread.Sleep(100);
            IdleBenchmark.Run("xdotool", "mouseup", "1");
            Thread.Sleep(2000);
        });
        string Opened()
        {
            var dolls = scene.FindObjectsOfType<Doll>();
            return StageBenchmark.Invariant($"save {save} opened: {SaveManager.current_save_num == save}, {dolls.Length} doll(s), their art all there: {dolls.All(d => LazyItemSprite.AllResolved(d.GameObject))}");
        }

        return (hand, () => { }, Opened);
    }

    private static void Move(string window, float x, float y) =>
        IdleBenchmark.Run("xdotool", "mousemove", "--window", window, ((int)x).ToString(CultureInfo.InvariantCulture), ((int)y).ToString(CultureInfo.InvariantCulture));

    /// <summary>What the hand does, on a thread of its own, while the main thread runs frames.</summary>
    private sealed class Hand(Action play)
    {
        public Task Start() => Task.Factory.StartNew(play, TaskCreationOptions.LongRunning);
    }
}
