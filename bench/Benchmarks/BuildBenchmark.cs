/*
 * Compares loading the body-fitted garments with and without the round warp, in child processes
 * that run one after another. Run picks the order and starts each child through StartChild, which
 * launches this program again with "round-child"; Child then does the load and prints one "done"
 * line, which StartChild parses into a Result. Run keeps the two result lists in the same round
 * order, because Ratio pairs them by index.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using DressUp.App;
using DressUp.Engine;
using DressUp.Engine.Skia;
using DressUp.Game;
using static System.FormattableString;

namespace DressUp.Benchmarks;

/// <summary>
/// What the round build costs when its art is first needed: every garment that follows the body,
/// loaded at the 1080p scale into an empty art cache as the game loads art (all asked for at once,
/// rasterized on the workers), through the round warp against as drawn. Each variant is a fresh
/// process of its own, timed from its start by the parent, the two alternating which goes first;
/// the child also reports its load alone, the pixels it holds and its peak resident set (VmHWM, no
/// collection forced).
/// </summary>
public static class BuildBenchmark
{
    public static HarnessOptions Defaults { get; } = new(Rounds: 7, Presses: 1, Warmup: 1, Directory: null);

    public static int Run(HarnessOptions options)
    {
        var root = options.Directory ?? Path.Combine(Path.GetTempPath(), "dressup-build-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            Console.WriteLine($"Round build benchmark: {Garments().Count} garments, {options.Rounds} rounds after {options.Warmup} warm-up rounds, each variant a fresh process, empty art cache, scale 1");
            Console.WriteLine($"{RuntimeInformation.FrameworkDescription}, {RuntimeInformation.OSDescription}, {Environment.ProcessorCount} cores, load average {LoadAverage()}");
            var warped = new List<Result>();
            var plain = new List<Result>();
            // Negative rounds are the warm-up: with the defaults the loop runs from -1 to 6 and
            // keeps the seven rounds from 0 on.
            for (var round = -options.Warmup; round < options.Rounds; round++)
            {
                // In C# -1 % 2 is -1, not 0, so the order also alternates through the negative
                // rounds: standard goes first in round -1, round in round 0.
                var warpedFirst = round % 2 == 0;
                // The suffixes a and b give the order within the round, not the variant. Separate
                // folders keep the second child from finding art cached by the first.
                var first = StartChild(warpedFirst ? "round" : "standard", Path.Combine(root, "r" + round.ToString(CultureInfo.InvariantCulture) + "a"));
                var second = StartChild(warpedFirst ? "standard" : "round", Path.Combine(root, "r" + round.ToString(CultureInfo.InvariantCulture) + "b"));
                if (round >= 0)
                {
                    warped.Add(warpedFirst ? first : second);
                    plain.Add(warpedFirst ? second : first);
                }
            }

            Print("as drawn (standard build)", plain);
            Print("through the round warp", warped);
            Console.WriteLine(Invariant(
                $"ratio round / standard: from process start {Ratio(warped, plain, r => r.FromStart):0.00}, load alone {Ratio(warped, plain, r => r.Load):0.00}, pixels {Ratio(warped, plain, r => r.PixelMb):0.00}, peak resident {Ratio(warped, plain, r => r.PeakMb):0.00}"));
            Console.WriteLine($"load average at the end {LoadAverage()}");
            return 0;
        }
        finally
        {
            // A directory the caller chose is left in place. The existence check matters because
            // Run never creates root itself, and deleting a missing folder would throw and hide an
            // earlier error.
            if (options.Directory is null && Directory.Exists(root))
            {
                Directory.Delete(root, recursive: true);
            }
        }
    }

    /// <summary>Loads every fitted garment, as drawn or warped, into an empty cache under the root; prints the load's time, pixels and peak.</summary>
    public static int Child(ReadOnlySpan<string> args)
    {
        var build = args[0] == "round" ? BodyBuild.Round : BodyBuild.Standard;
        var loader = new SkiaSpriteLoader(EngineServices.ContentRoot, Path.Combine(args[1], "art"), 1f) { CanvasPivot = SceneArt.CanvasPivot };
        var start = Stopwatch.GetTimestamp();
        // ToList starts every load now, and just once; a lazy query would call LoadAsync again
        // each time it is enumerated below.
        var loads = Garments().Select(a => loader.LoadAsync(BodyBuilds.ArtFor(a, build))).ToList();
        Task.WhenAll(loads.Select(l => l.Completion)).GetAwaiter().GetResult();
        var elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        // A load can complete without a sprite. Throwing here means no "done" line is printed,
        // which StartChild reports as a failure.
        if (loads.Any(l => l.Sprite is null))
        {
            throw new InvalidOperationException("a garment did not load");
        }

        // Four bytes per pixel, in long so that the product cannot overflow an int: a 1000x500
        // texture adds 2,000,000 bytes, about 1.91 MB.
        var pixels = loads.Sum(l => (long)l.Sprite!.Texture.Width * l.Sprite.Texture.Height * 4);
        // StartChild reads these fields by position: load in milliseconds, pixels in MB, peak in
        // MB (VmHWM is given in kB).
        Console.WriteLine(Invariant($"done {elapsed:0.0} {pixels / 1048576.0:0.00} {Status("VmHWM") / 1024.0:0}"));
        return 0;
    }

    private static List<string> Garments() =>
        [.. Wardrobe.Groups.Where(g => BodyBuilds.FittedFolders.Contains(g.Folder)).SelectMany(g => g.Items.Select(i => SceneArt.Item(g.Folder, i)))];

    private static Result StartChild(string mode, string root)
    {
        var info = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet") { UseShellExecute = false, RedirectStandardOutput = true };
        // Under the dotnet host the process path is the host itself, so the assembly must come
        // first among the arguments.
        if (Path.GetFileNameWithoutExtension(info.FileName) == "dotnet")
        {
            info.ArgumentList.Add(typeof(BuildBenchmark).Assembly.Location);
        }

        foreach (var argument in new[] { "round-child", mode, root })
        {
            info.ArgumentList.Add(argument);
        }

        // Taken before the start and read after the exit, so runtime start-up and shutdown both
        // count in FromStart.
        var started = Stopwatch.GetTimestamp();
        using var process = Process.Start(info)!;
        string? line;
        // Skips other output until the result line; null means the child closed its output without
        // one.
        while ((line = process.StandardOutput.ReadLine()) is not null && !line.StartsWith("done ", StringComparison.Ordinal))
        {
        }

        process.WaitForExit();
        var fromStart = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        if (line is null)
        {
            throw new InvalidOperationException($"the {mode} run ended without a result, exit {process.ExitCode}");
        }

        // "done 812.4 95.37 310" gives a load of 812.4 ms, 95.37 MB of pixels and a 310 MB peak;
        // f[0] is the word "done".
        var f = line.Split(' ');
        double At(int i) => double.Parse(f[i], CultureInfo.InvariantCulture);
        return new Result(fromStart, At(1), At(2), At(3));
    }

    /// <summary>
    /// The median of each round's own ratio, not the ratio of the medians: 300/200, 330/300 and
    /// 500/250 give 1.5, 1.1 and 2.0, so 1.5, where the medians alone would give 330/250 = 1.32.
    /// </summary>
    private static double Ratio(List<Result> candidate, List<Result> baseline, Func<Result, double> figure) =>
        new Summary([.. candidate.Zip(baseline, (c, b) => figure(c) / figure(b))]).Median;

    private static void Print(string name, List<Result> results)
    {
        var fromStart = new Summary([.. results.Select(r => r.FromStart)]);
        var load = new Summary([.. results.Select(r => r.Load)]);
        // Pixels come from the first result, since each round loads the same garments; the list
        // must therefore not be empty.
        Console.WriteLine(Invariant(
            $"{name,-28} from start {fromStart.Median,6:0} ms ({fromStart.Lower:0}..{fromStart.Upper:0}), load {load.Median,5:0} ms ({load.Lower:0}..{load.Upper:0}), pixels {results[0].PixelMb:0.0} MB, peak {new Summary([.. results.Select(r => r.PeakMb)]).Median:0} MB"));
    }

    private static string LoadAverage() => File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "?";

    /// <summary>
    /// Reads one kB figure of this process from Linux's /proc: "VmHWM: 317440 kB" gives 317440. A
    /// field that is not listed gives 0.
    /// </summary>
    private static long Status(string field)
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith(field + ":", StringComparison.Ordinal))
            {
                return long.Parse(line.AsSpan(field.Length + 1).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
            }
        }

        return 0;
    }

    private readonly record struct Result(double FromStart, double Load, double PixelMb, double PeakMb);
}
