using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace DressUp.Benchmarks;

/// <summary>
/// CPU of the game idling on its selection screen against a bare raylib window with SetTargetFPS(60)
/// idling, each its own process in the same display, one after the other, the order swapping every
/// round. Each process runs for the same wall time; its CPU (user + system, all threads) is read from
/// /proc, from process start and over the idle stretch after the warm-up.
/// </summary>
public static class IdleBenchmark
{
    public static readonly HarnessOptions Defaults = new(Rounds: 4, Presses: 10, Warmup: 8, Directory: null);

    public static int Run(HarnessOptions options)
    {
        if (!OperatingSystem.IsLinux())
        {
            Console.Error.WriteLine("idle reads /proc: Linux only.");
            return 2;
        }

        var game = Path.Combine(AppContext.BaseDirectory, "DressUp");
        var bare = Environment.ProcessPath ?? Path.Combine(AppContext.BaseDirectory, "DressUp.Benchmarks");
        var folder = options.Directory ?? Path.Combine(Path.GetTempPath(), "dressup-idle-" + Environment.ProcessId);
        Console.WriteLine($"idle: {options.Rounds} rounds, {options.Warmup} s warm-up then {options.Presses} s measured, 1280x720");
        var gameIdle = new List<double>();
        var bareIdle = new List<double>();
        var gameTotal = new List<double>();
        var bareTotal = new List<double>();
        try
        {
            for (var round = 0; round < options.Rounds; round++)
            {
                var order = round % 2 == 0 ? new[] { true, false } : [false, true];
                foreach (var isGame in order)
                {
                    var data = Path.Combine(folder, "round" + round);
                    var start = isGame
                        ? Start(game, "--window", "1280x720", "--data-dir", data + "/data", "--cache-dir", folder + "/cache", "--pictures-dir", data + "/pics")
                        : Start(bare, "idle-bare");
                    var (idle, total) = Measure(start, options.Warmup, options.Presses);
                    (isGame ? gameIdle : bareIdle).Add(idle);
                    (isGame ? gameTotal : bareTotal).Add(total);
                    Console.WriteLine($"  round {round} {(isGame ? "game" : "bare")}: idle {idle:F1} % of a core, from start {total:F1} %");
                }
            }
        }
        finally
        {
            if (options.Directory is null && Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }

        Console.WriteLine($"idle CPU, % of one core (median): game {Median(gameIdle):F1}, bare {Median(bareIdle):F1}, ratio {Median(gameIdle) / Median(bareIdle):F2}; paired {Median(gameIdle.Zip(bareIdle, (g, b) => g / b).ToList()):F2}");
        Console.WriteLine($"from process start (median): game {Median(gameTotal):F1}, bare {Median(bareTotal):F1}, ratio {Median(gameTotal) / Median(bareTotal):F2}");
        return 0;
    }

    /// <summary>The baseline process: an empty 1280×720 window held to 60 frames a second, until killed.</summary>
    public static int RunBare()
    {
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.InitWindow(1280, 720, "DressUp idle baseline");
        Rl.SetTargetFPS(60);
        while (!Rl.WindowShouldClose())
        {
            Rl.BeginDrawing();
            Rl.ClearBackground(Color.RayWhite);
            Rl.EndDrawing();
        }

        Rl.CloseWindow();
        return 0;
    }

    private static Process Start(string path, params string[] args)
    {
        var info = new ProcessStartInfo(path) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        var process = Process.Start(info) ?? throw new InvalidOperationException("could not start " + path);
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>Per cent of one core: over the measured stretch, and from process start to its end.</summary>
    private static (double Idle, double Total) Measure(Process process, int warmupSeconds, int seconds)
    {
        using (process)
        {
            var started = Stopwatch.GetTimestamp();
            Thread.Sleep(TimeSpan.FromSeconds(warmupSeconds));
            var before = CpuSeconds(process.Id);
            var from = Stopwatch.GetTimestamp();
            Thread.Sleep(TimeSpan.FromSeconds(seconds));
            var after = CpuSeconds(process.Id);
            var end = Stopwatch.GetTimestamp();
            var exited = process.HasExited;
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            if (exited)
            {
                throw new InvalidOperationException("the process ended before it was measured (is there a display?)");
            }

            return (100 * (after - before) / Stopwatch.GetElapsedTime(from, end).TotalSeconds, 100 * after / Stopwatch.GetElapsedTime(started, end).TotalSeconds);
        }
    }

    /// <summary>User plus system time of every thread of the process so far, from /proc/PID/stat.</summary>
    private static double CpuSeconds(int pid)
    {
        var stat = File.ReadAllText($"/proc/{pid}/stat");

        // The command name may hold spaces: the fields count from after its closing parenthesis.
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        var ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
        return ticks / 100.0;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count == 0 ? double.NaN : sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[(sorted.Count / 2) - 1] + sorted[sorted.Count / 2]) / 2;
    }
}
