using System.Globalization;

namespace DressUp.Benchmarks;

/// <summary>How long to measure: rounds of a fixed number of operations, after warm-up rounds.</summary>
public sealed record HarnessOptions(int Rounds, int Presses, int Warmup, string? Directory)
{
    public static HarnessOptions Parse(ReadOnlySpan<string> args)
    {
        var options = new HarnessOptions(Rounds: 21, Presses: 200, Warmup: 5, Directory: null);
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            options = args[i] switch
            {
                "--rounds" => options with { Rounds = Count(args[i + 1]) },
                "--presses" => options with { Presses = Count(args[i + 1]) },
                "--warmup" => options with { Warmup = int.Parse(args[i + 1], CultureInfo.InvariantCulture) },
                "--dir" => options with { Directory = Path.GetFullPath(args[i + 1]) },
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
