/*
 * Plays the game headless in steps, printing a progress row after each one and a summary at the
 * end. Options are parsed first, so a bad name returns 2 before any folder or game exists. One
 * SoakGame then lives through the whole run, so its errors, exceptions and gestures add up from
 * row to row. The exit code rests on exceptions alone; error lines are only reported.
 */
using System.Diagnostics;
using System.Globalization;
using DressUp.App.Tests.Reliability;

namespace DressUp.Benchmarks;

/// <summary>
/// The long random-input soak: the whole game headless, played by a random hand for many frames,
/// reporting exceptions, error lines and resident memory as it goes. Exit 1 when anything threw.
/// </summary>
internal static class SoakRun
{
    public static int Run(ReadOnlySpan<string> args)
    {
        var frames = 100_000;
        var seed = 1;
        var every = 5_000;
        // Options come as name and value pairs, so a last name with no value after it is not read.
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            var value = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            switch (args[i])
            {
                case "--frames":
                    frames = value;
                    break;
                case "--seed":
                    seed = value;
                    break;
                case "--report-every":
                    every = value;
                    break;
                default:
                    Console.Error.WriteLine($"soak: unknown option {args[i]}");
                    return 2;
            }
        }

        var root = Path.Combine(Path.GetTempPath(), "dressup-soak-" + Guid.NewGuid().ToString("N"));
        var clock = Stopwatch.StartNew();
        long peak = 0;
        try
        {
            using var game = new SoakGame(root, seed);
            Console.WriteLine($"soak: {frames} frames, seed {seed}, {SoakGame.Width}x{SoakGame.Height}, drawn every 4th frame");
            Console.WriteLine("frames   seconds  resident MB  errors  exceptions  gestures");
            for (var done = 0; done < frames;)
            {
                // The last step is cut to what remains: 12,000 frames reported every 5,000 play as
                // 5,000, 5,000 and 2,000.
                var step = Math.Min(every, frames - done);
                game.Play(step, drawEvery: 4);
                done += step;
                var resident = ResidentBytes();
                // Sampled only between steps, so a rise and fall within one step does not show in
                // the peak.
                peak = Math.Max(peak, resident);
                Console.WriteLine(string.Create(
                    CultureInfo.InvariantCulture,
                    $"{done,6}  {clock.Elapsed.TotalSeconds,8:0.0}  {resident / (1024.0 * 1024),11:0}  {game.Lines.Errors.Count(),6}  {game.Exceptions.Count(),10}  {game.Input.Gestures.Values.Sum(),8}"));
            }

            Console.WriteLine($"peak resident: {peak / (1024 * 1024)} MB; quit pressed {game.Quits} times (ignored)");
            Console.WriteLine("error lines by count:");
            // Grouped by first line, so errors that differ only in later lines count as one kind.
            foreach (var group in game.Lines.Errors.GroupBy(e => e.Split('\n')[0]).OrderByDescending(g => g.Count()))
            {
                Console.WriteLine($"  {group.Count(),6}  {group.Key}");
            }

            var exceptions = game.Exceptions.ToList();
            Console.WriteLine($"exceptions: {exceptions.Count}");
            // Prints at most ten distinct exceptions, while the count above includes repeats.
            foreach (var exception in exceptions.Distinct().Take(10))
            {
                Console.WriteLine(exception);
            }

            return exceptions.Count == 0 ? 0 : 1;
        }
        finally
        {
            // The game is already disposed here, as its using scope ends with the try block.
            // Pooled SQLite connections can still hold database files open, which can block the
            // delete on Windows, so the pools are cleared first.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(root, recursive: true);
        }
    }

    // The whole process as the system sees it, native heaps included; no collection is forced.
    private static long ResidentBytes()
    {
        // A Process object caches its memory figures once read, so each sample takes a new one.
        using var process = Process.GetCurrentProcess();
        return process.WorkingSet64;
    }
}
