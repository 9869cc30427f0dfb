using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using DressUp.App;
using DressUp.Engine;
using DressUp.Engine.Content;
using DressUp.Engine.Logging;
using DressUp.Engine.Platform;
using DressUp.Engine.Prefs;
using DressUp.Engine.Raylib;
using DressUp.Engine.Skia;
using DressUp.Game;
using DressUp.PackServer;

namespace DressUp.Benchmarks;

/// <summary>
/// The packs in the running game. Start-up: a fresh process of the game from its start until the
/// selection screen is interactive and the pack list is built, with both packs in the cache against
/// none, alternating round by round over the same saves and the same warm art. Switch: in the editor,
/// tapping a cached pack's entry (its groups replace the shown ones) and the frame that shows it,
/// against a frame of the same editor with nothing tapped.
/// </summary>
public static class PackBenchmark
{
    public static readonly HarnessOptions Defaults = new(Rounds: 11, Presses: 60, Warmup: 2, Directory: null);

    private const double StartGoal = 1.3;
    private const double FrameBudgetMs = 1000.0 / 60;
    private const int Saves = 20;

    // Nobody listens there: nothing may be downloaded while a start is timed.
    private const string NoServer = "http://127.0.0.1:9";

    public static int Run(HarnessOptions options)
    {
        var root = options.Directory ?? Directory.CreateTempSubdirectory("dressup-bench-packs-").FullName;
        try
        {
            Console.WriteLine($"{RuntimeInformation.FrameworkDescription}, {RuntimeInformation.OSDescription}, {Environment.ProcessorCount} cores, load average {LoadAverage()}");
            var cached = Folders(root, "cached");
            var none = Folders(root, "none");
            CacheBothPacks(cached.Cache);
            Console.WriteLine("both packs downloaded into the cached variant's cache folder");

            var withPacks = new List<double>();
            var without = new List<double>();
            for (var round = -options.Warmup; round < options.Rounds; round++)
            {
                var cachedFirst = round % 2 == 0;
                var first = StartChild(cachedFirst ? cached : none, cachedFirst ? 2 : 0);
                var second = StartChild(cachedFirst ? none : cached, cachedFirst ? 0 : 2);
                if (round >= 0)
                {
                    withPacks.Add(cachedFirst ? first : second);
                    without.Add(cachedFirst ? second : first);
                }
            }

            var (w, n) = (new Summary(withPacks), new Summary(without));
            var paired = new Summary(withPacks.Zip(without, (a, b) => a / b).ToList());
            Console.WriteLine(Invariant($"start-up to interactive: both packs cached {w.Median:0} ms, none {n.Median:0} ms: ratio {w.Median / n.Median:0.00}, paired {paired.Median:0.00} (goal {StartGoal}x)"));

            Switch(cached, options.Presses);
            Console.WriteLine($"load average at the end {LoadAverage()}");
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

    /// <summary>One start of the game in this process's window until interactive; prints how many packs came in.</summary>
    public static int Child(ReadOnlySpan<string> args)
    {
        var folders = new AppFolders(args[0], args[1], Path.Combine(args[0], "pictures"), Path.Combine(args[0], "logs"));
        var log = new EngineLog();
        using var store = SqlitePreferenceStore.Open(folders.Data, log).Store;
        SaveManager.Store = store;
        SaveManager.Log = log;
        using var host = new RaylibWindowHost(new WindowOptions { Title = "DressUp pack benchmark", Size = (1920, 1080), VSync = false }, log);
        host.Open();
        var (loop, _) = NewGame(host, folders, log, store);
        RunUntilInteractive(host, loop);
        Console.WriteLine(Invariant($"interactive {Packs()}"));
        return 0;
    }

    private static AppFolders Folders(string root, string name)
    {
        var folders = new AppFolders(Path.Combine(root, name, "data"), Path.Combine(root, name, "cache"), Path.Combine(root, name, "pictures"), Path.Combine(root, name, "logs"));
        folders.EnsureCreated();
        var log = new EngineLog();
        using var store = SqlitePreferenceStore.Open(folders.Data, log).Store;
        SaveManager.Store = store;
        SaveManager.Log = log;
        var random = new Random(14);
        for (var s = 0; s < Saves; s++)
        {
            var items = Enumerable.Repeat(-1, SaveManager.GroupCount).ToArray();
            foreach (var (group, item) in Catalogue.DefaultLook)
            {
                items[group] = item + 1;
            }

            // Half the dolls wear a crown of the fairytale pack, drawn only when the pack is in.
            items[Wardrobe.HatsGroup] = s % 2 == 0 ? 1001 + random.Next(4) : -1;
            SaveManager.AddSave(items, "Doll " + (s + 1));
        }

        return folders;
    }

    /// <summary>Both packs through the game's own cache and key, from a server over the packs built from content/packs.</summary>
    private static void CacheBothPacks(string cacheRoot)
    {
        var served = Path.Combine(cacheRoot, "..", "served");
        var server = PackServerHost.BuildAndStartAsync(Path.Combine(AppContext.BaseDirectory, "content", "packs"), served).GetAwaiter().GetResult();
        try
        {
            var content = server.ContentServer;
            var cache = SkiaBundleCache.Create(cacheRoot, SkiaSpriteLoader.ScaleForScreen(1080), cacheKey: content.CacheKeyOf);
            cache.Ready.GetAwaiter().GetResult();
            foreach (var name in new[] { "fairytale", "seasons" })
            {
                // At the version the game asks for, or the child would count the cached copy as stale.
                var version = PackWardrobe.All.Single(p => p.BundleName == name).Version;
                using var request = (BundleRequest)cache.Request(content.AddressOf(name), version);
                request.Send();
                request.Completion.GetAwaiter().GetResult();
                if (request.Error is not null)
                {
                    throw new InvalidOperationException($"{name}: {request.Error}");
                }
            }
        }
        finally
        {
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    /// <summary>Milliseconds from launching a fresh process until it says it is interactive.</summary>
    private static double StartChild(AppFolders folders, int expectedPacks)
    {
        var info = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet") { UseShellExecute = false, RedirectStandardOutput = true };
        if (Path.GetFileNameWithoutExtension(info.FileName) == "dotnet")
        {
            info.ArgumentList.Add(typeof(PackBenchmark).Assembly.Location);
        }

        foreach (var argument in new[] { "packs-child", folders.Data, folders.Cache })
        {
            info.ArgumentList.Add(argument);
        }

        var start = Stopwatch.GetTimestamp();
        using var process = Process.Start(info)!;
        string? line;
        while ((line = process.StandardOutput.ReadLine()) is not null && !line.StartsWith("interactive", StringComparison.Ordinal))
        {
        }

        var elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        process.WaitForExit();
        if (line != Invariant($"interactive {expectedPacks}"))
        {
            throw new InvalidOperationException($"the start did not end as expected: '{line}', exit {process.ExitCode}");
        }

        return elapsed;
    }

    /// <summary>In the editor over the cached packs: each tap on a pack entry and the frame after, against a plain frame.</summary>
    private static void Switch(AppFolders folders, int taps)
    {
        var log = new EngineLog();
        using var store = SqlitePreferenceStore.Open(folders.Data, log).Store;
        SaveManager.Store = store;
        SaveManager.Log = log;
        using var host = new RaylibWindowHost(new WindowOptions { Title = "DressUp pack switch benchmark", Size = (1920, 1080), VSync = false }, log);
        host.Open();
        var (loop, scene) = NewGame(host, folders, log, store);
        RunUntilInteractive(host, loop);
        FirstAct.Instance!.AddClearSave();
        GameDressUp.Instance!.NewSave();
        FirstAct.Instance.BtnGroup(0);
        for (var i = 0; i < 30; i++)
        {
            host.RunFrame(loop);
        }

        var list = scene.FindObjectOfType<PackSelection>()!;
        var entries = new[] { "fairytale", "seasons", "embeded" }.Select(n => list.items.Single(e => e.Name == n)).ToArray();
        if (Packs() != 2)
        {
            throw new InvalidOperationException("the packs are not in the cache");
        }

        var calls = new List<double>();
        var switched = new List<double>();
        var plain = new List<double>();
        for (var i = -6; i < taps; i++)
        {
            var switchFirst = i % 2 == 0;
            var a = switchFirst ? Tap(host, loop, entries[(i + 6) % 3]) : (0, Frame(host, loop));
            var b = switchFirst ? (0, Frame(host, loop)) : Tap(host, loop, entries[(i + 6) % 3]);
            if (i >= 0)
            {
                var (tap, plainFrame) = switchFirst ? (a, b.Item2) : (b, a.Item2);
                calls.Add(tap.Item1);
                switched.Add(tap.Item2);
                plain.Add(plainFrame);
            }
        }

        Console.WriteLine(Invariant($"switch to a cached pack's groups ({taps} taps over fairytale, seasons, the basic set; goal: within {FrameBudgetMs:0.0} ms):"));
        Console.WriteLine(Invariant($"  the tap's call alone         p50 {Percentile(calls, 0.5):0.00} ms  p95 {Percentile(calls, 0.95):0.00} ms"));
        Console.WriteLine(Invariant($"  the tap and its frame        p50 {Percentile(switched, 0.5):0.00} ms  p95 {Percentile(switched, 0.95):0.00} ms"));
        Console.WriteLine(Invariant($"  a frame with nothing tapped  p50 {Percentile(plain, 0.5):0.00} ms  p95 {Percentile(plain, 0.95):0.00} ms"));
    }

    /// <summary>The tap's own call, and the tap with the frame that shows its groups, in milliseconds.</summary>
    private static (double, double) Tap(RaylibWindowHost host, GameLoop loop, PackSelectionItem entry)
    {
        var start = Stopwatch.GetTimestamp();
        entry.OnClick();
        var call = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        host.RunFrame(loop);
        return (call, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }

    private static double Frame(RaylibWindowHost host, GameLoop loop)
    {
        var start = Stopwatch.GetTimestamp();
        host.RunFrame(loop);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private static (GameLoop, Scene) NewGame(RaylibWindowHost host, AppFolders folders, EngineLog log, IPreferenceStore store)
    {
        var scene = new Scene(log, new GameClock(new StopwatchTimeSource()));
        var loop = new GameLoop(scene);
        host.Attach(loop);
        GameComposition.Compose(scene, loop, folders, log, store, packServer: NoServer);
        return (loop, scene);
    }

    /// <summary>Every thumbnail made, the stage loaded, and the pack list built over the cached packs.</summary>
    private static void RunUntilInteractive(RaylibWindowHost host, GameLoop loop)
    {
        host.RunFrame(loop);
        while (DollsLoading.inst is not { isBusy: false } || !PackStorage.Inst.isInited)
        {
            host.RunFrame(loop);
        }
    }

    private static int Packs() => PackStorage.Inst.packs.Count(p => p.assetBundle is not null);

    private static double Percentile(List<double> values, double share)
    {
        var sorted = values.Order().ToList();
        return sorted[(int)Math.Min(sorted.Count - 1, Math.Round(share * (sorted.Count - 1)))];
    }

    private static string LoadAverage() =>
        File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
