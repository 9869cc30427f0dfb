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

            // The game as it is, and with the shelf drawn quad by quad and every card walked (no
            // picture, no culling): the second pair is what the picture and the culling save.
            (string Data, string Variant, string Name)[] sides =
            [
                (full, "selection", $"{Saves} saves"),
                (empty, "selection", "no saves"),
                (full, "selection-direct", $"{Saves} saves, quad by quad"),
                (empty, "selection-direct", "no saves, quad by quad"),
            ];
            var medians = sides.Select(_ => new List<double>()).ToArray();
            var cpus = sides.Select(_ => new List<double>()).ToArray();
            var counts = new string[sides.Length];
            for (var round = -options.Warmup; round < options.Rounds; round++)
            {
                // Each round starts one side later, and every other round runs them backwards.
                var order = Enumerable.Range(0, sides.Length).Select(i => (i + Math.Abs(round)) % sides.Length).ToList();
                if (round % 2 != 0)
                {
                    order.Reverse();
                }

                foreach (var side in order)
                {
                    var (c, times, cpu) = StageBenchmark.Child("stage-child", sides[side].Variant, sides[side].Data, cache, "-", frames);
                    counts[side] = c;
                    if (round >= 0)
                    {
                        medians[side].Add(new Summary(times).Median);
                        cpus[side].Add(cpu);
                    }
                }
            }

            Console.WriteLine();
            for (var side = 0; side < sides.Length; side++)
            {
                var m = medians[side];
                Console.WriteLine(StageBenchmark.Invariant($"{sides[side].Name,-26} median {new Summary(m).Median:0.00} ms ({m.Min():0.00}–{m.Max():0.00}), cpu {new Summary(cpus[side]).Median:0.00} ms a frame; {counts[side]}"));
            }

            foreach (var (a, b, what) in new[] { (0, 1, "as drawn"), (2, 3, "quad by quad") })
            {
                Console.WriteLine($"{Saves} saves / none, {what} (goal {Goal}x):");
                Console.WriteLine("  frame time: " + StageBenchmark.Ratios(medians[a], medians[b]));
                Console.WriteLine("  cpu time:   " + StageBenchmark.Ratios(cpus[a], cpus[b]));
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
}
