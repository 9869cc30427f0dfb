using System.Globalization;
using System.Runtime.InteropServices;

namespace DressUp.Benchmarks;

/// <summary>
/// The selection screen's frame with a full shelf (100 saves) against an empty one (0 saves), the
/// stage empty in both: what the cards cost a frame when about eight of them show. Each side is the
/// game started afresh as its own process, the order turning round every round.
/// </summary>
public static class ShelfBenchmark
{
    public static readonly HarnessOptions Defaults = new(Rounds: 5, Presses: 120, Warmup: 1, Directory: null);

    private const double Goal = 1.2;
    private const int Saves = 100;

    public static int Run(HarnessOptions options)
    {
        var root = options.Directory ?? Directory.CreateTempSubdirectory("dressup-bench-shelf-").FullName;
        try
        {
            Console.WriteLine($"shelf: {options.Rounds} rounds of {options.Presses} frames, {Saves} saves against none, 1920x1080, vsync off");
            Console.WriteLine($"{RuntimeInformation.FrameworkDescription}, {RuntimeInformation.OSDescription}, {Environment.ProcessorCount} cores, load average {StageBenchmark.LoadAverage()}");
            var full = Path.Combine(root, "full");
            var empty = Path.Combine(root, "empty");
            Directory.CreateDirectory(full);
            Directory.CreateDirectory(empty);
            RandomSaves.AddTo(full, Saves);
            var cache = Path.Combine(root, "cache");
            var frames = options.Presses.ToString(CultureInfo.InvariantCulture);
            var medians = new Dictionary<string, List<double>> { [full] = [], [empty] = [] };
            var cpus = new Dictionary<string, List<double>> { [full] = [], [empty] = [] };
            var counts = new Dictionary<string, string>();
            for (var round = -options.Warmup; round < options.Rounds; round++)
            {
                foreach (var data in round % 2 == 0 ? new[] { full, empty } : [empty, full])
                {
                    var (c, times, cpu) = StageBenchmark.Child("stage-child", "selection", data, cache, "-", frames);
                    counts[data] = c;
                    if (round >= 0)
                    {
                        medians[data].Add(new Summary(times).Median);
                        cpus[data].Add(cpu);
                    }
                }
            }

            Console.WriteLine();
            foreach (var (data, name) in new[] { (full, $"{Saves} saves"), (empty, "no saves") })
            {
                var m = medians[data];
                Console.WriteLine(StageBenchmark.Invariant($"{name,-10} median {new Summary(m).Median:0.00} ms ({m.Min():0.00}–{m.Max():0.00}), cpu {new Summary(cpus[data]).Median:0.00} ms a frame; {counts[data]}"));
            }

            Console.WriteLine($"{Saves} saves / none (goal {Goal}x):");
            Console.WriteLine("  frame time: " + StageBenchmark.Ratios(medians[full], medians[empty]));
            Console.WriteLine("  cpu time:   " + StageBenchmark.Ratios(cpus[full], cpus[empty]));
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
}
