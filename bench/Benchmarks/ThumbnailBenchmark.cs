using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using DressUp.App;
using DressUp.Engine;
using DressUp.Engine.Logging;
using DressUp.Engine.Platform;
using DressUp.Engine.Prefs;
using DressUp.Engine.Raylib;
using DressUp.Game;
using Rl = Raylib_cs.Raylib;

namespace DressUp.Benchmarks;

/// <summary>
/// The game's own start in a real window: N saves dressed at random, from the first frame until the
/// selection screen is interactive (every thumbnail made, the stage loaded), against N photos of the
/// same dolls from the same pictures (<see cref="RealDolls"/>) with read-back, taken by a bare raylib
/// program of its own in a window of the same size, before and after the load in turns. Then 50 of the dolls go on the stage and the process's resident memory is read.
/// </summary>
public static class ThumbnailBenchmark
{
    public static HarnessOptions Defaults { get; } = new(Rounds: 3, Presses: 100, Warmup: 0, Directory: null);
    private const double Goal = 3.0;
    private const int StageDolls = 50;
    private const long MemoryGoalBytes = 400L << 20;

    public static int Run(HarnessOptions options)
    {
        var root = options.Directory ?? Path.Combine(Path.GetTempPath(), "dressup-bench-thumbs-" + Guid.NewGuid().ToString("N"));
        var log = new EngineLog();
        try
        {
            var folders = new AppFolders(Path.Combine(root, "data"), Path.Combine(root, "cache"), Path.Combine(root, "pictures"), Path.Combine(root, "data", "logs"));
            folders.EnsureCreated();
            using var store = SqlitePreferenceStore.Open(folders.Data, log).Store;
            SaveManager.Store = store;
            SaveManager.Log = log;
            RandomSaves.Add(options.Presses);

            using var host = new RaylibWindowHost(new WindowOptions { Title = "DressUp thumbnail benchmark", Size = (1920, 1080), VSync = false }, log);
            host.Open();
            Console.WriteLine($"Thumbnail benchmark: {options.Rounds} loads of {options.Presses} saves at {Rl.GetScreenWidth()}x{Rl.GetScreenHeight()}");
            Console.WriteLine($"{RuntimeInformation.FrameworkDescription}, {RuntimeInformation.OSDescription}, {Environment.ProcessorCount} cores");
            Console.WriteLine();

            var loads = new List<double>();
            var photos = new List<double>();
            var dolls = Path.Combine(root, "dolls.bin");
            GameLoop? last = null;
            for (var round = 0; round < options.Rounds; round++)
            {
                // The bare photos go first in odd rounds, so neither side always follows the other.
                if (round % 2 == 1)
                {
                    photos.Add(BarePhotosInChild(options.Presses, dolls));
                }

                var composing = Stopwatch.GetTimestamp();
                last = NewGame(host, folders, log, store);
                Console.WriteLine($"game composed (scene built, art loaded) in {Stopwatch.GetElapsedTime(composing).TotalMilliseconds:0} ms");
                loads.Add(TimeLoad(host, last));
                if (round == 0)
                {
                    // The bare side photographs the very dolls the load did, from the pictures the game drew them from.
                    RealDolls.Write(dolls, host, last, SaveManager.GetSavesIndexes());
                }

                if (round % 2 == 0)
                {
                    photos.Add(BarePhotosInChild(options.Presses, dolls));
                }

                Console.WriteLine($"  round {round}: per doll {loads[^1] / options.Presses:0.00} ms against {photos[^1] / options.Presses:0.00} ms a bare photo: ratio {loads[^1] / photos[^1]:0.00}");
            }

            var load = new Summary(loads);
            var bare = new Summary(photos);
            var perDoll = load.Median / options.Presses;
            var barePerPhoto = bare.Median / options.Presses;
            Console.WriteLine($"{"shape",-48} {"median ms",10}");
            Console.WriteLine($"{$"load of {options.Presses} saves to interactive",-48} {load.Median,10:0.0}");
            Console.WriteLine($"{$"{options.Presses} bare photos with read-back",-48} {bare.Median,10:0.0}");
            Console.WriteLine($"per doll {perDoll:0.00} ms against {barePerPhoto:0.00} ms a bare photo: ratio {perDoll / barePerPhoto:0.00} (goal {Goal}x in every round; worst {loads.Zip(photos, (l, b) => l / b).Max():0.00})");

            // Back from the editor: the shelf still holds every card while the load runs behind its screen.
            var reloads = Enumerable.Range(0, 3).Select(_ => TimeReload(host, last!)).ToList();
            Console.WriteLine($"{$"load after an unload (back from the editor)",-48} {new Summary(reloads).Median,10:0.0}");

            var memory = StageAndMeasure(host, last!);
            Console.WriteLine(options.Rounds == 1
                ? $"resident memory with {options.Presses} thumbnails and {StageDolls} stage dolls: {memory / (1 << 20)} MB (goal {MemoryGoalBytes >> 20} MB)"
                : "resident memory: run with --rounds 1 (the scenes of earlier rounds are still in memory)");
            if (options.Rounds == 1)
            {
                var stats = host.Renderer.Stats;
                Console.WriteLine($"  GPU: {host.Renderer.UploadedTextureCount} textures, {host.Renderer.UploadedTextureBytes >> 20} MB; {stats.GroupPicturesHeld} group pictures, {stats.GroupPictureBytes >> 20} MB");
                MemoryBreakdown.Print();
            }

            // The stage's frame against bare raylib drawing the same trimmed pictures is the stage benchmark's.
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


    private static GameLoop NewGame(RaylibWindowHost host, AppFolders folders, EngineLog log, IPreferenceStore store)
    {
        var scene = new Scene(log, new GameClock(new StopwatchTimeSource()));
        var loop = new GameLoop(scene);
        host.Attach(loop);
        GameComposition.Compose(scene, loop, folders, log, store);
        return loop;
    }

    /// <summary>From the first frame (the load starts in it) until the loader is idle.</summary>
    private static double TimeLoad(RaylibWindowHost host, GameLoop loop)
    {
        var collections = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
        var paused = GC.GetTotalPauseDuration();
        var allocated = GC.GetTotalAllocatedBytes();
        var mainAllocated = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        var cpu = ThreadCpu.Now();
        var frames = 1;
        host.RunFrame(loop);
        while (DollsLoading.inst is not { isBusy: false })
        {
            host.RunFrame(loop);
            frames++;
        }

        var elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        Console.WriteLine($"  load: {elapsed:0} ms, {frames} frames, main thread busy {(ThreadCpu.Now() - cpu).TotalMilliseconds:0} ms; GC paused {(GC.GetTotalPauseDuration() - paused).TotalMilliseconds:0} ms in "
            + $"{GC.CollectionCount(0) - collections.Item1}/{GC.CollectionCount(1) - collections.Item2}/{GC.CollectionCount(2) - collections.Item3} collections (gen 0/1/2), "
            + $"{(GC.GetTotalAllocatedBytes() - allocated) >> 20} MB allocated, {(GC.GetAllocatedBytesForCurrentThread() - mainAllocated) >> 20} MB of it on the main thread");
        return elapsed;
    }

    private static double TimeReload(RaylibWindowHost host, GameLoop loop)
    {
        var loader = DollsLoading.inst!;
        loader.StartTask(loader.CorUnloadDolls(null));
        while (loader.isBusy)
        {
            host.RunFrame(loop);
        }

        loader.StartTask(loader.CorLoadDolls_SaveIconsOnly(null));
        return TimeLoad(host, loop);
    }

    /// <summary>
    /// The bare photos in a process of their own (<see cref="RunBare"/>), so neither side inherits the
    /// other's memory, threads or GPU state; the time is the photos' own, as the load's is.
    /// </summary>
    private static double BarePhotosInChild(int count, string dolls)
    {
        var output = BenchChild.Output("thumbs-bare", count.ToString(System.Globalization.CultureInfo.InvariantCulture), dolls);
        var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("photos ", StringComparison.Ordinal))
            ?? throw new InvalidOperationException($"thumbs-bare printed no photos: {output}");
        return double.Parse(line["photos ".Length..], System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The child: a bare raylib window of the game's size taking N photos, printing their time.</summary>
    public static int RunBare(string[] args)
    {
        var count = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : Defaults.Presses;
        var dolls = args.Length > 1 ? args[1] : null;
        Rl.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        Rl.InitWindow(1920, 1080, "DressUp thumbnail baseline");
        try
        {
            // One round first, as the game's load follows its scene build: neither side times its first-ever draw.
            _ = TimeBarePhotos(Math.Min(count, 10), dolls);
            Console.WriteLine(System.FormattableString.Invariant($"photos {TimeBarePhotos(count, dolls)}"));
            return 0;
        }
        finally
        {
            Rl.CloseWindow();
        }
    }

    /// <param name="dolls">The file of real dolls' quads (<see cref="RealDolls"/>), photographed in turn; else the stand-in doll.</param>
    private static double TimeBarePhotos(int count, string? dolls = null)
    {
        using var bare = new BareRaylib();
        // The same target as the game's photos: a card's photo at the window's height.
        var side = DressUp.Game.StageWorld.ThumbnailSizeFor(1080);
        List<BareQuad[]> photos;
        if (dolls is not null)
        {
            photos = RealDolls.Read(dolls, bare);
        }
        else
        {
            var pictures = Enumerable.Range(0, DollArt.Parts.Count).Select(i => DollArt.Part(i, 0)).ToArray();
            photos = [[.. pictures.Select((p, i) => new BareQuad(bare.Add(p), StageLayout.Destination(new Vector2(side / 2f, side / 2f), DollArt.Parts[i], 0.5f * side / 512f)))]];
        }

        var target = Rl.LoadRenderTexture(side, side);
        try
        {
            var start = Stopwatch.GetTimestamp();
            for (var i = 0; i < count; i++)
            {
                bare.Photo(target, photos[i % photos.Count]);
            }

            return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        finally
        {
            Rl.UnloadRenderTexture(target);
        }
    }

    private static long StageAndMeasure(RaylibWindowHost host, GameLoop loop)
    {
        var saves = SaveManager.GetSavesIndexes();
        for (var i = 0; i < StageDolls && i < saves.Count; i++)
        {
            LoadSaveDollInScene.Instance!.AddToComposition(saves[i]);
            host.RunFrame(loop);
        }

        for (var i = 0; i < 30; i++)
        {
            host.RunFrame(loop);
        }

        GC.Collect();
        GC.WaitForPendingFinalizers();
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        return self.WorkingSet64;
    }
}
