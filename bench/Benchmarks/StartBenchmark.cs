using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using DressUp.Engine.Logging;
using DressUp.Engine.Prefs;
using DressUp.Game;

namespace DressUp.Benchmarks;

/// <summary>
/// A first start as a player meets it: each start is a fresh process, timed from its launch until the
/// selection screen takes input, against a bare raylib window launched the same way (the same
/// executable, so the runtime's own start is on both sides). Today's wardrobe and one three times its
/// size (<see cref="GrownWardrobe"/>), each with an empty art cache and with a warm one, and the bare
/// window, in an order that turns round by round. Every game start then opens its largest group.
/// Afterwards the peak memory of a first start with 100 saves and 50 stage dolls.
/// </summary>
public static class StartBenchmark
{
    public static readonly HarnessOptions Defaults = new(Rounds: 5, Presses: 100, Warmup: 1, Directory: null);

    private const int Grown = 3;
    private const long MemoryGoalMegabytes = 400;

    public static int Run(HarnessOptions options)
    {
        var root = options.Directory ?? Directory.CreateTempSubdirectory("dressup-bench-start-").FullName;
        try
        {
            Console.WriteLine($"{RuntimeInformation.FrameworkDescription}, {RuntimeInformation.OSDescription}, {Environment.ProcessorCount} cores, load average {LoadAverage()}");
            var variants = new[]
            {
                new Variant("bare raylib window", 0, Warm: false),
                new Variant("today's wardrobe, empty art cache", 1, Warm: false),
                new Variant("today's wardrobe, warm art cache", 1, Warm: true),
                new Variant($"{Grown}x wardrobe, empty art cache", Grown, Warm: false),
                new Variant($"{Grown}x wardrobe, warm art cache", Grown, Warm: true),
            };
            if (options.Compare is { } other)
            {
                // Another build's starts in the same rounds: before and after a change, under the same load.
                variants =
                [
                    .. variants,
                    new Variant("compared build, empty art cache", 1, Warm: false) { Executable = other, CacheName = "compared-cold" },
                    new Variant("compared build, warm art cache", 1, Warm: true) { Executable = other, CacheName = "compared-warm" },
                ];
            }

            for (var round = -options.Warmup; round < options.Rounds; round++)
            {
                // The order turns and reverses round by round, so drift falls on every variant alike.
                var order = Enumerable.Range(0, variants.Length).Select(i => (i + round + options.Warmup) % variants.Length).ToList();
                if (round % 2 != 0)
                {
                    order.Reverse();
                }

                foreach (var v in order)
                {
                    var start = Start(root, variants[v], round, saves: 0, then: variants[v].Factor == 0 || variants[v].Executable is not null ? null : "open");
                    if (round >= 0)
                    {
                        variants[v].Starts.Add(start);
                    }
                }
            }

            Report(variants);
            Memory(root, options.Presses);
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
    /// The memory part alone, today's wardrobe, round after round: each round a first start on an empty
    /// art cache and a second on the cache it filled, each with its memory sampled over time.
    /// </summary>
    public static int RunMemory(HarnessOptions options)
    {
        var root = options.Directory ?? Directory.CreateTempSubdirectory("dressup-bench-start-memory-").FullName;
        try
        {
            Console.WriteLine($"{RuntimeInformation.FrameworkDescription}, {Environment.ProcessorCount} cores, load average {LoadAverage()}");
            var traces = new List<string>();
            for (var round = 0; round < options.Rounds; round++)
            {
                var variant = new Variant("1x", 1, Warm: true) { CacheName = "memory-cache-round-" + round };
                foreach (var name in new[] { "empty", "warm" })
                {
                    var start = Start(root, variant, round, options.Presses, "stage", trace: true);
                    Console.WriteLine(Invariant($"round {round + 1}, {name} art cache, {start.Milliseconds:0} ms to interactive, load average {LoadAverage()}:"));
                    Console.WriteLine("  " + start.Stage);
                    traces.Add($"round {round + 1}, {name} art cache:\n{start.Trace}");
                }

                TryDelete(Path.Combine(root, variant.CacheName));
            }

            Console.WriteLine();
            foreach (var trace in traces)
            {
                Console.Write(trace);
            }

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

    private static void Report(Variant[] variants)
    {
        var bare = variants[0];
        Console.WriteLine();
        Console.WriteLine($"{"start to interactive (fresh process, no saves)",-44} {"median ms",10} {"range ms",16} {"x bare",8} {"paired",8} {"peak MB",8}");
        foreach (var v in variants)
        {
            var times = new Summary([.. v.Starts.Select(s => s.Milliseconds)]);
            var paired = new Summary([.. v.Starts.Zip(bare.Starts, (a, b) => a.Milliseconds / b.Milliseconds)]);
            Console.WriteLine(Invariant($"{v.Name,-44} {times.Median,10:0} {v.Starts.Min(s => s.Milliseconds),7:0}–{v.Starts.Max(s => s.Milliseconds),-8:0} {times.Median / new Summary([.. bare.Starts.Select(s => s.Milliseconds)]).Median,8:0.00} {paired.Median,8:0.00} {new Summary([.. v.Starts.Select(s => (double)s.PeakMegabytes)]).Median,8:0}"));
        }

        Console.WriteLine();
        Console.WriteLine($"{"start to the first picture",-44} {"median ms",10} {"range ms",16} {"x bare",8} {"paired",8}");
        var bareFirst = new Summary([.. bare.Starts.Select(s => s.FirstPictureMilliseconds)]).Median;
        foreach (var v in variants)
        {
            var firsts = v.Starts.Select(s => s.FirstPictureMilliseconds).ToList();
            var paired = new Summary([.. v.Starts.Zip(bare.Starts, (a, b) => a.FirstPictureMilliseconds / b.FirstPictureMilliseconds)]);
            Console.WriteLine(Invariant($"{v.Name,-44} {new Summary([.. firsts]).Median,10:0} {firsts.Min(),7:0}–{firsts.Max(),-8:0} {new Summary([.. firsts]).Median / bareFirst,8:0.00} {paired.Median,8:0.00}"));
        }

        Console.WriteLine();
        Console.WriteLine("where the start's time goes (medians, ms from the process's start, as the child saw them; jit = time spent compiling methods, jit-main = of it on the main thread)");
        foreach (var v in variants.Skip(1).Where(v => v.Starts.Any(s => s.Phases.Count > 0)))
        {
            var names = v.Starts.First(s => s.Phases.Count > 0).Phases.Keys;
            Console.WriteLine($"  {v.Name,-44} " + string.Join("  ", names.Select(n => Invariant($"{n} {new Summary([.. v.Starts.Where(s => s.Phases.ContainsKey(n)).Select(s => s.Phases[n])]).Median:0}"))));
        }

        Console.WriteLine();
        for (var i = 1; i <= 2; i++)
        {
            var paired = new Summary([.. variants[i + 2].Starts.Zip(variants[i].Starts, (a, b) => a.Milliseconds / b.Milliseconds)]);
            Console.WriteLine(Invariant($"{Grown}x wardrobe against today's, {(i == 1 ? "empty" : "warm")} art cache: {paired.Median:0.00} (paired median, range {paired.Quantile(0):0.00}–{paired.Quantile(1):0.00})"));
        }

        // Each compared start against this build's start of the same round: a small difference shows here before it shows in the medians.
        for (var i = 5; i < variants.Length; i++)
        {
            var mine = variants[i - 4];
            var name = i == 5 ? "empty" : "warm";
            var interactive = new Summary([.. variants[i].Starts.Zip(mine.Starts, (a, b) => a.Milliseconds / b.Milliseconds)]);
            var first = new Summary([.. variants[i].Starts.Zip(mine.Starts, (a, b) => a.FirstPictureMilliseconds / b.FirstPictureMilliseconds)]);
            Console.WriteLine(Invariant($"compared build against this one, {name} art cache: interactive {interactive.Median:0.000} (paired median, range {interactive.Quantile(0):0.000}–{interactive.Quantile(1):0.000}), first picture {first.Median:0.000} ({first.Quantile(0):0.000}–{first.Quantile(1):0.000})"));
        }

        Console.WriteLine();
        Console.WriteLine("opening the group with the most items (medians over the starts): frames until every icon shows, ms until then, frame p50 / p95 ms");
        foreach (var v in variants.Skip(1))
        {
            foreach (var label in new[] { "first", "second" })
            {
                var opens = v.Starts.Select(s => s.Opens.GetValueOrDefault(label)).OfType<double[]>().ToList();
                if (opens.Count == 0)
                {
                    continue;
                }

                double Median(int k) => new Summary([.. opens.Select(o => o[k])]).Median;
                Console.WriteLine(Invariant($"  {v.Name,-40} {label,-6} ({Median(4):0} items): {Median(0),5:0} frames {Median(1),8:0.0} ms   p50 {Median(2):0.00}  p95 {Median(3):0.00}"));
            }
        }
    }

    /// <summary>A first start with saves and 50 of them on the stage, cold and warm, for each wardrobe: the process's peak.</summary>
    private static void Memory(string root, int saves)
    {
        Console.WriteLine();
        foreach (var factor in new[] { 1, Grown })
        {
            // The warm start is the second start on the cache the first one filled with what the saves wear.
            var variant = new Variant($"{factor}x", factor, Warm: true) { CacheName = "memory-cache-" + factor };
            var cold = Start(root, variant, round: 100 + factor, saves, "stage");
            var warm = Start(root, variant, round: 200 + factor, saves, "stage");
            foreach (var (name, start) in new[] { ("empty", cold), ("warm", warm) })
            {
                Console.WriteLine(Invariant($"{saves} thumbnails + 50 stage dolls, {(factor == 1 ? "today's" : $"{Grown}x")} wardrobe, {name} art cache (goal {MemoryGoalMegabytes} MB at the peak):"));
                Console.WriteLine("  " + start.Stage);
            }
        }
    }

    private static StartResult Start(string root, Variant variant, int round, int saves, string? then, bool trace = false)
    {
        var data = Path.Combine(root, "data-" + Guid.NewGuid().ToString("N"));
        var cache = variant.Warm ? Path.Combine(root, variant.CacheName ?? "warm-cache-" + variant.Factor) : Path.Combine(root, "cold-cache-" + round + "-" + variant.Factor + (variant.CacheName ?? ""));
        if (saves > 0)
        {
            RandomSaves.AddTo(data, saves, variant.Factor);
        }

        try
        {
            var executable = variant.Executable ?? Environment.ProcessPath ?? "dotnet";
            return variant.Factor == 0 ? Launch(executable, "start-bare") : Launch(executable, "start-child", data, cache, variant.Factor.ToString(CultureInfo.InvariantCulture), then ?? "", trace ? "trace" : "");
        }
        finally
        {
            TryDelete(data);
            if (!variant.Warm)
            {
                TryDelete(cache);
            }
        }
    }

    private static StartResult Launch(string executable, params string[] args)
    {
        var info = new ProcessStartInfo(executable) { UseShellExecute = false, RedirectStandardOutput = true };
        if (Path.GetFileNameWithoutExtension(info.FileName) == "dotnet")
        {
            info.ArgumentList.Add(typeof(StartBenchmark).Assembly.Location);
        }

        foreach (var argument in args)
        {
            info.ArgumentList.Add(argument);
        }

        var start = Stopwatch.GetTimestamp();
        using var process = Process.Start(info)!;
        string? line;
        double? firstPicture = null;
        string? phases = null;
        while ((line = process.StandardOutput.ReadLine()) is not null && !line.StartsWith(StartChild.Interactive, StringComparison.Ordinal))
        {
            if (line.StartsWith(StartChild.PhasesLine + " ", StringComparison.Ordinal))
            {
                phases = line;
            }

            if (line.Split(' ') is [StartChild.FirstPicture, var since])
            {
                firstPicture = Stopwatch.GetElapsedTime(start).TotalMilliseconds - double.Parse(since, CultureInfo.InvariantCulture);
            }
        }

        var elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        if (line is null)
        {
            throw new InvalidOperationException($"the start ended without becoming interactive (exit {process.ExitCodeOrNone()}); is there a display?");
        }

        var result = new StartResult(elapsed, long.Parse(line.Split(' ')[1], CultureInfo.InvariantCulture)) { FirstPictureMilliseconds = firstPicture ?? elapsed, Phases = Parse(phases) };
        while ((line = process.StandardOutput.ReadLine()) is not null)
        {
            var parts = line.Split(' ');
            if (parts is ["open", var label, ..])
            {
                result.Opens[label] = [.. parts.Skip(2).Select(p => double.Parse(p, CultureInfo.InvariantCulture))];
            }
            else if (line.StartsWith("peak ", StringComparison.Ordinal))
            {
                result.Stage = line;
            }
            else if (line.StartsWith("trace ", StringComparison.Ordinal))
            {
                result.Trace += line + "\n";
            }
        }

        process.WaitForExit();
        return result;
    }


    /// <summary>"phases main=40 store=80 …" as name → ms; empty for a child that does not say.</summary>
    private static Dictionary<string, double> Parse(string? phases) =>
        phases is null ? [] : phases.Split(' ').Skip(1).Select(p => p.Split('=')).ToDictionary(p => p[0], p => double.Parse(p[1], CultureInfo.InvariantCulture), StringComparer.Ordinal);

    private static void TryDelete(string folder)
    {
        try
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
        catch (IOException)
        {
            // Left to the temp cleaner.
        }
    }

    private static string ExitCodeOrNone(this Process process) => process.HasExited ? process.ExitCode.ToString(CultureInfo.InvariantCulture) : "still running";

    private static string LoadAverage() =>
        File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    private sealed record Variant(string Name, int Factor, bool Warm)
    {
        public List<StartResult> Starts { get; } = [];

        /// <summary>The art cache folder of a warm variant; by default one per wardrobe size.</summary>
        public string? CacheName { get; init; }

        /// <summary>The benchmark executable whose children these starts are; null for this one.</summary>
        public string? Executable { get; init; }
    }

    private sealed class StartResult(double milliseconds, long peakMegabytes)
    {
        public double Milliseconds { get; } = milliseconds;

        public long PeakMegabytes { get; } = peakMegabytes;

        /// <summary>From process start until the window showed its first picture.</summary>
        public double FirstPictureMilliseconds { get; init; }

        public Dictionary<string, double[]> Opens { get; } = new(StringComparer.Ordinal);

        /// <summary>When each step of the start ended, from the child's own clock (<see cref="StartChild.PhasesLine"/>).</summary>
        public Dictionary<string, double> Phases { get; init; } = [];

        public string Stage { get; set; } = "not measured";

        /// <summary>The child's memory samples over time, when asked for.</summary>
        public string Trace { get; set; } = "";
    }
}
