/*
 * Sorts a copy of the rounds once and reads quantiles from it by linear interpolation, while
 * Rounds keeps the order given.
 */
namespace DressUp.Benchmarks;

/// <summary>Order statistics of per-round times, in microseconds per operation.</summary>
public sealed class Summary(IReadOnlyList<double> rounds)
{
    private readonly double[] sorted = [.. rounds.Order()];

    public IReadOnlyList<double> Rounds { get; } = rounds;

    public double Median => Quantile(0.5);

    public double Lower => Quantile(0.25);

    public double Upper => Quantile(0.75);

    public double Quantile(double q)
    {
        // Four rounds at q 0.25 give position 0.75, three quarters of the way from first to
        // second.
        var position = q * (sorted.Length - 1);
        var below = (int)Math.Floor(position);
        var above = Math.Min(below + 1, sorted.Length - 1);
        return sorted[below] + ((sorted[above] - sorted[below]) * (position - below));
    }
}
