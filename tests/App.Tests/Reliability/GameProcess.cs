/*
 * Runs DressUp.dll in a child process and collects its two output streams while it runs. Start
 * launches the process, and the constructor begins the asynchronous reads, whose handlers append
 * lines on other threads. Tests read the text so far through Output and Error, wait for a line or
 * for the exit, and dispose the object to end a game that is still running.
 */
using System.Diagnostics;
using System.Text;

namespace DressUp.App.Tests.Reliability;

/// <summary>The built game as its own process, for what only the outside sees: signals, the environment, exit codes.</summary>
internal sealed class GameProcess : IDisposable
{
    /// <summary>
    /// Each builder also serves as the lock for its own text, shared by Append and Read.
    /// </summary>
    private readonly StringBuilder output = new();
    private readonly StringBuilder error = new();

    private GameProcess(Process process)
    {
        Process = process;
        // Handlers are attached before reading begins, so no early line is missed.
        process.OutputDataReceived += (_, e) => Append(output, e.Data);
        process.ErrorDataReceived += (_, e) => Append(error, e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public Process Process { get; }

    public string Output => Read(output);

    public string Error => Read(error);

    public static GameProcess Start(IEnumerable<string> args, Action<IDictionary<string, string?>>? environment = null)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "DressUp.dll"));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        // Changes the child's copy of the environment only; the test process keeps its own.
        environment?.Invoke(start.Environment);
        return new GameProcess(Process.Start(start) ?? throw new InvalidOperationException("the game did not start"));
    }

    /// <summary>Waits for a line of standard output containing <paramref name="text"/>.</summary>
    public async Task WaitForOutput(string text, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (!Output.Contains(text, StringComparison.Ordinal))
        {
            // An exited process ends the wait early, also with TimeoutException, and the message
            // carries both streams.
            if (Process.HasExited || DateTime.UtcNow > until)
            {
                throw new TimeoutException($"no '{text}' in the game's output:\n{Output}\n{Error}");
            }

            await Task.Delay(50);
        }
    }

    public async Task<int> WaitForExit(TimeSpan timeout)
    {
        using var cancel = new CancellationTokenSource(timeout);
        // Throws OperationCanceledException if the timeout passes first.
        await Process.WaitForExitAsync(cancel.Token);
        // This overload also waits for the redirected streams to end, so Output and Error are
        // complete afterwards.
        Process.WaitForExit();
        return Process.ExitCode;
    }

    public void Dispose()
    {
        if (!Process.HasExited)
        {
            Process.Kill(entireProcessTree: true);
        }

        Process.Dispose();
    }

    private static void Append(StringBuilder to, string? line)
    {
        // A null line marks the end of the stream, not an empty line.
        if (line is null)
        {
            return;
        }

        lock (to)
        {
            to.AppendLine(line);
        }
    }

    private static string Read(StringBuilder from)
    {
        lock (from)
        {
            return from.ToString();
        }
    }
}
