/*
 * Starts the window probe as a separate process and hands its text report and raw screen dumps to
 * tests. The first read of the lines triggers the run, which also fills the pixel properties, so
 * these stay null or empty until the lines have been read. The run reads the probe's files into
 * memory and then deletes them, so later readers work from the kept copies.
 */
using System.Diagnostics;

namespace DressUp.Engine.Tests.Raylib;

/// <summary>Runs the window probe once (under xvfb-run when there is no display) and keeps what it reported.</summary>
public sealed class WindowProbeRun
{
    /// <summary>
    /// Lazy also keeps an exception thrown by Run, so after a failed run each later read rethrows
    /// it without starting the probe again.
    /// </summary>
    private readonly Lazy<string[]> lines;

    public WindowProbeRun() => lines = new(Run);

    public string[] Lines => lines.Value;

    /// <summary>The screen as the window drew the agreement scene: raw RGBA rows, top down.</summary>
    public byte[]? AgreementPixels { get; private set; }

    /// <summary>The agreement scene's first frame, whose sorting group was drawn part by part.</summary>
    public byte[]? AgreementDirectPixels { get; private set; }

    /// <summary>The shelf's screens by name (<c>shelf</c>, <c>shelf.direct</c>, <c>shelf.changed</c>, <c>shelf.changed.direct</c>).</summary>
    public Dictionary<string, byte[]> ShelfPixels { get; } = [];

    /// <summary>
    /// File name suffixes as well as dictionary keys: they must match what ShelfProbe appends to
    /// its path.
    /// </summary>
    private static readonly string[] ShelfScreens = ["shelf", "shelf.direct", "shelf.changed", "shelf.changed.direct"];

    /// <summary>
    /// The kind stays at index 0, so "shelf-pictures-built 1" yields its value at index 1.
    /// </summary>
    public IEnumerable<string[]> Facts(string kind) =>
        Lines.Select(l => l.Split(' ')).Where(f => f[0] == kind);

    public static string? FindOnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(dir => Path.Combine(dir, program))
            .FirstOrDefault(File.Exists);

    private string[] Run()
    {
        var probe = Path.Combine(AppContext.BaseDirectory, "DressUp.WindowProbe.dll");
        var output = Path.Combine(Path.GetTempPath(), $"dressup-window-probe-{Guid.NewGuid():N}.txt");
        var hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var start = new ProcessStartInfo(hasDisplay ? "dotnet" : "xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true };
        if (!hasDisplay)
        {
            // These come before the probe's own arguments, with "dotnet" last, as xvfb-run takes
            // what follows its options as the command to run.
            foreach (var arg in (string[])["-a", "-s", "-screen 0 1024x768x24", "dotnet"])
            {
                start.ArgumentList.Add(arg);
            }
        }

        start.ArgumentList.Add(probe);
        start.ArgumentList.Add(output);
        using var process = Process.Start(start)!;
        // Both pipes are drained while waiting; a full one would block the probe until the
        // timeout.
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The window probe did not finish.");
        }

        try
        {
            if (process.ExitCode != 0 || !File.Exists(output))
            {
                throw new InvalidOperationException($"The window probe failed ({process.ExitCode}):\n{stdout.Result}\n{stderr.Result}");
            }

            if (File.Exists(output + ".rgba"))
            {
                AgreementPixels = File.ReadAllBytes(output + ".rgba");
            }

            if (File.Exists(output + ".rgba.direct"))
            {
                AgreementDirectPixels = File.ReadAllBytes(output + ".rgba.direct");
            }

            // A screen that was not written gets no key here, rather than failing the run.
            foreach (var name in ShelfScreens.Where(n => File.Exists(output + "." + n)))
            {
                ShelfPixels[name] = File.ReadAllBytes(output + "." + name);
            }

            return File.ReadAllLines(output);
        }
        finally
        {
            // File.Delete ignores a missing file, so this also works after a partial run.
            foreach (var name in ShelfScreens)
            {
                File.Delete(output + "." + name);
            }

            File.Delete(output);
            File.Delete(output + ".rgba");
            File.Delete(output + ".rgba.direct");
        }
    }
}
