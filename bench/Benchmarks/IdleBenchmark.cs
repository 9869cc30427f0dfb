using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace DressUp.Benchmarks;

/// <summary>
/// CPU of the game idling on its selection screen against a bare raylib window with SetTargetFPS(60)
/// idling, each its own process in the same display, one after the other, the order swapping every
/// round. Each process runs for the same wall time; its CPU (user + system, all threads) is read from
/// /proc, from process start and over the idle stretch after the warm-up. The game idles twice: on
/// the selection screen, where the stage's particles keep moving (so it draws every frame, held to
/// 60), and in the editor on a new doll, where nothing moves (opened with xdotool through the UI dump).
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
        string[] variants = ["selection", "editor", "bare"];
        var idle = variants.ToDictionary(v => v, _ => new List<double>());
        var total = variants.ToDictionary(v => v, _ => new List<double>());
        try
        {
            for (var round = 0; round < options.Rounds; round++)
            {
                // The baseline goes first in even rounds and last in odd ones.
                var order = round % 2 == 0 ? variants.Reverse().ToArray() : variants;
                foreach (var variant in order)
                {
                    var data = Path.Combine(folder, "round" + round + variant);
                    var dump = data + "/ui.json";
                    var start = variant == "bare"
                        ? Start(bare, "idle-bare")
                        : Start(game, "--window", "1280x720", "--data-dir", data + "/data", "--cache-dir", folder + "/cache", "--pictures-dir", data + "/pics", "--ui-dump", dump);
                    Action? settle = variant == "editor" ? () => OpenEditor(start.Id, dump) : null;
                    var (i, t) = Measure(start, options.Warmup, options.Presses, settle);
                    idle[variant].Add(i);
                    total[variant].Add(t);
                    Console.WriteLine($"  round {round} {variant}: idle {i:F1} % of a core, from start {t:F1} %");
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

        foreach (var variant in variants[..2])
        {
            Console.WriteLine($"{variant}: idle {Median(idle[variant]):F1} % of a core against bare {Median(idle["bare"]):F1}: ratio {Median(idle[variant]) / Median(idle["bare"]):F2}, paired {Median([.. idle[variant].Zip(idle["bare"], (g, b) => g / b)]):F2}; from start {Median(total[variant]):F1} against {Median(total["bare"]):F1}: {Median(total[variant]) / Median(total["bare"]):F2}");
        }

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
    private static (double Idle, double Total) Measure(Process process, int warmupSeconds, int seconds, Action? settle)
    {
        using (process)
        {
            var started = Stopwatch.GetTimestamp();
            Thread.Sleep(TimeSpan.FromSeconds(warmupSeconds / 2.0));
            settle?.Invoke();
            Thread.Sleep(TimeSpan.FromSeconds(warmupSeconds / 2.0));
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

    /// <summary>
    /// Clicks the new-doll card where the UI dump says it is, then parks the pointer off the window.
    /// The game's first window is the real one; GLFW adds a 1×1 helper after it.
    /// </summary>
    private static void OpenEditor(int pid, string dump)
    {
        var window = Run("xdotool", "search", "--sync", "--pid", pid.ToString(CultureInfo.InvariantCulture)).Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault()
            ?? throw new InvalidOperationException("no game window found (is xdotool installed?)");
        var card = System.Text.Json.JsonDocument.Parse(File.ReadAllText(dump)).RootElement.EnumerateArray()
            .First(e => e.GetProperty("path").GetString()!.EndsWith("BtnNewDoll", StringComparison.Ordinal)).GetProperty("rect");
        var x = (int)(card.GetProperty("x").GetDouble() + (card.GetProperty("width").GetDouble() / 2));
        var y = (int)(card.GetProperty("y").GetDouble() + (card.GetProperty("height").GetDouble() / 2));
        Run("xdotool", "mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(100);

        // Held a tenth of a second: raylib samples the button once a frame.
        Run("xdotool", "mousedown", "1");
        Thread.Sleep(100);
        Run("xdotool", "mouseup", "1");
        Run("xdotool", "mousemove", "0", "0");
    }

    internal static string Run(string file, params string[] args)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        using var process = Process.Start(info) ?? throw new InvalidOperationException("could not start " + file);
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return output;
    }

    /// <summary>User plus system time of every thread of the process so far, from /proc/PID/stat (in 1/100 s: USER_HZ on Linux).</summary>
    internal static double CpuSeconds(int pid)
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
