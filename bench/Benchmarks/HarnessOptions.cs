using System.Globalization;

namespace DressUp.Benchmarks;

/// <summary>How long to measure: rounds of a fixed number of operations (presses, frames, photos), after warm-up rounds.</summary>
public sealed record HarnessOptions(int Rounds, int Presses, int Warmup, string? Directory)
{
    /// <summary>Another build's benchmark executable whose starts run beside this build's, in the same rounds (<c>start --compare</c>).</summary>
    public string? Compare { get; init; }

    public static HarnessOptions Parse(ReadOnlySpan<string> args) =>
        Parse(args, new HarnessOptions(Rounds: 21, Presses: 200, Warmup: 5, Directory: null));

    /// <summary>Options over a benchmark's own defaults; <c>--frames</c> and <c>--photos</c> name the operation count too.</summary>
    public static HarnessOptions Parse(ReadOnlySpan<string> args, HarnessOptions defaults)
    {
        var options = defaults;
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            options = args[i] switch
            {
                "--rounds" => options with { Rounds = Count(args[i + 1]) },
                "--presses" or "--frames" or "--photos" => options with { Presses = Count(args[i + 1]) },
                "--warmup" => options with { Warmup = int.Parse(args[i + 1], CultureInfo.InvariantCulture) },
                "--dir" => options with { Directory = Path.GetFullPath(args[i + 1]) },
                "--compare" => options with { Compare = Path.GetFullPath(args[i + 1]) },
                _ => throw new ArgumentException($"unknown option {args[i]}"),
            };
        }

        return options;
    }

    private static int Count(string text)
    {
        var value = int.Parse(text, CultureInfo.InvariantCulture);
        return value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(text), "must be positive");
    }
}
