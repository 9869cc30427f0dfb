/*
 * Starts the helper with a mode and a data folder, and hands its output to the test line by line.
 * Read the first line before the rest, since both take from the same stream. Disposing kills a
 * helper that is still running.
 */
using System.Diagnostics;

namespace DressUp.Engine.Tests.Prefs;

/// <summary>The PrefsWriter helper run as a separate process on a data folder.</summary>
public sealed class PrefsWriterProcess : IDisposable
{
    private readonly Process process;

    private PrefsWriterProcess(Process process)
    {
        this.process = process;
    }

    public Process Process => process;

    public static PrefsWriterProcess Start(string mode, string dataFolder)
    {
        var helper = Path.Combine(AppContext.BaseDirectory, "DressUp.PrefsWriter.dll");
        // Reuses the running dotnet executable when the tests run under it; under any other host,
        // dotnet must be found on the PATH.
        var host = Environment.ProcessPath is { } current && Path.GetFileNameWithoutExtension(current) == "dotnet" ? current : "dotnet";
        var info = new ProcessStartInfo(host)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(helper);
        info.ArgumentList.Add(mode);
        info.ArgumentList.Add(dataFolder);
        return new PrefsWriterProcess(Process.Start(info) ?? throw new InvalidOperationException("The helper did not start."));
    }

    /// <summary>The first line of output; the helper prints it once the store is open.</summary>
    public async Task<string?> FirstLineAsync(TimeSpan timeout) =>
        await process.StandardOutput.ReadLineAsync().WaitAsync(timeout);

    /// <summary>
    /// Ends when the output stream closes, normally at the helper's exit, and has no timeout of its
    /// own.
    /// </summary>
    public async Task<List<string>> RestOfOutputAsync()
    {
        var lines = new List<string>();
        while (await process.StandardOutput.ReadLineAsync() is { } line)
        {
            lines.Add(line);
        }

        return lines;
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill();
            // Kill only asks for the end, so wait until the process is really gone and its files
            // are released.
            process.WaitForExit();
        }

        process.Dispose();
    }
}
