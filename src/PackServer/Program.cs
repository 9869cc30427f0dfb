/*
 * Runs the pack tool in one of two modes, chosen by whether the first argument is "build". Main
 * turns the remaining arguments into name and value pairs, then either builds the packs and
 * returns, or starts a PackServerHost and waits for shutdown. The exit code is 0 for success, 1
 * for a build stopped by a bad source or a file error, and 2 for wrong usage.
 */
namespace DressUp.PackServer;

/// <summary>
/// "build --source DIR --out DIR" makes the bundles of every pack folder; "--root DIR --urls URL"
/// serves a folder of built bundles until stopped.
/// </summary>
public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var building = args.Length > 0 && args[0] == "build";
        var options = ParseOptions(building ? args[1..] : args);
        if (options is null)
        {
            await Console.Error.WriteLineAsync("usage: PackServer build --source DIR --out DIR\n       PackServer --root DIR [--urls URL]").ConfigureAwait(false);
            return 2;
        }

        if (building)
        {
            return Build(options);
        }

        if (!options.TryGetValue("--root", out var root))
        {
            await Console.Error.WriteLineAsync("--root DIR names the folder of built bundles.").ConfigureAwait(false);
            return 2;
        }

        // With quiet off, the request log and the default host lifetime stay, and that lifetime is
        // what lets Ctrl+C end the wait below.
        await using var host = await PackServerHost.StartAsync(root, options.GetValueOrDefault("--urls", "http://127.0.0.1:8080"), quiet: false).ConfigureAwait(false);
        Console.WriteLine($"Serving {Path.GetFullPath(root)} at {host.BaseAddress}/packs/");
        await host.WaitForShutdownAsync().ConfigureAwait(false);
        return 0;
    }

    private static int Build(Dictionary<string, string> options)
    {
        if (!options.TryGetValue("--source", out var source) || !options.TryGetValue("--out", out var output))
        {
            Console.Error.WriteLine("build needs --source DIR (the pack folders) and --out DIR.");
            return 2;
        }

        // BuildAll returns its list only after the last pack, so a failure prints no "built" line,
        // even though bundles of earlier packs are already written.
        try
        {
            foreach (var built in PackBuilder.BuildAll(source, output))
            {
                Console.WriteLine($"built {built}");
            }

            return 0;
        }
        catch (Exception e) when (e is Engine.Content.BundleFormatException or IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            Console.Error.WriteLine($"error: {e.Message}");
            return 1;
        }
    }

    /// <summary>"--name value" pairs; null when one has no value or is not an option.</summary>
    private static Dictionary<string, string>? ParseOptions(string[] args)
    {
        var options = new Dictionary<string, string>(StringComparer.Ordinal);
        // Steps by pairs: a lone "--root" fails at i = 0 because index 1 is past the end. No
        // arguments give an empty dictionary, and the callers then report the missing option.
        for (var i = 0; i < args.Length; i += 2)
        {
            if (!args[i].StartsWith("--", StringComparison.Ordinal) || i + 1 >= args.Length)
            {
                return null;
            }

            // A repeated name keeps its last value.
            options[args[i]] = args[i + 1];
        }

        return options;
    }
}
