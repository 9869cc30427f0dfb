/*
 * Compares the time and memory of two ways of making a picture, using a parent process and one
 * child process per measurement. Run starts a pair of children each round through StartChild, and
 * Child plays the game up to the press, makes one picture and prints a single line beginning with
 * "done". StartChild reads that line by position into a Result, so the order of the fields must
 * stay the same on both sides. Print and the closing ratios work on the medians of those results.
 * Memory figures come from /proc, so a child needs Linux.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using DressUp.App;
using DressUp.Engine;
using DressUp.Engine.Logging;
using DressUp.Engine.Platform;
using DressUp.Engine.Prefs;
using DressUp.Engine.Raylib;
using DressUp.Game;
using static System.FormattableString;

namespace DressUp.Benchmarks;

/// <summary>
/// The editor's 4× picture of the doll in a 1920×1080 window (7680×4320, drawn again from the SVG
/// art and streamed into a PNG) against the editor's 1× screenshot of the same scene, from the
/// press until the popup answers, while the game keeps drawing its frames. Each variant runs in a
/// fresh process of its own, the two alternating which goes first; a process's memory is its peak
/// resident set from its start (VmHWM), with no collection forced.
/// </summary>
public static class ExportBenchmark
{
    /// <summary>
    /// The window of 1920x1080 times 4 gives 7680x4320; Run prints that size as fixed text, so a
    /// change here needs the texts changed too.
    /// </summary>
    public const int Scale = 4;

    public static HarnessOptions Defaults { get; } = new(Rounds: 7, Presses: 1, Warmup: 1, Directory: null);

    public static int Run(HarnessOptions options)
    {
        var root = options.Directory ?? Path.Combine(Path.GetTempPath(), "dressup-export-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            Console.WriteLine($"Export benchmark: {options.Rounds} rounds after {options.Warmup} warm-up rounds, each variant a fresh process, 1920x1080 window");
            Console.WriteLine($"{RuntimeInformation.FrameworkDescription}, {RuntimeInformation.OSDescription}, {Environment.ProcessorCount} cores");
            var exports = new List<Result>();
            var shots = new List<Result>();
            // Warm-up rounds have negative numbers: with the defaults round runs from -1 to 6,
            // which makes 8 pairs of processes, of which the 7 from round 0 on are kept.
            for (var round = -options.Warmup; round < options.Rounds; round++)
            {
                var exportFirst = round % 2 == 0;
                // Each child gets a folder of its own ("r0a", "r0b"), since it expects to find
                // exactly one picture there and must not share saves or cache with another run.
                var first = StartChild(exportFirst ? "export" : "shot", Path.Combine(root, "r" + round.ToString(CultureInfo.InvariantCulture) + "a"));
                var second = StartChild(exportFirst ? "shot" : "export", Path.Combine(root, "r" + round.ToString(CultureInfo.InvariantCulture) + "b"));
                if (round >= 0)
                {
                    exports.Add(exportFirst ? first : second);
                    shots.Add(exportFirst ? second : first);
                }
            }

            Print("4x export (7680x4320)", exports);
            Print("1x screenshot (1920x1080)", shots);
            var time = new Summary([.. exports.Select(e => e.Milliseconds)]).Median / new Summary([.. shots.Select(s => s.Milliseconds)]).Median;
            var peak = new Summary([.. exports.Select(e => e.PeakMb)]).Median / new Summary([.. shots.Select(s => s.PeakMb)]).Median;
            var during = new Summary([.. exports.Select(e => e.PeakDuringMb)]).Median / new Summary([.. shots.Select(s => s.PeakDuringMb)]).Median;
            // Zip divides results of the same round, which works because both lists grow together.
            // With exports of 200, 400 and 900 ms against shots of 100, 100 and 300, the ratio of
            // medians is 400 / 100 = 4, while the paired ratios 2, 4 and 3 have the median 3.
            var pairedTime = new Summary([.. exports.Zip(shots, (e, s) => e.Milliseconds / s.Milliseconds)]).Median;
            Console.WriteLine(Invariant($"ratio export / screenshot: time {time:0.00} (paired {pairedTime:0.00}), peak resident while made {during:0.00}, since start {peak:0.00}"));
            return 0;
        }
        finally
        {
            // A folder the caller named is kept with its pictures; the temporary one may not exist
            // yet if the first child failed to start.
            if (options.Directory is null && Directory.Exists(root))
            {
                Directory.Delete(root, recursive: true);
            }
        }
    }

    /// <summary>One game in this process's window: a new doll in the editor, then one picture of the given kind, timed.</summary>
    public static int Child(ReadOnlySpan<string> args)
    {
        var mode = args[0];
        var root = args[1];
        var folders = new AppFolders(Path.Combine(root, "data"), Path.Combine(root, "cache"), Path.Combine(root, "pictures"), Path.Combine(root, "logs"));
        folders.EnsureCreated();
        var log = new EngineLog();
        using var store = SqlitePreferenceStore.Open(folders.Data, log).Store;
        using var host = new RaylibWindowHost(new WindowOptions { Title = "DressUp export benchmark", Size = (1920, 1080), VSync = false }, log);
        host.Open();
        var scene = new Scene(log, new GameClock(new StopwatchTimeSource()));
        var loop = new GameLoop(scene);
        host.Attach(loop);
        GameComposition.Compose(scene, loop, folders, log, store, packServer: "http://127.0.0.1:9/");
        // The pattern also holds while inst is null, so frames run until the loader exists and has
        // finished.
        while (DollsLoading.inst is not { isBusy: false })
        {
            host.RunFrame(loop);
        }

        FirstAct.Instance!.AddClearSave();
        var editor = GameDressUp.Instance!;
        editor.NewSave();
        FirstAct.Instance.BtnGroup(0);

        // The doll's art arrives over a few frames, and the camera settles on her.
        for (var i = 0; i < 120; i++)
        {
            host.RunFrame(loop);
        }

        var before = Status("VmRSS");
        // Read before the reset below, which would wipe the peak reached during start-up.
        var startPeak = Status("VmHWM");

        // "5" resets the peak to the present resident size, so the peak read after is the picture's own.
        var reset = TryResetPeak();
        var frames = 0;
        var start = Stopwatch.GetTimestamp();
        if (mode == "export")
        {
            var export = scene.FindObjectsOfType<PictureExport>().Single(e => e.editor is not null);
            // A refused export would leave IsBusy false and the loop below would end at once,
            // timing nothing, so it stops the run instead.
            if (!export.Export(Scale))
            {
                throw new InvalidOperationException("the export did not start");
            }

            while (export.IsBusy)
            {
                host.RunFrame(loop);
                frames++;
            }
        }
        else
        {
            editor.MakeScreenshotToGallery();
            // The screenshot counts as done once its popup is active; a null popup ends the loop
            // too.
            while (editor.popupScreenshot is { ActiveSelf: false })
            {
                host.RunFrame(loop);
                frames++;
            }
        }

        var elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        var during = Status("VmHWM");
        // After a reset the later peak can be the smaller one: 900 MB at start-up and 700 MB
        // during the picture give 900. Without a reset, the second reading already covers the
        // start.
        var peak = Math.Max(startPeak, during);
        var file = Directory.GetFiles(Path.Combine(folders.Pictures, DressUpApp.ProductName)).Single();
        var (width, height) = PngSize(file);
        // Status gives kB, so dividing by 1024 gives MB. When the peak could not be reset, the
        // last field is NaN, which double.Parse reads back, rather than a figure that includes
        // start-up.
        Console.WriteLine(Invariant($"done {elapsed:0.0} {before / 1024.0:0} {peak / 1024.0:0} {frames} {width} {height} {new FileInfo(file).Length} {(reset ? during / 1024.0 : double.NaN):0}"));
        return 0;
    }

    private static Result StartChild(string mode, string root)
    {
        var info = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet") { UseShellExecute = false, RedirectStandardOutput = true };
        // Under the dotnet host the executable is not the benchmark itself, so the assembly's path
        // has to come first among the arguments.
        if (Path.GetFileNameWithoutExtension(info.FileName) == "dotnet")
        {
            info.ArgumentList.Add(typeof(ExportBenchmark).Assembly.Location);
        }

        foreach (var argument in new[] { "export-child", mode, root })
        {
            info.ArgumentList.Add(argument);
        }

        using var process = Process.Start(info)!;
        string? line;
        // Other output of the game is skipped until the result line; null means the output ended
        // without one.
        while ((line = process.StandardOutput.ReadLine()) is not null && !line.StartsWith("done ", StringComparison.Ordinal))
        {
        }

        process.WaitForExit();
        if (line is null)
        {
            throw new InvalidOperationException($"the {mode} run ended without a result, exit {process.ExitCode}");
        }

        // f[0] is the word "done", so the values start at 1.
        var f = line.Split(' ');
        double At(int i) => double.Parse(f[i], CultureInfo.InvariantCulture);
        return new Result(At(1), At(2), At(3), (int)At(4), (int)At(5), (int)At(6), (long)At(7), At(8));
    }

    private static void Print(string name, List<Result> results)
    {
        var time = new Summary([.. results.Select(r => r.Milliseconds)]);
        var peak = new Summary([.. results.Select(r => r.PeakMb)]);
        var during = new Summary([.. results.Select(r => r.PeakDuringMb)]);
        var before = new Summary([.. results.Select(r => r.BeforeMb)]);
        // Frame count, picture size and file size are shown from the last round only, not as
        // medians; the list must not be empty.
        var last = results[^1];
        Console.WriteLine(Invariant(
            $"{name,-28} {time.Median,6:0} ms ({time.Lower:0}..{time.Upper:0}); resident: {before.Median:0} MB at the press, peak {during.Median:0} MB while it is made, {peak.Median:0} MB since the process started; {last.Frames} frames drawn meanwhile; {last.Width}x{last.Height} PNG, {last.Bytes / 1024.0 / 1024.0:0.0} MiB"));
    }

    /// <summary>A line of /proc/self/status in kB: "VmRSS" now, "VmHWM" the peak since the process started.</summary>
    private static long Status(string field)
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith(field + ":", StringComparison.Ordinal))
            {
                // "VmHWM:   123456 kB" becomes 123456: the name and colon are cut, then the spaces
                // and the unit.
                return long.Parse(line.AsSpan(field.Length + 1).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
            }
        }

        // A missing field reads as 0 instead of failing.
        return 0;
    }

    private static (int Width, int Height) PngSize(string path)
    {
        // A PNG opens with an 8-byte signature, then the IHDR chunk's 4-byte length and 4-byte
        // type, so the width lies at byte 16 and the height at 20, both big-endian. A file shorter
        // than 24 bytes throws.
        Span<byte> head = stackalloc byte[24];
        using var stream = File.OpenRead(path);
        stream.ReadExactly(head);
        return (BinaryPrimitives.ReadInt32BigEndian(head[16..]), BinaryPrimitives.ReadInt32BigEndian(head[20..]));
    }

    /// <summary>
    /// Refusal by the system is not fatal: the caller goes on and reports no separate peak for the
    /// picture.
    /// </summary>
    private static bool TryResetPeak()
    {
        try
        {
            File.WriteAllText("/proc/self/clear_refs", "5");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private sealed record Result(double Milliseconds, double BeforeMb, double PeakMb, int Frames, int Width, int Height, long Bytes, double PeakDuringMb);
}
