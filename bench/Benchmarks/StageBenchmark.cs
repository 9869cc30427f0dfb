using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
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
/// The game's stage of 50 dolls against a bare Raylib-cs program drawing the same picture: the
/// backdrop and the 50 dolls' trimmed pictures (as the game itself made them) at the same places.
/// Every side is its own process, started afresh each round, the order turning round every round;
/// each times its frames after a warm-up. The game runs twice: the stage alone (the selection
/// screen's canvas hidden) and as a player sees it, with the shelf and the top bar over it.
/// </summary>
public static class StageBenchmark
{
    public static readonly HarnessOptions Defaults = new(Rounds: 5, Presses: 120, Warmup: 1, Directory: null);

    private const double Goal = 1.5;
    private const int Dolls = 50;
    private const int SettleFrames = 60;

    public static int Run(HarnessOptions options)
    {
        var root = options.Directory ?? Directory.CreateTempSubdirectory("dressup-bench-stage-").FullName;
        try
        {
            Console.WriteLine($"stage: {options.Rounds} rounds of {options.Presses} frames after {SettleFrames} settling frames, {Dolls} dolls, 1920x1080, vsync off");
            Console.WriteLine($"{RuntimeInformation.FrameworkDescription}, {RuntimeInformation.OSDescription}, {Environment.ProcessorCount} cores, load average {LoadAverage()}");
            var data = Path.Combine(root, "data");
            var cache = Path.Combine(root, "cache");
            var pictures = Path.Combine(root, "pictures.bin");
            Directory.CreateDirectory(data);
            RandomSaves.AddTo(data, Dolls);
            Console.WriteLine("setup: " + Child("stage-child", "setup", data, cache, pictures, "1").Counts);

            string[] variants = ["stage", "selection", "bare"];
            var medians = variants.ToDictionary(v => v, _ => new List<double>());
            var frames = variants.ToDictionary(v => v, _ => new List<double>());
            var cpus = variants.ToDictionary(v => v, _ => new List<double>());
            var counts = new Dictionary<string, string>();
            for (var round = -options.Warmup; round < options.Rounds; round++)
            {
                var order = round % 2 == 0 ? variants : [.. variants.Reverse()];
                foreach (var variant in order)
                {
                    var result = Child("stage-child", variant, data, cache, pictures, options.Presses.ToString(CultureInfo.InvariantCulture));
                    counts[variant] = result.Counts;
                    if (round >= 0)
                    {
                        medians[variant].Add(new Summary(result.Frames).Median);
                        frames[variant].AddRange(result.Frames);
                        cpus[variant].Add(result.Cpu);
                    }
                }
            }

            Console.WriteLine();
            Console.WriteLine($"{"side",-44} {"median ms",10} {"range",14} {"p95 ms",8} {"cpu ms",8}  per frame");
            foreach (var variant in variants)
            {
                var m = medians[variant];
                Console.WriteLine(Invariant($"{Describe(variant),-44} {new Summary(m).Median,10:0.00} {$"{m.Min():0.00}–{m.Max():0.00}",14} {new Summary(frames[variant]).Quantile(0.95),8:0.00} {new Summary(cpus[variant]).Median,8:0.00}  {counts[variant]}"));
            }

            foreach (var variant in variants[..2])
            {
                Console.WriteLine($"{Describe(variant)} / bare (goal {Goal}x):");
                Console.WriteLine("  frame time: " + Ratios(medians[variant], medians["bare"]));
                Console.WriteLine("  cpu time:   " + Ratios(cpus[variant], cpus["bare"]));
            }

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

    /// <summary>
    /// One side in this process: <c>setup</c> puts the dolls on the stage and writes their pictures;
    /// <c>stage</c> and <c>selection</c> time the game's frames; <c>bare</c> times raylib alone.
    /// Prints the counts of one frame and then every frame's time in milliseconds.
    /// </summary>
    public static int RunChild(ReadOnlySpan<string> args)
    {
        var (variant, data, cache, pictures) = (args[0], args[1], args[2], args[3]);
        var count = int.Parse(args[4], CultureInfo.InvariantCulture);
        if (variant == "bare")
        {
            return BareStage.Run(pictures, count);
        }

        var log = new EngineLog();
        var folders = new AppFolders(data, cache, Path.Combine(data, "pictures"), Path.Combine(data, "logs"));
        folders.EnsureCreated();
        using var store = SqlitePreferenceStore.Open(folders.Data, log).Store;
        SaveManager.Store = store;
        SaveManager.Log = log;
        using var host = new RaylibWindowHost(new WindowOptions { Title = "DressUp stage benchmark", Size = (1920, 1080), VSync = false }, log);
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

        var canvas = scene.Find("SelectionCanvas")!;
        byte[] backdrop = [];
        if (variant == "setup")
        {
            // The backdrop as the game shows it with no dolls and no canvas: the bare side's first quad.
            canvas.SetActive(false);
            for (var i = 0; i < 3; i++)
            {
                host.RunFrame(loop);
            }

            // Read before the swap, while the back buffer holds the frame.
            void Grab() => backdrop = ScreenGrab.Read();
            loop.AddSystem(FramePhase.EndOfFrame, Grab);
            host.RunFrame(loop);
            loop.RemoveSystem(FramePhase.EndOfFrame, Grab);
            foreach (var save in SaveManager.GetSavesIndexes().Take(Dolls))
            {
                LoadSaveDollInScene.Instance!.AddToComposition(save);
                host.RunFrame(loop);
            }
        }

        canvas.SetActive(variant.StartsWith("selection", StringComparison.Ordinal));
        if (variant == "selection-direct")
        {
            // The shelf as it was drawn before it was kept as one picture and its hidden cards skipped.
            host.Renderer.CachesSortingGroups = false;
            foreach (var cull in scene.FindObjectsOfType<CullOutsideClip>())
            {
                cull.Enabled = false;
            }
        }

        for (var i = 0; i < SettleFrames; i++)
        {
            host.RunFrame(loop);
        }

        if (variant == "setup")
        {
            BareStage.Write(pictures, backdrop, host.Renderer.ReadGroupPictures());
        }

        Console.WriteLine("counts " + host.Renderer.LastRenderCounts);
        // Where a frame goes: the update up to the render, the render system's drawing, and the rest (the swap).
        var times = new double[count];
        var beforeRender = new double[count];
        var rendered = new double[count];
        var start = 0L;
        var frame = 0;
        void UpToRender() => beforeRender[frame] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        void AfterRender() => rendered[frame] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        loop.AddSystem(FramePhase.UiEvents, UpToRender);
        loop.AddSystem(FramePhase.Render, AfterRender);
        var cpu = IdleBenchmark.CpuSeconds(Environment.ProcessId);
        for (frame = 0; frame < count; frame++)
        {
            start = Stopwatch.GetTimestamp();
            host.RunFrame(loop);
            times[frame] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        PrintCpu(cpu, count);

        var median = (double[] t) => new Summary(t).Median.ToString("0.00", CultureInfo.InvariantCulture);
        Console.WriteLine($"phases update {median(beforeRender)} ms, render {median([.. rendered.Zip(beforeRender, (r, b) => r - b)])} ms, swap {median([.. times.Zip(rendered, (t, r) => t - r)])} ms");
        Console.WriteLine("frames " + string.Join(' ', times.Select(t => t.ToString("0.000", CultureInfo.InvariantCulture))));
        return 0;
    }

    /// <summary>CPU time of all the process's threads (llvmpipe's included) per frame since <paramref name="from"/>: the work, whatever the machine's load.</summary>
    internal static void PrintCpu(double from, int frames) =>
        Console.WriteLine(Invariant($"cpu {(IdleBenchmark.CpuSeconds(Environment.ProcessId) - from) * 1000 / frames:0.000}"));

    private static string Describe(string variant) => variant switch
    {
        "stage" => "game: the stage alone",
        "selection" => "game: the stage under the selection screen",
        _ => "bare raylib: backdrop + trimmed dolls",
    };


    internal static (string Counts, List<double> Frames, double Cpu) Child(params string[] args)
    {
        var output = BenchChild.Output(args);
        var lines = output.Split('\n');
        var counts = lines.FirstOrDefault(l => l.StartsWith("counts ", StringComparison.Ordinal))?["counts ".Length..];
        var frames = lines.FirstOrDefault(l => l.StartsWith("frames ", StringComparison.Ordinal));
        if (counts is null)
        {
            throw new InvalidOperationException($"stage child {string.Join(' ', args)} printed no counts: {output}");
        }

        var times = frames is null ? [] : frames["frames ".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(t => double.Parse(t, CultureInfo.InvariantCulture)).ToList();
        var cpu = lines.FirstOrDefault(l => l.StartsWith("cpu ", StringComparison.Ordinal)) is { } c ? double.Parse(c["cpu ".Length..], CultureInfo.InvariantCulture) : double.NaN;
        return (counts, times, cpu);
    }

    /// <summary>The ratio of the medians, the median of each round's own ratio, and every round's.</summary>
    internal static string Ratios(List<double> candidate, List<double> baseline)
    {
        var paired = new Summary([.. candidate.Zip(baseline, (c, b) => c / b)]);
        var rounds = string.Join(" ", paired.Rounds.Select(r => r.ToString("0.00", CultureInfo.InvariantCulture)));
        return Invariant($"{new Summary(candidate).Median / new Summary(baseline).Median:0.00}, paired {paired.Median:0.00} (rounds {rounds})");
    }

    internal static string LoadAverage() =>
        File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";

    internal static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
