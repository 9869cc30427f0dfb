using System.Diagnostics;

namespace DressUp.Benchmarks;

/// <summary>This benchmark executable run again as a child for one side of a comparison.</summary>
internal static class BenchChild
{
    /// <summary>The child's standard output once it ended; throws with that output when it failed.</summary>
    public static string Output(params string[] args)
    {
        var info = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (Path.GetFileNameWithoutExtension(info.FileName) == "dotnet")
        {
            info.ArgumentList.Add(typeof(BenchChild).Assembly.Location);
        }

        // A profiler's suspend-at-start port is for the benchmark itself: the child would wait on it for ever.
        info.Environment.Remove("DOTNET_DiagnosticPorts");
        foreach (var argument in args)
        {
            info.ArgumentList.Add(argument);
        }

        using var process = Process.Start(info)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode == 0
            ? output
            : throw new InvalidOperationException($"{string.Join(' ', args)} failed (exit {process.ExitCode}): {output}");
    }
}
